using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using R3;
using Shell.Settings;

namespace Views;

/// <summary>Shows a colour-blind pattern exactly while the colour-blind mode is on, for as long as its owner lives.</summary>
internal static class ColorBlindModeFollower
{
    /// <summary>Without the settings manager (a scene of its own in a test) the pattern stays hidden.</summary>
    public static void Follow(Component owner, UIElement? pattern)
    {
        if (pattern is null)
        {
            return;
        }

        if (AccessibilitySettingsManager.HasInstance && AccessibilitySettingsManager.instance.ColorBlindMode is { } mode)
        {
            mode.Subscribe(pattern, static (on, image) => image.Enabled = on).AddTo(owner);
        }
        else
        {
            pattern.Enabled = false;
        }
    }
}
