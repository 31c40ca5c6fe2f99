using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Tasks;
using Engine.World2D;
using FixedMath;
using SceneInterop;
using Shell;
using Shell.Settings;
using Simulation;
using Simulation.Ecs;
using Simulation.Meta;

namespace Views;

/// <summary>
/// Shows one actor of a round as a pig and binds it to the actor's entity. The local avatar moves under the
/// player's input, carries the local-avatar tag, is the scene's ear, and in a networked round reports its position
/// as Move commands; every other avatar glides between the positions the simulation applies to its actor and goes
/// when its actor has left the room.
/// </summary>
public sealed class AvatarView : Component, IEventListener, IPositionListener, IAvatarPositionProvider, ISpeedBoostEffectListener, ISpeedBoostEffectRemovedListener
{
    public const string LocalAvatarTag = SimulationCommandIssuer.LocalAvatarTag;

    /// <summary>The label of the scoreboard chip of a team whose player has left.</summary>
    public const string LeftLabel = "(left)";

    // The engine's tolerance of vector equality.
    private const float SamePosition = 1e-10f;

    /// <summary>Pause between two passes of the position reports.</summary>
    public float ReportingIntervalSeconds = 0.1f;

    /// <summary>Pause between two checks whether a remote avatar's actor is still in the room.</summary>
    public float ZombieCheckIntervalSeconds = 1f;

    public AudioClip? speedBoostBegan;
    public AudioSource? audioSource;

    private AvatarRenderer? avatarRenderer;
    private GameEntity? entity;
    private Vector2 lastReportedPosition;
    private AvatarMoverRemote? avatarMoverRemote;
    private bool isLocalAvatarMoving;
    private SimulationController? simulationController;

    public bool IsControlledLocally { get; private set; }

    /// <summary>Where the avatar is drawn; presentation state only, never the simulation's.</summary>
    public Vector2 NonDeterministicPosition
    {
        get
        {
            var position = Transform.Position;
            return new Vector2(position.X, position.Y);
        }
        private set => Transform.Position = new Vector3(value, 0);
    }

    public int ActorId => Require(entity).actorIdentity.Id;

