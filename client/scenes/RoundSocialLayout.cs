using Engine.Core;

namespace Scenes;

/// <summary>What the round gets beyond its own layout: the emote bubbles' world canvas and the emote menu on a HUD canvas of its own.</summary>
public static class RoundSocialLayout
{
    public const int CanvasSortingOrder = 12;

    public static void Build(Scene scene)
    {
        EmoteTemplates.BuildWorldCanvas(scene);
        var hud = Content.Art.Kit.Canvas(scene, "Emote Canvas", CanvasSortingOrder);
        var slot = Content.Art.Kit.Node(hud, "Emote Menu Slot", Content.Art.Kit.Right, new System.Numerics.Vector2(420, 560),
            new System.Numerics.Vector2(-30, 0));
        EmoteTemplates.BuildMenu(slot);
    }
}
