using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Platform;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using FixedMath;
using Networking;
using Networking.Messages;
using Networking.Messages.ClientToServer;
using R3;
using SceneInterop;
using Shell;
using Shell.Settings;
using Simulation;
using Views;

namespace Lobby;

/// <summary>
/// The lobby's controller: mirrors the room's actors as walking pigs, reports the local pig's position while it
/// moves, moves the others from their broadcasts, sends the team and hat choices, shows the game code, lets the host
/// start, and carries the room into the round once the server says it is starting. The configuration of the round is
/// built in LobbyScreen.Configuration.cs.
/// </summary>
public sealed partial class LobbyScreen : SingletonComponent<LobbyScreen>
{
    public const string LastGameTeamKey = "LastGameTeam";
    public const string LastHatKey = "LastHat";
    public const string PlaySoloLabel = "PLAY SOLO";
    public const string StartLabel = "START";
    public const float DefaultReportingIntervalSeconds = 0.1f;

    /// <summary>The zoom the lobby opens with before settling at the camera's own size.</summary>
    const float OpeningOrthographicSize = 12f;

    /// <summary>Seconds between two position checks of the local pig.</summary>
    public float ReportingIntervalSeconds = DefaultReportingIntervalSeconds;

    public SceneReference SessionScene;
    public AudioSource? audioSource;
    public AudioClip? playerJoinedClip;
    public AudioClip? playerLeftClip;
    public GameObject? LobbyAvatarTemplate;
    public Text? gameCodeText;
    public GameObject? gameCodeContainer;
    public Button? startButton;
    public Text? startButtonText;
    public Transform? avatarSpawnPoint;

    /// <summary>Where the lobby's leave button returns to.</summary>
    public SceneReference MainMenuScene;

    /// <summary>Shown only while the local player hosts the room, like the start button (the decoration board).</summary>
    public List<GameObject> hostOnlyObjects = new();

    /// <summary>Keeps the local pig inside the treehouse's floor; none leaves it free.</summary>
    public Rect? WalkableArea;

    VelstrandClient client = null!;
    readonly Dictionary<int, LobbyAvatar> lobbyAvatars = new();
    fp2 lastReportedLocalPosition;
    bool isLocalAvatarMoving;
    byte cachedLocalActorId;
    bool isTransitioningToSession;
    CancellationToken lifetime;

    /// <summary>
    /// The reporting interval of the most recent lobby screen: remote movers take it when they start, in the lobby and
    /// in the round after the lobby is gone.
    /// </summary>
    public static float LastReportingIntervalSeconds { get; private set; } = DefaultReportingIntervalSeconds;

    /// <summary>The client's current room.</summary>
    public static Room? Room => VelstrandClient.instance.Room.CurrentValue;

    public IReadOnlyDictionary<int, LobbyAvatar> Avatars => lobbyAvatars;

    public bool IsTransitioningToSession => isTransitioningToSession;

    protected override void OnRegistered()
    {
        client = VelstrandClient.instance;
        gameCodeContainer?.SetActive(false);
        lifetime = DestroyCancellationToken;
        LastReportingIntervalSeconds = ReportingIntervalSeconds;
    }

    protected override void Start()
    {
        client = VelstrandClient.instance;
        lobbyAvatars.Clear();
        if (startButton is { } start)
        {
            start.OnClickAsObservable()
                .SubscribeAwait(async (_, _) => await SendStartGame(), AwaitOperation.Sequential, configureAwait: true)
                .AddTo(this);
        }

        Render(isInitialRender: true);
        StartRoutine(ReportLocalPosition());
        client.Room.Subscribe(this, static (room, lobby) => lobby.OnRoom(room)).AddTo(this);
        client.GameCode.Subscribe(this, static (code, lobby) => lobby.ShowGameCode(code)).AddTo(this);
        client.Socket.EveryVelstrandMessage<AvatarPositionBroadcastMessage>()
            .Subscribe(this, static (message, lobby) => lobby.OnPositionBroadcast(message)).AddTo(this);
        if (BackgroundMusicOutofGame.HasInstance) BackgroundMusicOutofGame.instance.SetIsPlaying(true);
        Engine.FindFirstObjectByType<CameraController>()?.AnimateZoomFrom(OpeningOrthographicSize);
    }