    /// <summary>The view of the object tagged as the local avatar.</summary>
    /// <exception cref="InvalidOperationException">No active object carries the tag, or it has no avatar view.</exception>
    public static AvatarView GetLocalAvatarView()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        var tagged = engine.FindWithTag(LocalAvatarTag)
            ?? throw new InvalidOperationException($"No object carries the local avatar tag ({LocalAvatarTag}).");
        return tagged.GetComponent<AvatarView>()
            ?? throw new InvalidOperationException($"The object '{tagged.Name}' tagged {LocalAvatarTag} has no {nameof(AvatarView)}.");
    }

    public void RegisterListeners(Entity e)
    {
        entity = (GameEntity)e;
        simulationController = SimulationController.instance;
        if (entity.actorIdentity.Id == simulationController.LocalActorId)
        {
            IsControlledLocally = true;
        }

        if (IsControlledLocally)
        {
            var mover = GameObject.AddComponent<AvatarMoverLocal>();
            var configuration = simulationController.SimulationConfiguration;
            mover.WalkableArea = WalkableArea(configuration.Width, configuration.Height);
            if (simulationController.IsNetworked)
            {
                StartRoutine(ReportPositionToServer());
            }

            GameObject.Tag = LocalAvatarTag;
            if (BackgroundMusicOutofGame.HasInstance)
            {
                BackgroundMusicOutofGame.instance.SetIsPlaying(false);
            }

            GameObject.AddComponent<AudioListener>();
            entity.AddSpeedBoostEffectListener(this);
            entity.AddSpeedBoostEffectRemovedListener(this);
        }
        else
        {
            avatarMoverRemote = GameObject.AddComponent<AvatarMoverRemote>();
            entity.AddPositionListener(this);
        }

        if (avatarRenderer is not null)
        {
            avatarRenderer.SetShouldAppearAtopDarkness(IsControlledLocally);
            avatarRenderer.SetTeamColor(entity.hasTeamMembership ? entity.teamMembership.Team : GameTeam.None);
            if (simulationController.GetDataForActorId(ActorId) is { } actor)
            {
                avatarRenderer.SetHat(actor.AvatarHat);
                avatarRenderer.SetName(actor.Name);
            }
        }

        NonDeterministicPosition = entity.position.Value.AsSceneVector();
    }

    /// <summary>A late event reaching a view whose object has gone (its actor left) is dropped.</summary>
    public void OnPosition(GameEntity _, fp2 value)
    {
        if (IsAlive && avatarMoverRemote is { IsAlive: true } mover)
        {
            mover.SetPosition(value);
        }
    }

    public void OnSpeedBoostEffect(GameEntity e, fp value)
    {
        if (!IsAlive || GetComponent<AvatarMoverLocal>() is not { } mover)
        {
            return;
        }

        mover.Speed = value.ToFloat() * mover.InitialSpeed;
        if (audioSource is not null && speedBoostBegan is not null)
        {
            audioSource.PlayOneShot(speedBoostBegan);
        }
    }

    public void OnSpeedBoostEffectRemoved(GameEntity e)
    {
        if (IsAlive && GetComponent<AvatarMoverLocal>() is { } mover)
        {
            mover.Speed = mover.InitialSpeed;
        }
    }

    protected override void OnCreated()
    {
        avatarRenderer = GetComponentInChildren<AvatarRenderer>(includeInactive: true);
    }

    protected override void Start()
    {
        if (!IsControlledLocally && entity is not null)
        {
            DestroyWhenActorBecomesZombie(DestroyCancellationToken).Forget();
        }
    }

    /// <summary>Half a cell in from the map's edges, where the unplayable ring begins.</summary>
    private static Rect WalkableArea(int width, int height) =>
        Rect.FromMinMax(new Vector2(0.5f), new Vector2(Math.Max(0.5f, width - 0.5f), Math.Max(0.5f, height - 0.5f)));

    private IEnumerator ReportPositionToServer()
    {
        var wait = new WaitForSeconds(ReportingIntervalSeconds);
        while (GameObject.ActiveInHierarchy)
        {
            if (simulationController!.SimulationState == SimulationState.Started)
            {
                var position = NonDeterministicPosition;
                if (Vector2.DistanceSquared(lastReportedPosition, position) >= SamePosition)
                {
                    isLocalAvatarMoving = true;
                    SendLocalPosition();
                }
                else if (isLocalAvatarMoving)
                {
                    isLocalAvatarMoving = false;
                    SendLocalPosition();
                }

                lastReportedPosition = NonDeterministicPosition;
            }

            yield return wait;
        }
    }

    private void SendLocalPosition() => SimulationCommandIssuer.instance.Move(NonDeterministicPosition.ToFp2());

    private async Task DestroyWhenActorBecomesZombie(CancellationToken cancellation)
    {
        var actorId = ActorId;
        var team = entity is { hasTeamMembership: true } avatar ? avatar.teamMembership.Team : GameTeam.None;
        try
        {
            while (!cancellation.IsCancellationRequested)
            {
                if (simulationController!.AvailableConnection?.CurrentRoom is { } room && !HasActor(room, actorId))
                {
                    break;
                }

                await Frame.Delay(ZombieCheckIntervalSeconds, cancellation);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (cancellation.IsCancellationRequested)
        {
            return;
        }

        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "AvatarView for actorId {0} is now a zombie; destroying", actorId));
        Engine.FindObjectsByType<BucketChip>().FirstOrDefault(chip => chip.Team == team)?.SetLabelText(LeftLabel);
        Engine.Destroy(GameObject);
    }

    private static bool HasActor(Networking.Room room, int actorId)
    {
        foreach (var actor in room.Actors ?? [])
        {
            if (actor is not null && actor.ActorId == actorId)
            {
                return true;
            }
        }

        return false;
    }

    private static GameEntity Require(GameEntity? bound) =>
        bound ?? throw new InvalidOperationException("The avatar view is not bound to an actor yet.");
}
