using System.Numerics;
using Content.Art;
using Content.Audio;
using Engine.Core;
using Engine.UI;
using Shell.Widgets;

namespace Scenes;

/// <summary>Kit controls with their click sounds, as the front-end screens use them.</summary>
public static class MenuWidgets
{
    public static Button Button(GameObject parent, string name, string caption, ButtonSprites look, Vector2 anchor, Vector2 size,
        Vector2 position = default, float? fontSize = null)
    {
        var button = Kit.Button(parent, name, caption, look, anchor, size, position, fontSize);
        var click = button.GameObject.AddComponent<ButtonSound>();
        click.button = button;
        click.clip = SoundKit.For(EngineOf(parent)).Click;
        return button;
    }

    /// <summary>A switch with its sound.</summary>
    public static Toggle Switch(GameObject parent, string name, Vector2 anchor, Vector2 position = default)
    {
        var toggle = Kit.Switch(parent, name, anchor, new Vector2(120, 64), position);
        var sound = toggle.GameObject.AddComponent<PlaySoundOnToggle>();
        sound.toggle = toggle;
        sound.clip = SoundKit.For(EngineOf(parent)).Toggle;
        return toggle;
    }

    /// <summary>Makes Escape press <paramref name="button"/> while it is the topmost such button.</summary>
    public static Button ClosesOnEscape(this Button button)
    {
        button.GameObject.AddComponent<EscapeButton>().button = button;
        return button;
    }

    /// <summary>A full-screen canvas layer whose content (a scrim and whatever goes on it) starts hidden.</summary>
    public static GameObject HiddenLayer(Scene scene, string name, int sortingOrder, out GameObject content)
    {
        var canvas = Kit.Canvas(scene, name, sortingOrder);
        content = Kit.Fill(canvas, "Content");
        Kit.Backdrop(content, "Scrim", KitColors.Scrim);
        content.SetActive(false);
        return canvas;
    }

    static GameEngine EngineOf(GameObject go) => go.Engine ?? GameEngine.Current
        ?? throw new InvalidOperationException("Screens are built on the engine's main thread.");
}
