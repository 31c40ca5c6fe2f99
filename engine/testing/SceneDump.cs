/*
 * Builds the text by walking objects depth first, parent before children, into one shared
 * StringBuilder. The engine overload writes a header for each loaded scene and its roots one level
 * in; the object overload starts a single subtree at the margin. Both rely on the private Write,
 * which finishes an object's line before it recurses. Numbers use the invariant culture and lines
 * end in '\n', so the machine's settings don't alter the output.
 */
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.UI;
using Engine.World2D;

namespace Engine.Testing;

/// <summary>
/// The object tree of the loaded scenes as text: one line per object, indented, with its active flag, tag, texts,
/// button states, renderers with their sorting layer, order and sprite, sorting groups, sprite selectors and canvases,
/// for logs and assertions.
/// </summary>
public static class SceneDump
{
    public static string Write(GameEngine engine)
    {
        var sb = new StringBuilder();
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            sb.Append("Scene ").Append(scene.Path).Append('\n');
            foreach (var root in scene.GetRootGameObjects()) Write(root, 1, sb);
        }
        return sb.ToString();
    }

    public static string Write(GameObject go)
    {
        var sb = new StringBuilder();
        Write(go, 0, sb);
        return sb.ToString();
    }

    /// <summary>
    /// Two spaces per level: a scene's root at depth 1 is indented by 2, its child by 4.
    /// </summary>
    static void Write(GameObject go, int depth, StringBuilder sb)
    {
        sb.Append(' ', depth * 2).Append(go.Name);
        if (!go.ActiveSelf) sb.Append(" [inactive]");
        if (go.Tag != "Untagged") sb.Append(" #").Append(go.Tag);
        foreach (var c in go.Components)
        {
            // Component types without a case add nothing here, but still get the disabled mark
            // below.
            switch (c)
            {
                case Text t:
                    sb.Append(" text=\"").Append(t.Value).Append('"');
                    break;
                case Button b:
                    // Interactable is separate from Enabled: a button with both off prints "
                    // button(disabled) (Button disabled)".
                    sb.Append(b.Interactable ? " button" : " button(disabled)");
                    break;
                case Toggle t:
                    sb.Append(" toggle=").Append(t.IsOn ? "on" : "off");
                    break;
                case Slider s:
                    sb.Append(" slider=").Append(s.Value.ToString(CultureInfo.InvariantCulture));
                    break;
                case InputField f:
                    sb.Append(" input=\"").Append(f.Text).Append('"');
                    break;
                case Renderer2D r:
                    // Gives, for example, SpriteRenderer(Default 3 "idle" outline); the name is
                    // left out when no sprite is set, and the outline mark when it is off.
                    sb.Append(' ').Append(r.GetType().Name).Append('(').Append(r.SortingLayerName).Append(' ')
                        .Append(r.SortingOrder.ToString(CultureInfo.InvariantCulture));
                    if (r is SpriteRenderer { Sprite: { } sprite }) sb.Append(" \"").Append(sprite.Name).Append('"');
                    if (r.OutlineEnabled) sb.Append(" outline");
                    sb.Append(')');
                    break;
                case SortingGroup g:
                    sb.Append(" group(").Append(g.SortingLayerName).Append(' ').Append(g.SortingOrder.ToString(CultureInfo.InvariantCulture)).Append(')');
                    break;
                case SpriteResolver resolver:
                    sb.Append(" sprite=").Append(resolver.Category).Append('/').Append(resolver.Label);
                    break;
                case Canvas canvas:
                    sb.Append(canvas.RenderMode == RenderMode.WorldSpace ? " world-canvas(" : " canvas(")
                        .Append(canvas.SortingOrder.ToString(CultureInfo.InvariantCulture)).Append(')');
                    break;
            }
            // Follows the component's own text, so the mark sits next to what it describes.
            if (!c.Enabled) sb.Append(" (").Append(c.GetType().Name).Append(" disabled)");
        }
        sb.Append('\n');
        foreach (var child in go.Transform.Children) Write(child.GameObject, depth + 1, sb);
    }
}
