/*
 * Builds tweens for common properties out of a getter, a setter and an end value, and hands them
 * to a TweenRunner. The end is fixed at the call, but the getter is read only when the tween
 * starts, so a delayed tween begins from the value it finds then. Each tween is already registered
 * when it is returned; chain SetEase, SetDelay or SetLoops on it straight away, before the
 * runner's next pass. The component passed in becomes the tween's target, which decides when it
 * dies and what KillTweens matches.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.World2D;

namespace Engine.Motion;

/// <summary>Tweens of the usual properties, on the engine of the target's scene.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// An object without an engine of its own falls back to the current one; with neither, the call
    /// throws rather than return a tween that nothing would advance.
    /// </summary>
    static TweenRunner Runner(GameObject go) => (go.Engine ?? GameEngine.Current)?.Tweens
        ?? throw new InvalidOperationException($"Cannot tween '{go.Name}': it is not in a running scene.");

    static Tween Add(GameObject go, Tween tween) => Runner(go).Add(tween);

    /// <summary>Any float, for a target whose death ends the tween.</summary>
    public static Tween To(this Component target, Func<float> get, Action<float> set, float end, float duration) =>
        Add(target.GameObject, new ValueTween<float>(target, duration, get, set, _ => end, Lerp));

    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Add(t.GameObject, new ValueTween<Vector3>(t, duration, () => t.Position, v => t.Position = v, _ => end, Vector3.Lerp));

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Add(t.GameObject, new ValueTween<Vector3>(t, duration, () => t.LocalPosition, v => t.LocalPosition = v, _ => end, Vector3.Lerp));

    /// <summary>
    /// Only Y is written; X and Z are read afresh at each step, so something else may move them
    /// meanwhile.
    /// </summary>
    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        Add(t.GameObject, new ValueTween<float>(t, duration, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, _ => y, Lerp));

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Add(t.GameObject, new ValueTween<Vector3>(t, duration, () => t.LocalScale, v => t.LocalScale = v, _ => end, Vector3.Lerp));

    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns by <paramref name="degrees"/> from wherever the rotation is when the tween starts.</summary>
    public static Tween RotateBy(this Transform t, float degrees, float duration) =>
        Add(t.GameObject, new ValueTween<float>(t, duration, () => t.LocalRotation, v => t.LocalRotation = v, from => from + degrees, Lerp));

    /// <summary>
    /// The offset is punch times a fading sine of the linear progress, so SetEase has no effect.
    /// With vibrato 10, progress 0.05 gives 0.95 of the punch and 0.15 gives -0.85 times
    /// elasticity; elasticity 0 never swings back past the start.
    /// </summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(t.GameObject, new PunchTween<Vector3>(t, duration, () => t.LocalPosition, v => t.LocalPosition = v, (from, s) => from + punch * s, vibrato, elasticity));

    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(t.GameObject, new PunchTween<Vector3>(t, duration, () => t.LocalScale, v => t.LocalScale = v, (from, s) => from + punch * s, vibrato, elasticity));

    /// <summary>
    /// An overshooting ease such as OutBack passes alphas beyond the end to the setter.
    /// </summary>
    public static Tween FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Add(g.GameObject, new ValueTween<float>(g, duration, () => g.Alpha, v => g.Alpha = v, _ => alpha, Lerp));

    public static Tween FadeTo(this UIElement e, float alpha, float duration) =>
        Add(e.GameObject, new ValueTween<float>(e, duration, () => e.Color.A, v => e.Color = e.Color with { A = v }, _ => alpha, Lerp));

    public static Tween ColorTo(this UIElement e, Color end, float duration) =>
        Add(e.GameObject, new ValueTween<Color>(e, duration, () => e.Color, v => e.Color = v, _ => end, Color.Lerp));

    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        Add(r.GameObject, new ValueTween<float>(r, duration, () => r.Color.A, v => r.Color = r.Color with { A = v }, _ => alpha, Lerp));

    /// <summary>
    /// Writes the whole colour, alpha included, so a FadeTo running on the same renderer competes
    /// with it.
    /// </summary>
    public static Tween ColorTo(this SpriteRenderer r, Color end, float duration) =>
        Add(r.GameObject, new ValueTween<Color>(r, duration, () => r.Color, v => r.Color = v, _ => end, Color.Lerp));

    /// <summary>Kills the tweens of a target (a transform, an element, a group); returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) =>
        target.GameObject.Engine?.Tweens.Kill(target, complete) ?? 0;

    /// <summary>
    /// Matches by reference: tweens made on a renderer or element of the same object have another
    /// target and keep running.
    /// </summary>
    public static int KillTweens(this Transform target, bool complete = false) =>
        target.GameObject.Engine?.Tweens.Kill(target, complete) ?? 0;

    /// <summary>
    /// Not clamped, so overshoot survives: 0 to 10 at 1.1 gives 11.
    /// </summary>
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
