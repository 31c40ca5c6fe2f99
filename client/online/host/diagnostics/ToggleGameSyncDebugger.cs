using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace SceneInterop;

/// <summary>The settings switch for desync snapshot recording; a change takes effect at the next round.</summary>
public sealed class ToggleGameSyncDebugger : Component
{
    public const string PlayerPrefKey = "EnableGameSyncDebugger";

    public Toggle? toggle;

    public static bool IsToggledOn() => IsToggledOn(
        (GameEngine.Current ?? throw new InvalidOperationException("Preferences are read on the engine's main thread.")).Preferences);

    /// <summary>Off unless the stored integer is exactly 1.</summary>
    public static bool IsToggledOn(IPreferences preferences) => preferences.GetInt(PlayerPrefKey, 0) == 1;

    protected override void Start()
    {
        var control = toggle ?? throw new InvalidOperationException($"'{Name}' has no toggle.");
        control.SetIsOnWithoutNotify(IsToggledOn(Engine.Preferences));
        control.OnValueChanged.AddListener(Store);
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(Store);

    private void Store(bool isOn) => Engine.Preferences.SetInt(PlayerPrefKey, isOn ? 1 : 0);
}
