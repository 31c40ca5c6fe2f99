using System.Numerics;
using Content.Art;
using Engine.Core;
using Scenes;
using Scenes.Gallery;
using Views;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

public class GalleryWindowTests
{
    const float Zoom = 720 / (2 * GalleryScene.CameraSize);

    /// <summary>The screen pixel of a world point of a page, as the gallery's camera shows it in a 1280x720 window.</summary>
    static (int X, int Y) Screen(float x, float y) => ((int)MathF.Round(640 + x * Zoom), (int)MathF.Round(360 - y * Zoom));

    static int Count(PngImage image, Color color, (int X, int Y) centre, int half, int tolerance = Tolerance) =>
        Pixels.Count(image, color, centre.X - half, centre.Y - half, centre.X + half + 1, centre.Y + half + 1, tolerance);

    [WindowFact]
    public void The_gallery_shows_each_teams_shirt_glimmet_and_pattern_and_the_maps_tiles_where_they_belong()
    {
        var run = WindowTest.Run(GalleryWindow.Run).AssertSucceeded();
        Assert.DoesNotContain("Exception", run.Log);

        var pigs = run.Screenshot(GalleryWindow.PageFile(0));
        Assert.Equal((1280, 720), (pigs.Width, pigs.Height));
        foreach (var team in TeamColors.AllTeams())
        {
            var t = (int)team;
            var color = TeamPalette.At(t);
            var row = GalleryScene.PigRowY(t);
            // The shirt of the pig facing down, a quarter unit above its feet, in the team's own colour.
            var shirt = Count(pigs, color, Screen(GalleryScene.FacingColumns[0], row + 0.26f), 6);
            Assert.True(shirt > 40, $"{team}'s shirt shows only {shirt} pixels of its colour");
            // The swatch in the team's colour carries its pattern: white marks mixed over the colour.
            var swatch = Screen(GalleryScene.SwatchColumn, row + 0.4f);
            var plain = Count(pigs, color, swatch, 22);
            var marked = Count(pigs, Color.Lerp(color, Color.White, AvatarTemplate.PatternAlpha), swatch, 22, tolerance: 24);
            Assert.True(plain > 80 && marked > 40, $"{team}'s pattern swatch: {plain} plain and {marked} patterned pixels");
        }
        // None's glimmet is pale, Red's is red: its lit facets are the colour made lighter, its shaded ones darker.
        var redGlimmet = Screen(GalleryScene.GlimmetColumn, GalleryScene.PigRowY(2) + 0.5f);
        Assert.True(Count(pigs, TeamPalette.At(2), redGlimmet, 20, tolerance: 40) > 100, "the red glimmet");

        var map = run.Screenshot(GalleryWindow.PageFile(3));
        Assert.True(Count(map, RoundArt.GroundColor, Screen(-4.5f, -2.5f), 20) > 900, "ground grass in the open part of the map");
        Assert.True(Count(map, RoundArt.DarknessColor, Screen(4.5f, 2.5f), 20) > 1400, "darkness over the right part of the map");
        Assert.True(Count(map, RoundArt.WaterColor, Screen(-7f, -5f), 8) > 150, "unplayable water round the map");

        var house = run.Screenshot(GalleryWindow.PageFile(4));
        // The first treehouse wears the first wall of the catalogue: light planks.
        Assert.True(Count(house, Color.FromBytes(214, 168, 112), Screen(-7.6f - 0.75f, -0.3f + 0.8f), 10, tolerance: 24) > 100, "the plank wall of the first treehouse");
    }
}
