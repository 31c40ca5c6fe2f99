using System.Globalization;
using System.Numerics;
using Client.Tests.Host.Support;
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using HostedBackend;
using Engine.Testing;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using R3;
using SceneInterop;
using Scenes;
using Shell;
using Shell.Backend;
using Simulation;

namespace EndToEnd.Tests.Rounds;

/// <summary>
/// One headless player, meant to live in its own sandbox so that its simulation has the process's statics to itself.
/// It joins rooms through the app's game-server client, builds its round as the lobby would when the room starts,
/// and then plays it by script through the real command issuer. Its members speak in plain values only, since the
/// test sees it across the sandbox's border.
/// </summary>
public sealed class RoundBot : IDisposable
{
    public const int MapSize = 24;

    private const string MainMenu = "Scenes/MainMenu";
    private const string Lobby = "Scenes/Lobby";
    private const string Round = "Scenes/Round";

    private readonly HeadlessHost host;
    private readonly string assetsFolder;
    private readonly int seed;
    private VelstrandClient client = null!;
    private Task<VelstrandServerError>? operation;
    private SimulationController? controller;
    private RecordingRoundConnection? connection;
    private TickRecorder? recorder;
    private ScriptedPlayer? player;
    private bool configuring;
    private int mapSize = MapSize;
    private int desyncMessages;
    private int actedTick = -1;

    public RoundBot(string functionsUrl, string name, string assetsFolder, int seed, string dataFolder)
    {
        this.assetsFolder = assetsFolder;
        this.seed = seed;
        Directory.CreateDirectory(dataFolder);
        Serialization.RegisterMessagePack.Initialize();
        host = new HeadlessHost(new EngineOptions { LogSink = null, Platform = new PlatformInfo { PersistentDataPath = dataFolder } });
        var engine = host.Engine;
        engine.Preferences.SetString("Name", name);
        BuildResources.Register(engine.Resources);
        engine.Scenes.Register(MainMenu, scene => scene.CreateObject("Main menu"));
        engine.Scenes.Register(Lobby, scene => scene.CreateObject("Lobby"));
        engine.Scenes.Register(Round, BuildRound);
        host.StartWith("Scenes/Persistent", scene =>
        {
            scene.CreateObject("Scene controller").AddComponent<SceneController>().InitialScene = new SceneReference(MainMenu);
            var backend = scene.CreateObject("Backend");
            backend.SetActive(false);
            backend.AddComponent<BackendServices>().sdk = new LocalBackendSdk(dataFolder, engine.Log);
            backend.SetActive(true);
            scene.CreateObject("Functions").AddComponent<VelstrandFunctions>().urlRoot = functionsUrl;
            scene.CreateObject("Simulation version").AddComponent<VelstrandSimulationVersionProvider>();
            scene.CreateObject("Modal takeover").AddComponent<ModalTakeover>();
            var go = scene.CreateObject("Game-server client");
            go.SetActive(false);
            client = go.AddComponent<VelstrandClient>();
            client.LobbyScene = new SceneReference(Lobby);
            client.SceneToLoadAfterConnectionLost = new SceneReference(MainMenu);
            client.connectionTimeoutModal = new GameObject("Connection time-out").AddComponent<UIModal>();
            client.connectionLostModal = new GameObject("Connection lost").AddComponent<UIModal>();
            go.SetActive(true);
            client.Room.Subscribe(this, static (room, bot) => bot.OnRoom(room)).AddTo(client);
            client.Socket.EveryVelstrandMessage<GameSyncErrorMessage>().Subscribe(this, static (_, bot) => bot.desyncMessages++).AddTo(client);
        });
        host.Engine.Step(0f);
    }

    /// <summary>
    /// Set before the round: the bot's round is the game's own scene, views and all, and the bot walks its pig with the
    /// keys, turning every two seconds, and builds now and then; otherwise the host's plain scene and a scripted player.
    /// </summary>
    public bool UseViews { get; set; }

