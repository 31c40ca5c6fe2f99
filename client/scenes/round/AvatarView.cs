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
