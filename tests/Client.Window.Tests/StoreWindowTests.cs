/*
 * Checks the three store pictures at chosen pixels, after running StoreWindow once and requiring
 * that it succeeded. Each picture gets its own group of colour checks, and the run's log is read
 * for the font in use and for exceptions. The coordinates belong to the 1280x720 layout, so moving
 * a control on the store screen means moving its point here.
 */
using Content.Art;
using Engine.Core;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

public class StoreWindowTests
{
    static readonly Color White = Color.White;

    [WindowFact]
    public void The_store_screen_shows_wallet_grid_preview_buy_button_modal_and_settings_where_expected()
    {
        var run = WindowTest.Run(StoreWindow.Run).AssertSucceeded();
        Assert.Contains("font: truetype", run.Log);
        Assert.DoesNotContain("Exception", run.Log);

        var store = run.Screenshot(StoreWindow.StoreFile);
        AssertColor(store, 1260, 400, KitColors.Night, "background right of the preview");
        AssertColor(store, 450, 650, White, "grid panel below the cells");
        AssertColor(store, 64, 400, KitColors.Glow, "selection glow around the cowboy hat's cell");
        AssertColor(store, 1040, 505, Color.FromBytes(255, 178, 190), "the preview pig");
        AssertColor(store, 1000, 640, KitColors.Primary, "the buy button, affordable");
        AssertColor(store, 895, 60, Color.FromBytes(255, 196, 48), "the coin of the wallet");

        var modal = run.Screenshot(StoreWindow.ModalFile);
        AssertColor(modal, 640, 180, KitColors.Cream, "the insufficient-funds modal");
        AssertColor(modal, 600, 510, KitColors.Primary, "its OK button");
        // The same point was plain Night in the store picture. Here every channel must be strictly
        // lower, so a scrim that is missing or leaves one channel unchanged fails.
        var (r, g, b, _) = modal[1260, 400];
        var (nr, ng, nb, _) = KitColors.Night.ToBytes();
        Assert.True(r < nr && g < ng && b < nb, $"the scrim darkens the screen behind the modal: got ({r}, {g}, {b})");

        var settings = run.Screenshot(StoreWindow.SettingsFile);
        AssertColor(settings, 800, 240, KitColors.Primary, "the music slider's fill at full volume");
        AssertColor(settings, 930, 413, KitColors.Neutral, "the colour-blind switch, off");
        AssertColor(settings, 640, 615, KitColors.Danger, "the reset button");
    }
}
