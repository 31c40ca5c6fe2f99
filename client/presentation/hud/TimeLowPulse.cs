using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.UI;

namespace Views;

/// <summary>
/// The clock's low-time look: while the animator's "IsTimeLow" is set, the clock turns to its warning colour and
/// beats once a second; otherwise it keeps its usual colour and size.
/// </summary>
public sealed class TimeLowPulse : Component
{
    public Animator? animator;
    public Text? text;
    public Color normalColor = Color.White;
    public Color lowColor = Color.FromBytes(255, 92, 80);

    /// <summary>How much larger the clock grows at the top of each beat.</summary>
    public float beatScale = 0.12f;

    private float beatTime;

    protected override void Update()
    {
        if (animator is null || text is null)
        {
            return;
        }

        var low = animator.GetBool(TimeRemaining.IsTimeLowParameter);
        text.Color = low ? lowColor : normalColor;
        if (!low)
        {
            beatTime = 0;
            Transform.LocalScale = Vector3.One;
            return;
        }

        beatTime = (beatTime + Engine.Time.DeltaTime) % 1f;
        var beat = 1 + beatScale * MathF.Max(0, 1 - beatTime * 4);
        Transform.LocalScale = new Vector3(beat, beat, 1);
    }
}
