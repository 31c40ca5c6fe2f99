using Content.Art;
using Engine.Core;
using Engine.Raylib.Tests;
using static Client.Window.Tests.WindowProcess;

namespace Client.Window.Tests;

public class StoreWindowTests
{
    static readonly Color White = Color.White;

    [WindowFact]
    public void The_store_screen_shows_wallet_grid_preview_buy_button_modal_and_settings_where_expected()
    {
        var folder = WindowProcess.FreshFolder("store-window-test");

        var (exit, output) = WindowProcess.Run("--store-screen", folder);
        Assert.True(exit == 0, $"store window host exited with {exit}: {output}");
        Assert.Contains("font: truetype", output);
        Assert.DoesNotContain("Exception", output);

        var store = PngImage.Read(Path.Combine(folder, StoreWindow.StoreFile));
        Assert.Equal((1280, 720), (store.Width, store.Height));
        AssertColor(store, 1260, 400, KitColors.Night, "background right of the preview");
        AssertColor(store, 450, 650, White, "grid panel below the cells");
        AssertColor(store, 64, 400, KitColors.Glow, "selection glow around the cowboy hat's cell");
        AssertColor(store, 1040, 505, Color.FromBytes(255, 178, 190), "the preview pig");
        AssertColor(store, 1000, 640, KitColors.Primary, "the buy button, affordable");
        AssertColor(store, 895, 60, Color.FromBytes(255, 196, 48), "the coin of the wallet");

        var modal = PngImage.Read(Path.Combine(folder, StoreWindow.ModalFile));
        AssertColor(modal, 640, 180, KitColors.Cream, "the insufficient-funds modal");
        AssertColor(modal, 600, 510, KitColors.Primary, "its OK button");
        var (r, g, b, _) = modal[1260, 400];
        var (nr, ng, nb, _) = KitColors.Night.ToBytes();
        Assert.True(r < nr && g < ng && b < nb, $"the scrim darkens the screen behind the modal: got ({r}, {g}, {b})");

        var settings = PngImage.Read(Path.Combine(folder, StoreWindow.SettingsFile));
        AssertColor(settings, 800, 240, KitColors.Primary, "the music slider's fill at full volume");
        AssertColor(settings, 930, 413, KitColors.Neutral, "the colour-blind switch, off");
        AssertColor(settings, 640, 615, KitColors.Danger, "the reset button");
    }
}
