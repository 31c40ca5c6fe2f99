using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Views;

/// <summary>
/// Moves the local avatar under the keyboard's raw axes plus the on-screen joystick "Movement", neither normalised
/// nor clamped, so keyboard and stick together (or a diagonal) are faster than one straight push.
/// </summary>
public sealed class AvatarMoverLocal : Component, IAvatarMover
{
    public const string JoystickName = "Movement";
    public const float DefaultSpeed = 4.5f;

    private const float StandingStill = 1e-10f;

    /// <summary>Scene units a second; a speed boost changes it.</summary>
    public float Speed = DefaultSpeed;

    /// <summary>
    /// The area the avatar's position is kept in, standing in for the blocking edges of the map; none leaves it free.
    /// </summary>
    public Rect? WalkableArea;

    private Vector2 movement;
    private bool isMovementDisabled;
    private Joystick? moveJoystick;

    public event Action<Vector2>? MovementChanged;

    public event Action<Vector2>? PositionChanged;

    /// <summary><see cref="Speed"/> as it was at the mover's first frame.</summary>
    public float InitialSpeed { get; private set; }

    public void SetMovementDisabled(bool isDisabled)
    {
        moveJoystick?.Refresh();
        isMovementDisabled = isDisabled;
    }

    protected override void Start()
    {
        InitialSpeed = Speed;
        moveJoystick = Engine.Find(JoystickName)?.GetComponent<Joystick>();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        movement = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        if (moveJoystick is { IsActiveAndEnabled: true } stick)
        {
            movement += stick.Direction;
        }

        if (isMovementDisabled)
        {
            movement = Vector2.Zero;
        }

        MovementChanged?.Invoke(movement);
        if (movement.LengthSquared() < StandingStill)
        {
            return;
        }

        var position = Transform.Position;
        var target = new Vector2(position.X, position.Y) + movement * Speed * Engine.Time.DeltaTime;
        if (WalkableArea is { } area)
        {
            target = Vector2.Clamp(target, area.Min, area.Max);
        }

        Transform.Position = new Vector3(target, position.Z);
        PositionChanged?.Invoke(target);
    }
}
