using Content.Art;
using Engine.Core;
using Scenes;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

public class RoundWindowTests
{
    static readonly Color Skin = Color.FromBytes(255, 178, 190);
    static readonly Color BlueShirt = TeamPalette.Of("blue");
    static readonly Color Ground = Color.FromBytes(122, 188, 98);

    [WindowFact]
    public void An_offline_round_started_from_the_main_menu_draws_the_map_the_avatar_in_the_middle_and_the_hud()
    {
        var run = WindowTest.Run(RoundWindow.Run).AssertSucceeded();
        Assert.DoesNotContain("Exception", run.Log);
        Assert.Matches(@"tick: ([1-9]\d+)", run.Log);

        var image = run.Screenshot(RoundWindow.RoundFile);
        // The camera follows the local avatar: the pig in its blue shirt stands in the middle of the window, its name below.
        var pink = Count(image, Skin, 600, 290, 680, 370);
        Assert.True(pink > 250, $"the avatar has only {pink} pixels of pig pink");
        var shirt = Count(image, BlueShirt, 610, 320, 670, 365);
        Assert.True(shirt > 100, $"the avatar's shirt has only {shirt} pixels of blue");
        // The start area is clear of fog: several cells of bare ground around the avatar.
        var ground = Count(image, Ground, 400, 120, 880, 600);
        Assert.True(ground > 40000, $"only {ground} pixels of bare ground around the avatar");
        AssertColor(image, 125, 73, Palette.Button, "the Back button");
        var teams = Count(image, Palette.Cream, 300, 90, 980, 145);
        Assert.True(teams > 300, $"the team line has only {teams} pixels of its colour");
        var stock = Count(image, Palette.Cream, 200, 630, 1080, 690);
        Assert.True(stock > 300, $"the stock line has only {stock} pixels of its colour");
    }
}
