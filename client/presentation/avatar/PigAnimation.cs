using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Motion;
using Engine.World2D;

namespace Views;

/// <summary>
/// The pig's walk, driven by its animator's "MoveX", "MoveY" and "SpeedMultiplier": each part's sprite selector
/// keeps its label (the team) and takes the category of the pose, facing the way the pig last moved, stepping through
/// the walk frames while it moves and standing with a gentle bob while it does not. The hat follows the head.
/// </summary>
public sealed class PigAnimation : Component
{
    public Animator? animator;
    public SpriteResolver? body;
    public SpriteResolver? shirt;
    public SpriteResolver? arms;
    public SpriteRenderer? hat;

    /// <summary>The object holding every part, bobbed while standing.</summary>
    public Transform? visuals;

    /// <summary>Walk frames a second at a speed multiplier of 1.</summary>
    public float framesPerSecond = 9f;

    // Where the hat's middle sits, in units above the feet, per facing; it rises with the body at each stride.
    static readonly Vector3 HatFront = new(0, 0.93f, 0);
    static readonly Vector3 HatSide = new(-0.125f, 0.92f, 0);
    const float StrideRise = 2.5f / RoundArt.TexelsPerUnit;

    PigFacing _facing = PigFacing.Down;
    float _phase;
    int _frame = -1;
    PigFacing _shown = PigFacing.Down;

    public PigFacing Facing => _facing;

    public int Frame => Math.Max(0, _frame);

    protected override void LateUpdate()
    {
        var move = animator is null ? Vector2.Zero : new Vector2(animator.GetFloat(AvatarRenderer.MoveXParameter), animator.GetFloat(AvatarRenderer.MoveYParameter));
        var moving = move != Vector2.Zero;
        if (moving) _facing = FacingOf(move);
        var dt = Engine.Time.DeltaTime;
        int frame;
        if (moving)
        {
            var speed = animator?.GetFloat(AvatarRenderer.SpeedMultiplierParameter) ?? 1f;
            _phase = (_phase + dt * framesPerSecond * speed) % PigArt.Frames;
            frame = (int)_phase;
        }
        else
        {
            _phase = 0;
            frame = 0;
        }
        if (visuals is not null)
        {
            var bob = moving ? 0 : MathF.Sin(Engine.Time.Time * 3f) * 0.012f;
            visuals.LocalPosition = new Vector3(0, bob, 0);
        }
        if (frame == _frame && _facing == _shown) return;
        _frame = frame;
        _shown = _facing;
        Pose(body, RoundArt.Body);
        Pose(shirt, RoundArt.Shirt);
        Pose(arms, RoundArt.Arms);
        if (hat is not null)
        {
            var rise = frame % 2 == 1 ? new Vector3(0, StrideRise, 0) : Vector3.Zero;
            hat.Transform.LocalPosition = _facing switch
            {
                PigFacing.Left => HatSide,
                PigFacing.Right => HatSide with { X = -HatSide.X },
                _ => HatFront,
            } + rise;
            // Hats are drawn facing right; a pig looking left turns its hat too.
            hat.FlipX = _facing == PigFacing.Left;
        }
    }

    void Pose(SpriteResolver? part, string name) => part?.SetCategoryAndLabel(RoundArt.Category(name, _facing, _frame), part.Label);

    /// <summary>The facing of a walk direction; an exact diagonal looks up or down.</summary>
    public static PigFacing FacingOf(Vector2 move) =>
        MathF.Abs(move.X) > MathF.Abs(move.Y)
            ? move.X < 0 ? PigFacing.Left : PigFacing.Right
            : move.Y < 0 ? PigFacing.Down : PigFacing.Up;
}
