/*
 * Checks the main menu by sampling single pixels in the screenshots of two MenuWindow runs. The
 * first run supplies the menu, the joining and unknown-code modals and the credits; the second
 * starts the app again on the same folder and supplies the settings pane. The settings colours
 * therefore show that the values changed in the first run were saved and loaded.
 */
using Content.Art;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

public class MenuWindowTests
{
    [WindowFact]
    public void The_main_menu_an_unknown_codes_modal_and_the_settings_after_a_restart_show_where_expected()
    {
        var first = WindowTest.Run(MenuWindow.RunFirst).AssertSucceeded();
        Assert.DoesNotContain("Exception", first.Log);
        // Passing the first run's folder matters: its preferences file is there, and a fresh
        // folder would show default settings.
        var again = WindowTest.Run(MenuWindow.RunAfterRestart, first.Folder).AssertSucceeded();
        Assert.DoesNotContain("Exception", again.Log);

        var menu = first.Screenshot(MenuWindow.MenuFile);
        AssertColor(menu, 5, 5, KitColors.Night, "the background");
        AssertColor(menu, 640, 617, Engine.Core.Color.White, "the play card below its buttons");
        AssertColor(menu, 840, 470, KitColors.Accept, "the join button");
        AssertColor(menu, 1040, 45, KitColors.Primary, "the store button");
        AssertColor(menu, 56, 40, Engine.Core.Color.FromBytes(255, 196, 48), "the coin of the wallet");

        var joining = first.Screenshot(MenuWindow.JoiningFile);
        AssertColor(joining, 640, 290, KitColors.Cream, "the joining modal");

        var unknown = first.Screenshot(MenuWindow.UnknownCodeFile);
        AssertColor(unknown, 640, 220, KitColors.Cream, "the no-such-room modal");
        AssertColor(unknown, 560, 470, KitColors.Primary, "its OK button");
        var (r, g, b, _) = unknown[5, 5];
        var (nr, ng, nb, _) = KitColors.Night.ToBytes();
        // All three channels must be strictly darker than plain Night, so a modal without a scrim,
        // which leaves this corner as it was, fails.
        Assert.True(r < nr && g < ng && b < nb, $"the scrim darkens the menu behind the modal: got ({r}, {g}, {b})");

        var credits = first.Screenshot(MenuWindow.CreditsFile);
        AssertColor(credits, 640, 470, KitColors.Cream, "the credits pane");

        var settings = again.Screenshot(MenuWindow.SettingsFile);
        AssertColor(settings, 300, 360, KitColors.Cream, "the settings pane");
        // The first run set the slider to 0.5, so its handle must lie between this point and x =
        // 900 below.
        AssertColor(settings, 740, 193, KitColors.Primary, "the music slider's fill, left of its handle at half volume");
        AssertColor(settings, 900, 193, KitColors.Neutral, "the music slider's track, right of its handle");
        AssertColor(settings, 900, 326, KitColors.Accept, "the colour-blind switch, on");
        // The first run leaves this switch alone, so it shows that turning on its neighbours did
        // not turn it on too.
        AssertColor(settings, 950, 393, KitColors.Neutral, "the performance overlay switch, off");
        AssertColor(settings, 900, 460, KitColors.Accept, "the desync recording switch, on");
        AssertColor(settings, 700, 591, KitColors.Danger, "the reset button");
    }
}
