using Engine.Core;

namespace Engine.Platform;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}

/// <summary>The window (or phone screen) in pixels. On desktop the safe area is the whole window.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public float Dpi { get; private set; } = 96;
    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.LandscapeLeft;
    public Rect SafeArea { get; private set; } = new(0, 0, 1280, 720);

    /// <summary>Raised when the size, orientation or safe area changes.</summary>
    public event Action? Changed;

    /// <summary>Sets what the backend (or a test) reports; a null safe area means the whole screen.</summary>
    public void Set(int width, int height, ScreenOrientation? orientation = null, Rect? safeArea = null, float? dpi = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var newOrientation = orientation ?? Orientation;
        var newSafe = safeArea ?? new Rect(0, 0, width, height);
        var changed = width != Width || height != Height || newOrientation != Orientation || newSafe != SafeArea;
        Width = width;
        Height = height;
        Orientation = newOrientation;
        SafeArea = newSafe;
        if (dpi is { } d) Dpi = d;
        if (changed) Changed?.Invoke();
    }
}
