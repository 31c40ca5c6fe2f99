using System.Numerics;
using Engine.Core;
using FixedMath;
using SceneInterop;
using Simulation;
using Simulation.Ecs;
using Simulation.Meta;
using Views;

namespace Scenes;

/// <summary>
/// The plain-shape avatar's view. Other players' avatars follow their simulated position. The local one moves at once
/// under the arrow keys or WASD, inside the round's map, and reports where it is as a Move command once a tick; the
/// simulation takes that position when the command comes back in a frame.
/// </summary>
public sealed class AvatarView : Component, IEventListener, IPositionListener, IAvatarPositionProvider
{
    /// <summary>Map cells a second.</summary>
    public float speed = 4f;

    private readonly float tickDuration = TimeUtils.TickDuration.ToFloat();
    private Vector2 position;
    private Vector2 reported;
    private Vector2 mapSize;
    private float sinceReport;
    private Vector2 shown;
    private AvatarRenderer? renderer;

    public bool IsControlledLocally { get; private set; }

    public Vector2 NonDeterministicPosition => position;

    public void RegisterListeners(Entity entity)
    {
        var avatar = (GameEntity)entity;
        var controller = SimulationController.instance;
        IsControlledLocally = avatar.actorIdentity.Id == controller.LocalActorId;
        if (IsControlledLocally)
        {
            GameObject.Tag = SimulationCommandIssuer.LocalAvatarTag;
            mapSize = new Vector2(controller.SimulationConfiguration.Width, controller.SimulationConfiguration.Height);
        }

        avatar.AddPositionListener(this);
        Place(avatar.position.Value.AsSceneVector());
        reported = position;
        shown = position;
        Dress(avatar, controller);
    }

    /// <summary>The pig in its team's colours, hat and name, above the darkness when it is the local one.</summary>
    private void Dress(GameEntity avatar, SimulationController controller)
    {
        renderer = GetComponent<AvatarRenderer>();
        if (renderer is null || !TeamColors.HasInstance)
        {
            return;
        }

        renderer.SetShouldAppearAtopDarkness(IsControlledLocally);
        renderer.SetTeamColor(avatar.teamMembership.Team);
        if (controller.GetDataForActorId(avatar.actorIdentity.Id) is { } data)
        {
            renderer.SetHat(data.AvatarHat);
            renderer.SetName(data.Name);
        }
    }

    /// <summary>The walk follows how far the pig went this frame, whoever moved it.</summary>
    protected override void LateUpdate()
    {
        if (renderer is null)
        {
            return;
        }

        var step = position - shown;
        shown = position;
        renderer.SetMovement(step);
    }

    public void OnPosition(GameEntity entity, fp2 value)
    {
        // The local avatar is ahead of its simulated position; only the others follow the simulation.
        if (!IsControlledLocally)
        {
            Place(value.AsSceneVector());
        }
    }

    protected override void Update()
    {
        if (!IsControlledLocally || !SimulationCommandIssuer.HasInstance)
        {
            return;
        }

        var input = Engine.Input;
        var direction = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        if (direction != Vector2.Zero)
        {
            var moved = position + Vector2.Normalize(direction) * speed * Engine.Time.DeltaTime;
            Place(Vector2.Clamp(moved, Vector2.Zero, mapSize));
        }

        sinceReport += Engine.Time.DeltaTime;
        if (sinceReport < tickDuration || position == reported)
        {
            return;
        }

        sinceReport = 0;
        reported = position;
        SimulationCommandIssuer.instance.Move(position.ToFp2());
    }

    private void Place(Vector2 value)
    {
        position = value;
        Transform.Position = new Vector3(value, Transform.Position.Z);
    }
}
