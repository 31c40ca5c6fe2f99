using System.Numerics;
using Engine.Core;
using FixedMath;
using SceneInterop;

namespace Views;

/// <summary>
/// Moves another player's avatar toward each position that arrives for it, over one reporting interval: it reaches a
/// position one interval after it came and waits there for the next. Each step starts from the previous target, not
/// from where the avatar was drawn, so a position that comes early makes the avatar jump to the previous target first.
/// </summary>
public sealed class AvatarMoverRemote : Component, IAvatarMover
{
    /// <summary>The lobby's reporting interval, which remote avatars interpolate over in the lobby and in a round.</summary>
    public const float LobbyReportingIntervalSeconds = 0.1f;

    private const float StillStep = 1e-5f;

    public float reportingIntervalSeconds = LobbyReportingIntervalSeconds;

    private Vector2 previousPosition;
    private Vector2 currentPosition;
    private float lastPositionTime;
    private Vector2 movement;

    public event Action<Vector2>? MovementChanged;

    public event Action<Vector2>? PositionChanged;

    /// <summary>The unit direction of the last step, (0, 0) for a step of 1e-5 or less.</summary>
    public Vector2 Movement => movement;

    public void SetPosition(fp2 value)
    {
        previousPosition = currentPosition;
        currentPosition = value.AsSceneVector();
        var step = currentPosition - previousPosition;
        movement = step.Length() > StillStep ? Vector2.Normalize(step) : Vector2.Zero;
        MovementChanged?.Invoke(movement);
        lastPositionTime = Engine.Time.Time;
    }

    protected override void Start()
    {
        var position = Transform.Position;
        previousPosition = currentPosition = new Vector2(position.X, position.Y);
    }

    protected override void Update()
    {
        var t = reportingIntervalSeconds > 0 ? Math.Clamp((Engine.Time.Time - lastPositionTime) / reportingIntervalSeconds, 0f, 1f) : 1f;
        var p = previousPosition + (currentPosition - previousPosition) * t;
        Transform.Position = new Vector3(p, Transform.Position.Z);
        PositionChanged?.Invoke(p);
    }
}
