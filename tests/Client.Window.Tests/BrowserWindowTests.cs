/*
 * Runs BrowserWindow in a process of its own and counts cream pixels in its two screenshots. Cream
 * must fill the places where tiles or the notice belong and be almost absent where they do not.
 */
using Content.Art;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

public class BrowserWindowTests
{
    [WindowFact]
    public void The_room_browser_shows_three_house_tiles_and_then_the_no_rooms_notice()
    {
        var run = WindowTest.Run(BrowserWindow.Run).AssertSucceeded();
        Assert.DoesNotContain("Exception", run.Log);

        var rooms = run.Screenshot(BrowserWindow.RoomsFile);
        // The first row holds three cream cards; the fourth cell is empty night.
        var cards = Count(rooms, KitColors.Cream, 0, 200, 960, 420);
        // The area is 960 by 220, or 211200 pixels, so about a fifth of it must be cream.
        Assert.True(cards > 40000, $"only {cards} pixels of cream tiles");
        var empty = Count(rooms, KitColors.Cream, 990, 200, 1270, 420);
        Assert.True(empty < 500, $"the fourth cell has {empty} pixels of cream");

        var none = run.Screenshot(BrowserWindow.NoRoomsFile);
        var notice = Count(none, KitColors.Cream, 340, 260, 940, 460);
        // Half of the 600 by 200 area.
        Assert.True(notice > 60000, $"the no-rooms notice has only {notice} pixels of cream");
        var tiles = Count(none, KitColors.Cream, 0, 200, 300, 420);
        Assert.True(tiles < 500, $"{tiles} pixels of cream where the first tile stood");
    }
}
