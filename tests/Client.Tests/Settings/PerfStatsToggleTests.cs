/*
 * Checks that the performance overlay switch mirrors a stored preference and, when flipped, stores
 * 1 or 0 and shows or hides the overlay. Start builds a scene with an inactive overlay and a wired
 * toggle, then runs one frame before a test looks at them.
 */
using Engine.Core;
using Engine.UI;
using Views;

namespace Client.Tests.Settings;

public sealed class PerfStatsToggleTests
{
    static Toggle Start(ShellHost host, int? stored, out GameObject overlay)
    {
        if (stored is { } value) host.Engine.Preferences.SetInt(TogglePerfStats.EnablePerfStatsKey, value);
        Toggle toggle = null!;
        // A lambda cannot capture an out parameter, so the scene builder fills this local and it
        // is copied to overlay afterwards.
        GameObject shown = null!;
        host.StartWith("Scenes/Settings", scene =>
        {
            shown = scene.CreateObject("Overlay Holder").CreateChild("Performance Overlay");
            shown.AddComponent<PerfStatsOverlay>();
            shown.SetActive(false);
            toggle = scene.CreateObject("Switch", ui: true).AddComponent<Toggle>();
            toggle.GameObject.AddComponent<TogglePerfStats>().toggle = toggle;
        });
        host.RunFrames(1);
        overlay = shown;
        return toggle;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_switch_shows_whether_exactly_1_is_stored(int? stored, bool on)
    {
        using var host = new ShellHost();
        var toggle = Start(host, stored, out var overlay);
        host.AddAssert("the switch shows the stored choice", () => toggle.IsOn == on);
        // Even with 1 stored the overlay stays hidden, and with nothing stored the key must still
        // be absent, so reading the setting writes nothing.
        host.AddAssert("showing it changed nothing", () => !overlay.ActiveSelf && (stored is null) == !host.Engine.Preferences.HasKey(TogglePerfStats.EnablePerfStatsKey));
    }

    [Fact]
    public void Switching_stores_the_choice_and_shows_or_hides_the_inactive_overlay()
    {
        using var host = new ShellHost();
        var toggle = Start(host, null, out var overlay);
        host.AddStep("switch on", () => toggle.IsOn = true);
        // The fallback is the opposite of the expected value, here and below, so a missing key
        // fails the check.
        host.AddAssert("stored as 1 and the overlay shows", () => host.Engine.Preferences.GetInt(TogglePerfStats.EnablePerfStatsKey, 0) == 1 && overlay.ActiveSelf);
        host.AddStep("switch off", () => toggle.IsOn = false);
        host.AddAssert("stored as 0 and the overlay hides", () => host.Engine.Preferences.GetInt(TogglePerfStats.EnablePerfStatsKey, 1) == 0 && !overlay.ActiveSelf);
    }
}
