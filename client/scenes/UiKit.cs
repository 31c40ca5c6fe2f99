using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Scenes;

/// <summary>Builds the app's UI elements by code: canvases, panels, labels and buttons in the app's look.</summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A screen canvas; higher <paramref name="sortingOrder"/> draws on top.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortingOrder)
    {
        var go = scene.CreateObject(name, ui: true);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A plain colour filling its parent.</summary>
    public static Image Fill(GameObject parent, string name, Color color)
    {
        var go = parent.CreateChild(name, ui: true);
        go.RectTransform.Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A rounded colour panel anchored at a point of its parent.</summary>
    public static Image Panel(GameObject parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position = default, float cornerRadius = 24)
    {
        var go = parent.CreateChild(name, ui: true);
        go.RectTransform.Anchor(anchor, size, position);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(GameObject parent, string name, string value, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position = default, bool bold = false)
    {
        var go = parent.CreateChild(name, ui: true);
        go.RectTransform.Anchor(anchor, size, position);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(GameObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var background = Panel(parent, name, color, anchor, size, position, cornerRadius: size.Y / 2);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var label = Label(background.GameObject, "Caption", caption, size.Y * 0.42f, Palette.Ink, Center, size, bold: true);
        label.GameObject.RectTransform.Stretch();
        return button;
    }
}
