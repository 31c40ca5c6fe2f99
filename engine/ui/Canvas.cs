using System.Numerics;
using Engine.Core;

namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the world, sized to the screen at a reference height of 1080 units.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle in the world, drawn after the world's sprites.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen canvas fills the window: 1080 units high, as wide as the window's aspect asks,
/// origin at the lower-left, y up. Canvases draw in <see cref="SortingOrder"/>, ties in scene order.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceHeight = 1080f;

    [field: SceneField] public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    [field: SceneField] public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit (screen canvases).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Fits a screen canvas's rectangle to the screen; called by the UI pass each frame.</summary>
    internal void FitToScreen(int width, int height)
    {
        ScaleFactor = height / ReferenceHeight;
        var rect = GameObject.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2(width / ScaleFactor, ReferenceHeight);
        rect.SizeDelta = size;
        rect.AnchoredPosition = size / 2;
        rect.LocalRotation = 0;
        rect.LocalScale = Vector3.One;
    }

    /// <summary>Screen pixels (y down) to this screen canvas's space (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen, int screenHeight) => new(screen.X / ScaleFactor, (screenHeight - screen.Y) / ScaleFactor);

    public Vector2 CanvasToScreen(Vector2 canvas, int screenHeight) => new(canvas.X * ScaleFactor, screenHeight - canvas.Y * ScaleFactor);
}

/// <summary>Fades and gates a UI subtree: alpha multiplies down the tree; either flag off turns off its children's input.</summary>
public sealed class CanvasGroup : Component
{
    [field: SceneField] public float Alpha { get; set; } = 1f;
    [field: SceneField] public bool Interactable { get; set; } = true;
    [field: SceneField] public bool BlocksRaycasts { get; set; } = true;
}