    /// <summary>Asks the server to put the local actor into <paramref name="team"/>; the room update shows it.</summary>
    public void SetTeam(GameTeam team)
    {
        if (client.LocalActor.CurrentValue is { } local && local.Team == team) return;
        Engine.Preferences.SetInt(LastGameTeamKey, (int)team);
        Send(new SetTeamMessage { Team = team });
    }

    /// <summary>Asks the server to give the local actor the hat <paramref name="hatName"/> ("" for none).</summary>
    public void SetHat(string hatName)
    {
        if (string.Equals(client.LocalActor.CurrentValue?.AvatarHat, hatName, StringComparison.Ordinal)) return;
        Engine.Preferences.SetString(LastHatKey, hatName);
        Send(new SetAppearanceMessage { AvatarHat = hatName });
    }

    /// <summary>Bound to the leave button: leaves the room and the server, then returns to the main menu.</summary>
    public void Leave() => LeaveAsync().Forget();

    async Task LeaveAsync()
    {
        var overlay = GetReadyScreen.HasInstance ? GetReadyScreen.instance : null;
        overlay?.Show();
        try
        {
            await client.LeaveRoomAndDisconnectFromServerAsync();
        }
        finally
        {
            // Back to the menu even when the goodbye could not be sent: the connection is gone either way.
            await SceneController.instance.SwitchToSceneAsync(MainMenuScene);
            overlay?.Hide();
        }
    }

    void Send(IVelstrandMessage message) =>
        client.Socket.SendVelstrandMessage(message, lifetime, ReactiveVelstrandSocket.SendTimeoutSeconds).Forget();

    async Task SendStartGame()
    {
        try
        {
            await client.Socket.SendVelstrandMessage(new StartGameMessage(), lifetime, ReactiveVelstrandSocket.SendTimeoutSeconds);
        }
        catch (Exception e) when (!lifetime.IsCancellationRequested)
        {
            // That press is over; the next one sends again.
            Engine.Log.Exception(e, this);
        }
    }

    void OnRoom(Room? room)
    {
        if (room is null) return;
        if (room.State == RoomState.Starting && !isTransitioningToSession)
        {
            isTransitioningToSession = true;
            TransitionToSession(GetSimulationConfiguration(room)).Forget();
            return;
        }
        Render(isInitialRender: false);
    }

    void ShowGameCode(string? code)
    {
        if (code is null) return;
        gameCodeContainer?.SetActive(true);
        if (gameCodeText is not null) gameCodeText.Value = code;
    }

    void OnPositionBroadcast(AvatarPositionBroadcastMessage message)
    {
        if (message.ActorId == cachedLocalActorId) return;
        // A broadcast may come before the update that adds its actor, or after the one that removes it.
        if (!lobbyAvatars.TryGetValue(message.ActorId, out var avatar) || !avatar.IsAlive) return;
        avatar.GetComponent<AvatarMoverRemote>()?.SetPosition(message.Position);
    }

    /// <summary>Brings the pigs, the start button and its label in line with the client's room.</summary>
    void Render(bool isInitialRender)
    {
        if (GetReadyScreen.HasInstance) GetReadyScreen.instance.Hide();
        var log = Engine.Log;
        if (cachedLocalActorId != client.LocalActorId)
        {
            log.Info("Local actor has changed, recreating all avatars", this);
            cachedLocalActorId = client.LocalActorId;
            foreach (var avatar in lobbyAvatars.Values) Engine.Destroy(avatar.GameObject);
            lobbyAvatars.Clear();
            // The report routine follows whichever pig is local now, from where that pig stands.
            isLocalAvatarMoving = false;
        }

        var room = client.Room.CurrentValue;
        var actors = ActorsOf(room);
        RemoveDepartedAvatars(actors, log);

        for (var i = 0; i < actors.Count; i++)
        {
            var actor = actors[i];
            if (!lobbyAvatars.TryGetValue(actor.ActorId, out var avatar)) avatar = CreateAvatar(actor, i, actors.Count, isInitialRender);
            avatar.SetActorData(actor, actor.ActorId == room!.HostActorId);
        }

        if (startButtonText is not null) startButtonText.Value = actors.Count == 1 ? PlaySoloLabel : StartLabel;
        var isHost = room is not null && cachedLocalActorId == room.HostActorId;
        startButton?.GameObject.SetActive(isHost);
        foreach (var go in hostOnlyObjects) go.SetActive(isHost);
    }

