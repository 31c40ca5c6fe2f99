using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using Engine.World2D;
using Views;

namespace Scenes;

/// <summary>
/// Builds the pig avatar on an object: its renderer with the animator, the draw-order group and the walk, the three
/// team-coloured parts, the colour-blind print on the shirt, the hat, and two small world canvases above the head: the
/// name tag under the feet (with the host's crown) and the bubble shown while the player watches an ad. The object's origin is at the
/// pig's feet. Movers and views are added by whoever uses it.
/// </summary>
public static class AvatarTemplate
{
    /// <summary>World units per canvas unit of the avatar's canvases: a tag 220 units wide is 2.2 cells.</summary>
    public const float CanvasScale = 0.01f;

    public const float PatternAlpha = 0.6f;

    public static AvatarRenderer Build(GameObject root)
    {
        var engine = root.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("The avatar is built on the engine's main thread.");
        var art = ArtKit.For(engine).Round;
        var renderer = root.AddComponent<AvatarRenderer>();
        var animator = root.AddComponent<Animator>();
        animator.SetFloat(AvatarRenderer.SpeedMultiplierParameter, 1f);
        renderer.animator = animator;
        renderer.sortingGroup = root.AddComponent<SortingGroup>();

        var visuals = root.CreateChild("Visuals");
        var animation = root.AddComponent<PigAnimation>();
        animation.animator = animator;
        animation.visuals = visuals.Transform;
        renderer.spriteResolverBody = animation.body = Part(visuals, art, RoundArt.Body, 0);
        renderer.spriteResolverShirt = animation.shirt = Part(visuals, art, RoundArt.Shirt, 1);
        renderer.spriteResolverArmsSwinging = animation.arms = Part(visuals, art, RoundArt.Arms, 3);

        var pattern = visuals.CreateChild("Color Blind Pattern");
        pattern.Transform.LocalPosition = new Vector3(-0.13f, 0.13f, 0);
        pattern.Transform.LocalScale = new Vector3(0.26f, 0.22f, 1);
        var patternRenderer = pattern.AddComponent<SpriteRenderer>();
        patternRenderer.Sprite = art.Patterns[TeamPalette.None];
        patternRenderer.Color = new Color(1, 1, 1, PatternAlpha);
        patternRenderer.SortingOrder = 2;
        renderer.colorBlindPattern = patternRenderer;

        var hat = visuals.CreateChild("Hat");
        hat.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        var hatRenderer = hat.AddComponent<SpriteRenderer>();
        hatRenderer.Sprite = art.NoHat;
        hatRenderer.SortingOrder = 4;
        renderer.hatSpriteRenderer = animation.hat = hatRenderer;

        BuildNametag(root, art, renderer);
        BuildAdBubble(root, art, renderer);
        return renderer;
    }

    static SpriteResolver Part(GameObject visuals, RoundArt art, string part, int order)
    {
        var go = visuals.CreateChild(part);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = order;
        var resolver = go.AddComponent<SpriteResolver>();
        resolver.Library = art.Avatar;
        resolver.SetCategoryAndLabel(RoundArt.Category(part, PigFacing.Down, 0), TeamPalette.None);
        return resolver;
    }

    static GameObject WorldCanvas(GameObject root, string name, Vector2 size, Vector3 position)
    {
        var go = root.CreateChild(name, ui: true);
        go.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var rt = go.RectTransform;
        rt.SizeDelta = size;
        rt.LocalPosition = position;
        rt.LocalScale = new Vector3(CanvasScale, CanvasScale, 1);
        return go;
    }

    static void BuildNametag(GameObject root, RoundArt art, AvatarRenderer renderer)
    {
        var tag = WorldCanvas(root, "Nametag", new Vector2(150, 34), new Vector3(0, -0.2f, 0));
        Kit.Chip(tag, "Background", KitColors.Ink.WithAlpha(0.78f), Kit.Center, new Vector2(150, 34));
        var text = Kit.Label(tag, "Name", "", 21, Color.White, Kit.Center, new Vector2(140, 32), bold: true);
        var icon = Kit.Icon(tag, "Host Icon", art.HostIcon, Kit.Left, new Vector2(34, 34), new Vector2(-2, 14));
        icon.GameObject.SetActive(false);
        renderer.nametag = tag;
        renderer.nametagText = text;
        renderer.nametagIcon = icon;
    }

    static void BuildAdBubble(GameObject root, RoundArt art, AvatarRenderer renderer)
    {
        var bubble = WorldCanvas(root, "Watching Ad Bubble", new Vector2(76, 76), new Vector3(0.5f, 0.95f, 0));
        Kit.Sliced(bubble, "Bubble", ArtKit.For(root.Engine ?? GameEngine.Current!).Ui.SpeechBubble, Color.White, Kit.Center, new Vector2(76, 76));
        Kit.Icon(bubble, "Television", art.AdIcon, Kit.Center, new Vector2(46, 46), new Vector2(2, 7));
        bubble.SetActive(false);
        renderer.watchingAdBubble = bubble;
    }
}
