using Engine.Tasks;
using R3;

namespace Shell.Settings;

/// <summary>
/// Keeps the colour-blind mode as an observable setting that every element showing colour-blind patterns follows.
/// The setting exists from the manager's first frame on, stored as 1 or 0 at that frame and at every change.
/// </summary>
public sealed class AccessibilitySettingsManager : SingletonComponent<AccessibilitySettingsManager>
{
    public const string EnableColorBlindModeKey = "EnableColorBlindMode";

    /// <summary>Null before the manager's first frame. Setting the value it already has notifies nobody.</summary>
    public ReactiveProperty<bool>? ColorBlindMode { get; private set; }

    protected override void Start()
    {
        var prefs = Engine.Preferences;
        var stored = StoredSetting.ReadSwitch(prefs, EnableColorBlindModeKey, message => Engine.Log.Warning("[AccessibilitySettingsManager] " + message, this));
        var mode = new ReactiveProperty<bool>(stored);
        ColorBlindMode = mode;
        mode.Subscribe(prefs, static (on, p) => p.SetInt(EnableColorBlindModeKey, on ? 1 : 0)).AddTo(this);
    }
}
