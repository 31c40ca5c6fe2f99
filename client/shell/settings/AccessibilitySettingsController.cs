/*
 * Links the toggle and the shared ColorBlindMode property through two subscriptions tied to this
 * component; the manager's Start must have run first, or Start throws.
 */
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using R3;

namespace Shell.Settings;

/// <summary>Connects the settings screen's colour-blind toggle to the setting, both ways.</summary>
public sealed class AccessibilitySettingsController : Component
{
    public Toggle? toggle;

    protected override void Start()
    {
        var control = toggle ?? throw new InvalidOperationException($"'{Name}' has no toggle.");
        var mode = AccessibilitySettingsManager.instance.ColorBlindMode
            ?? throw new InvalidOperationException("The colour-blind setting does not exist yet.");
        // Subscribing emits the current value at once, so the toggle starts out correct; the
        // silent setter keeps mode changes from echoing back through the listener below.
        mode.Subscribe(control, static (on, t) => t.SetIsOnWithoutNotify(on)).AddTo(this);
        // Writing the property also saves it, through the manager's own subscription.
        Observable.FromEvent<bool>(h => control.OnValueChanged.AddListener(h), h => control.OnValueChanged.RemoveListener(h))
            .Subscribe(mode, static (on, m) => m.Value = on)
            .AddTo(this);
    }
}
