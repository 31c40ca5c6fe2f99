using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Platform;

namespace Shell;

/// <summary>
/// Fits the direct child "SafeArea" of a UI canvas into the screen's safe area (the part free of notches and rounded
/// corners) and announces changes of orientation and resolution. The first live helper watches the screen every frame
/// for all of them.
/// </summary>
/// <remarks>The class-wide watch is kept per engine, like the singleton slots.</remarks>
public sealed class SafeAreaCanvasHelper : Component
{
    static readonly ConditionalWeakTable<GameEngine, ScreenWatch> Watches = new();

    RectTransform? safeAreaTransform;

    /// <summary>Raised when the screen's resolution changes, or its orientation on a phone.</summary>
    public static event Action? OnResolutionOrOrientationChanged
    {
        add => CurrentWatch.Changed += value;
        remove => CurrentWatch.Changed -= value;
    }

    static ScreenWatch CurrentWatch => Watches.GetValue(
        GameEngine.Current ?? throw new InvalidOperationException("The screen watch needs the engine's main thread."),
        static _ => new ScreenWatch());

    ScreenWatch Watch => Watches.GetValue(Engine, static _ => new ScreenWatch());

    protected override void OnCreated()
    {
        var watch = Watch;
        if (!watch.Helpers.Contains(this)) watch.Helpers.Add(this);
        safeAreaTransform = null;
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name != "SafeArea") continue;
            safeAreaTransform = child as RectTransform;
            break;
        }
        var screen = Engine.Screen;
        if (!watch.Initialized)
        {
            watch.LastOrientation = screen.Orientation;
            watch.LastResolution = (screen.Width, screen.Height);
            watch.LastSafeArea = screen.SafeArea;
            watch.Initialized = true;
        }
        ApplySafeArea();
    }

    protected override void Update()
    {
        var watch = Watch;
        if (watch.Helpers.Count == 0 || watch.Helpers[0] != this) return;
        var screen = Engine.Screen;
        if (Engine.Platform.IsMobilePlatform && screen.Orientation != watch.LastOrientation)
        {
            // Recording the size here makes a rotation that also resizes announce itself once.
            watch.LastOrientation = screen.Orientation;
            watch.LastResolution = (screen.Width, screen.Height);
            watch.Raise();
        }
        if (screen.SafeArea != watch.LastSafeArea)
        {
            watch.LastSafeArea = screen.SafeArea;
            foreach (var helper in watch.Helpers.ToArray()) helper.ApplySafeArea();
        }
        if ((screen.Width, screen.Height) != watch.LastResolution)
        {
            watch.LastResolution = (screen.Width, screen.Height);
            watch.Raise();
        }
    }

    protected override void OnDestroy() => Watch.Helpers.Remove(this);

    /// <summary>Anchors the "SafeArea" child to the safe area as fractions of the screen, which the screen canvas covers.</summary>
    void ApplySafeArea()
    {
        if (safeAreaTransform is null) return;
        var screen = Engine.Screen;
        var safe = screen.SafeArea;
        var size = new Vector2(screen.Width, screen.Height);
        safeAreaTransform.AnchorMin = new Vector2(safe.X, safe.Y) / size;
        safeAreaTransform.AnchorMax = new Vector2(safe.XMax, safe.YMax) / size;
    }

    sealed class ScreenWatch
    {
        public readonly List<SafeAreaCanvasHelper> Helpers = new();
        public bool Initialized;
        public ScreenOrientation LastOrientation = ScreenOrientation.LandscapeLeft;
        public (int Width, int Height) LastResolution;
        public Rect LastSafeArea;

        public event Action? Changed;

        public void Raise() => Changed?.Invoke();
    }
}