    /// <summary>Where this client shows each actor's pig, as "id:x,y" with two decimals.</summary>
    public string[] PigPositions => Do(() => Engine.Core.GameEngine.Current!.FindObjectsByType<Views.AvatarView>()
        .Select(view => string.Create(CultureInfo.InvariantCulture, $"{view.ActorId}:{view.NonDeterministicPosition.X:F2},{view.NonDeterministicPosition.Y:F2}"))
        .ToArray());

    /// <summary>The announcement requests of this client's round so far, as "key:subject team".</summary>
    public string[] Announcements => Do(() => global::Contexts.sharedInstance.announcement.GetEntities()
        .Select(e => e.announcementAsset.AssetKey + ":" + (e.hasSubjectTeam ? e.subjectTeam.Value.ToString() : "-"))
        .ToArray());

    /// <summary>The Move commands this client has sent.</summary>
    public int MovesSent => connection?.MovesSent ?? 0;

    /// <summary>Whether the bot plays when its round runs.</summary>
    public bool Acting { get; set; } = true;

    public string Status => Do(() => client.Status.CurrentValue.ToString());

    public string? GameCode => Do(() => client.GameCode.CurrentValue);

    public int ActorCount => Do(() => client.Room.CurrentValue?.Actors?.Length ?? 0);

    /// <summary>The state of the room as the server last described it, "None" outside a room.</summary>
    public string RoomStateName => Do(() => client.Room.CurrentValue?.State.ToString() ?? "None");

    public int LocalActorId => Do(() => (int)client.LocalActorId);

    public bool OperationDone => operation is { IsCompleted: true };

    public string OperationResult => operation!.GetAwaiter().GetResult().ToString();

    public string SimulationState => Do(() => controller?.SimulationState.ToString() ?? "None");

    /// <summary>The number of the last tick run, -1 before the first.</summary>
    public int LastTick => (recorder?.Checksums.Count ?? 0) - 1;

    public string[] TickChecksums => recorder?.Checksums.ToArray() ?? [];

    public string[] SentChecksums => connection?.SentChecksums.Select(c => c.FrameNumber.ToString(CultureInfo.InvariantCulture) + ":" + c.Hash).ToArray() ?? [];

    public int SqueezedFrameCount => Do(() => controller?.SqueezedFrameCount ?? 0);

    public int DesyncMessages => desyncMessages;

    public int ReportsStarted => connection?.ReportsStarted ?? 0;

    public int ReportsAccepted => connection?.ReportsAccepted ?? 0;

    public string[] Errors => host.Log.Messages(LogType.Error).Concat(host.Log.Messages(LogType.Exception)).ToArray();

    public void Step(float seconds) => host.Engine.Step(seconds);

    public void Create() => operation = Do(() => client.CreateGameAsync("Europe", CancellationToken.None));

    public void Join(string code) => operation = Do(() => client.JoinGameWithCodeAsync(code, CancellationToken.None));

    public void StartGame()
    {
        using (host.Engine.Enter())
        {
            client.Socket.SendVelstrandMessage(new StartGameMessage(), CancellationToken.None, ReactiveVelstrandSocket.SendTimeoutSeconds).Forget();
        }
    }

    public void Dispose()
    {
        host.Engine.Shutdown();
        host.Dispose();
    }

    private T Do<T>(Func<T> action)
    {
        using (host.Engine.Enter())
        {
            return action();
        }
    }

    /// <summary>As the lobby does: the first starting room it sees fixes the round.</summary>
    private void OnRoom(Room? room)
    {
        if (room is not { State: RoomState.Starting } || configuring)
        {
            return;
        }

        configuring = true;
        var configuration = new SimulationConfiguration
        {
            RandomSeed = room.RandomSeed,
            Actors = room.Actors!.OfType<RoomActor>().ToArray(),
            LocalActorId = client.LocalActorId,
            GlimmetCount = 4,
            Width = MapSize,
            Height = MapSize,
            ItemSpawningEnabled = true,
        };
        EnterRound(configuration).Forget();
    }