    void RemoveDepartedAvatars(List<RoomActor> actors, Logger log)
    {
        List<int>? departed = null;
        foreach (var (actorId, avatar) in lobbyAvatars)
        {
            if (actors.Exists(a => a.ActorId == actorId)) continue;
            if (audioSource is not null && playerLeftClip is not null) audioSource.PlayOneShot(playerLeftClip);
            log.Info("Destroying lobby avatar for actor ID " + actorId, this);
            Engine.Destroy(avatar.GameObject);
            (departed ??= []).Add(actorId);
        }
        if (departed is null) return;
        foreach (var actorId in departed) lobbyAvatars.Remove(actorId);
    }

    LobbyAvatar CreateAvatar(RoomActor actor, int index, int count, bool isInitialRender)
    {
        var template = LobbyAvatarTemplate ?? throw new InvalidOperationException($"'{Name}' has no lobby avatar template.");
        var position = actor.AvatarPosition.x.RawValue == 0 && actor.AvatarPosition.y.RawValue == 0
            ? SceneLocalActorService.GetStartingPositionForAvatar(index, count, SpawnCentre())
            : actor.AvatarPosition.AsSceneVector();
        var go = Engine.Instantiate(template, new Vector3(position, 0), 0);
        var avatar = go.GetComponent<LobbyAvatar>() ?? throw new InvalidOperationException($"'{template.Name}' has no lobby avatar.");
        lobbyAvatars[actor.ActorId] = avatar;
        if (actor.ActorId == cachedLocalActorId)
        {
            go.AddComponent<AvatarMoverLocal>().WalkableArea = WalkableArea;
            go.Tag = SimulationCommandIssuer.LocalAvatarTag;
        }
        else
        {
            if (!isInitialRender && audioSource is not null && playerJoinedClip is not null) audioSource.PlayOneShot(playerJoinedClip);
            go.AddComponent<AvatarMoverRemote>().reportingIntervalSeconds = ReportingIntervalSeconds;
        }
        return avatar;
    }

    Vector2 SpawnCentre()
    {
        var p = avatarSpawnPoint?.Position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The actors of a room in room order; an absent list or absent entries count as no actors.</summary>
    internal static List<RoomActor> ActorsOf(Room? room)
    {
        var actors = new List<RoomActor>();
        if (room?.Actors is not { } list) return actors;
        foreach (var actor in list)
            if (actor is not null) actors.Add(actor);
        return actors;
    }

    /// <summary>
    /// Checks the local pig's position every reporting interval and sends it while it changes, and once more when it
    /// comes to rest. The pig is looked up at each check, so a new local actor (a rejoin) goes on reporting.
    /// </summary>
    IEnumerator ReportLocalPosition()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (lobbyAvatars.TryGetValue(cachedLocalActorId, out var avatar) && avatar.IsAlive)
            {
                var position = avatar.NonDeterministicPosition.ToFp2();
                var changed = position.x.RawValue != lastReportedLocalPosition.x.RawValue
                    || position.y.RawValue != lastReportedLocalPosition.y.RawValue;
                if (changed)
                {
                    isLocalAvatarMoving = true;
                    lastReportedLocalPosition = position;
                    Send(new AvatarPositionBroadcastMessage { Position = position });
                }
                else if (isLocalAvatarMoving)
                {
                    isLocalAvatarMoving = false;
                    Send(new AvatarPositionBroadcastMessage { Position = position });
                }
            }
            yield return new WaitForSeconds(ReportingIntervalSeconds);
        }
    }

    async Task TransitionToSession(SimulationConfiguration configuration)
    {
        try
        {
            if (GetReadyScreen.HasInstance) GetReadyScreen.instance.Show();
            await SceneController.instance.SwitchToSceneAsync(SessionScene);
            SimulationController.instance.ConfigureNetworked(configuration);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, this);
        }
    }
}
