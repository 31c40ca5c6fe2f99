using Engine.Core;
using Scenes;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

public class RoundWindowTests
{
    static readonly Color PigSkin = Color.FromBytes(255, 178, 190);
    static readonly Color Ground = Color.FromBytes(122, 188, 98);
    static readonly Color Darkness = Color.FromBytes(20, 24, 44);
    static readonly Color BlueShirt = Content.Art.TeamPalette.Of("blue");

    [WindowFact]
    public void An_offline_round_started_from_the_main_menu_draws_the_map_under_darkness_the_pig_in_the_middle_and_the_hud()
    {
        var run = WindowTest.Run(RoundWindow.Run).AssertSucceeded();
        Assert.DoesNotContain("Exception", run.Log);
        Assert.Matches(@"tick: ([1-9]\d+)", run.Log);

        var image = run.Screenshot(RoundWindow.RoundFile);
        // The camera follows the local pig: its pink and its blue shirt sit in the middle of the window.
        var pink = Count(image, PigSkin, 590, 290, 690, 390);
        Assert.True(pink > 80, $"the pig has only {pink} pixels of its skin in the middle");
        var shirt = Count(image, BlueShirt, 610, 320, 670, 365);
        Assert.True(shirt > 40, $"the local pig's shirt has only {shirt} pixels of blue");
        // The start area is clear of darkness: several cells of bare ground around the pig, darkness beyond.
        var ground = Count(image, Ground, 400, 120, 880, 600);
        Assert.True(ground > 15000, $"only {ground} pixels of bare ground around the pig");
        var darkness = Count(image, Darkness, 0, 0, 1280, 720);
        Assert.True(darkness > 150000, $"only {darkness} pixels of darkness");
        AssertColor(image, 125, 73, Palette.Button, "the Back button");
        // The HUD: the chips of the two teams after "Back", the local one first, and the lit wall card.
        AssertColor(image, 300, 46, BlueShirt, "the blue chip");
        AssertColor(image, 410, 46, Content.Art.TeamPalette.Of("red"), "the red chip");
        AssertColor(image, 885, 600, Color.White, "the wall card", tolerance: 24);
    }
}