    private async Task EnterRound(SimulationConfiguration configuration)
    {
        await SceneController.instance.SwitchToSceneAsync(new SceneReference(Round));
        controller!.ConfigureNetworked(configuration);
    }

    /// <summary>As the main menu's tutorial button does: the offline round, with no server at all.</summary>
    public void StartTutorial()
    {
        using (host.Engine.Enter())
        {
            mapSize = SimulationConfiguration.TutorialConfiguration().Width;
            EnterTutorial().Forget();
        }
    }

    private async Task EnterTutorial()
    {
        await SceneController.instance.SwitchToSceneAsync(new SceneReference(Round));
        controller!.ConfigureNonNetworked(SimulationConfiguration.TutorialConfiguration());
    }

    private void BuildRound(Scene scene)
    {
        if (UseViews)
        {
            BuildViewRound(scene);
            return;
        }

        var round = RoundSceneBuilder.Build(scene, assetsFolder);
        controller = round.Controller;
        connection = new RecordingRoundConnection(VelstrandRoundConnection.OfSingletons());
        round.Controller.Connection = connection;
        var avatar = TestAvatar.AddTo(scene, new Vector2(mapSize / 2f, mapSize / 2f));
        recorder = scene.CreateObject("Tick recorder").AddComponent<TickRecorder>();
        recorder.Controller = round.Controller;
        var bot = scene.CreateObject("Bot").AddComponent<BotDriver>();
        bot.Tick = () =>
        {
            if (!Acting || round.Controller.SimulationState != SceneInterop.SimulationState.Started || LastTick == actedTick)
            {
                return;
            }

            if (player is null)
            {
                player = new ScriptedPlayer(seed, round.Issuer, avatar, mapSize);
                player.Prepare();
            }

            actedTick = LastTick;
            player.Act();
        };
    }

    private static readonly Engine.Input.Key[] Walks = [Engine.Input.Key.Right, Engine.Input.Key.Up, Engine.Input.Key.Left, Engine.Input.Key.Down];

    private void BuildViewRound(Scene scene)
    {
        RoundSceneLayout.Build(scene, Scenes.RoundData.Load(assetsFolder), new SceneReference(MainMenu));
        // The scene is still loading: its singletons are registered once it is live.
        controller = scene.GetRootGameObjects().Select(go => go.GetComponent<SimulationController>()).First(found => found is not null)!;
        connection = new RecordingRoundConnection(VelstrandRoundConnection.OfSingletons());
        controller.Connection = connection;
        recorder = scene.CreateObject("Tick recorder").AddComponent<TickRecorder>();
        recorder.Controller = controller;
        var script = new Random(seed);
        var walking = -1;
        var bot = scene.CreateObject("Bot").AddComponent<BotDriver>();
        bot.Tick = () =>
        {
            var input = host.Input;
            if (!Acting && walking >= 0)
            {
                input.Release(Walks[walking]);
                walking = -1;
            }

            if (!Acting || controller.SimulationState != SceneInterop.SimulationState.Started || LastTick == actedTick)
            {
                return;
            }

            actedTick = LastTick;
            if (LastTick % 40 == 0)
            {
                if (walking >= 0)
                {
                    input.Release(Walks[walking]);
                }

                walking = (walking + 1 + script.Next(0, 2)) % Walks.Length;
                input.Press(Walks[walking]);
            }

            if (LastTick % 25 == 7)
            {
                input.Press(Engine.Input.Key.Space);
            }
            else
            {
                input.Release(Engine.Input.Key.Space);
            }
        };
    }
}

/// <summary>Runs the bot's script once per frame at the update stage, where presentation issues commands.</summary>
public sealed class BotDriver : Component
{
    public Action? Tick;

    protected override void Update() => Tick?.Invoke();
}
