using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Views;

/// <summary>
/// The settings switch of the performance overlay: shows the stored choice, and on a change switches the overlay and
/// stores "EnablePerfStats" as 1 or 0.
/// </summary>
public sealed class TogglePerfStats : Component
{
    public const string EnablePerfStatsKey = "EnablePerfStats";

    public Toggle? toggle;

    /// <summary>Whether the stored "EnablePerfStats" is 1; any other value, or none, is off.</summary>
    public static bool IsToggledOn => GameEngine.Current is { } current && current.Preferences.TryGetValue(EnablePerfStatsKey, out var stored)
        && stored is { Kind: PreferenceKind.Int, Int: 1 };

    /// <summary>Switches the overlay's object, wherever it is loaded, inactive or not.</summary>
    public static void SetOverlayActive(GameEngine engine, bool active)
    {
        foreach (var overlay in engine.FindObjectsByType<PerfStatsOverlay>(includeInactive: true))
        {
            overlay.GameObject.SetActive(active);
        }
    }

    protected override void Start()
    {
        if (toggle is null)
        {
            return;
        }

        toggle.SetIsOnWithoutNotify(IsToggledOn);
        toggle.OnValueChanged.AddListener(OnChanged);
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(OnChanged);

    private void OnChanged(bool isOn)
    {
        SetOverlayActive(Engine, isOn);
        Engine.Preferences.SetInt(EnablePerfStatsKey, isOn ? 1 : 0);
    }
}
