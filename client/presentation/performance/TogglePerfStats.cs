using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Views;

/// <summary>
/// The settings switch of the performance overlay: shows the stored choice, and on a change stores it and shows or
/// hides the overlay's object (named <see cref="OverlayObjectName"/>, looked for among the loaded scenes' objects,
/// inactive ones included) when one is loaded.
/// </summary>
public sealed class TogglePerfStats : Component
{
    public const string PlayerPrefKey = "EnablePerfStats";
    public const string OverlayObjectName = "Performance Overlay";

    public Toggle? toggle;

    public static bool IsToggledOn() => IsToggledOn(
        (GameEngine.Current ?? throw new InvalidOperationException("Preferences are read on the engine's main thread.")).Preferences);

    /// <summary>On only when the stored integer is exactly 1.</summary>
    public static bool IsToggledOn(IPreferences preferences) => preferences.GetInt(PlayerPrefKey, 0) == 1;

    protected override void Start()
    {
        var control = toggle ?? throw new InvalidOperationException($"'{Name}' has no toggle.");
        control.SetIsOnWithoutNotify(IsToggledOn(Engine.Preferences));
        control.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(OnValueChanged);

    void OnValueChanged(bool isOn)
    {
        FindOverlay(Engine)?.SetActive(isOn);
        Engine.Preferences.SetInt(PlayerPrefKey, isOn ? 1 : 0);
    }

    /// <summary>The overlay's object in the loaded scenes, active or not; null when none is loaded.</summary>
    public static GameObject? FindOverlay(GameEngine engine)
    {
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.GetRootGameObjects())
                if (Find(root.Transform) is { } found) return found;
        return null;

        static GameObject? Find(Transform t)
        {
            if (t.GameObject.Name == OverlayObjectName) return t.GameObject;
            foreach (var child in t.Children)
                if (Find(child) is { } found) return found;
            return null;
        }
    }
}
