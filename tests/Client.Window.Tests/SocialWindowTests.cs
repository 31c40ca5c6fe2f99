using Content.Art;
using Engine.Core;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

/// <summary>
/// Runs alone, after the other window tests: a lobby fixture plays on the machine's embedded server port, which another
/// window's app may be serving and take away when it quits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EmbeddedServerWindows
{
    public const string Name = "Windows on the embedded server";
}

/// <summary>The lobby's emote bubble and name chooser in a real window, from the client's own fixtures.</summary>
[Collection(EmbeddedServerWindows.Name)]
public class SocialWindowTests
{
    static readonly System.Reflection.Assembly ClientProgram = typeof(global::Client.Program).Assembly;

    static int CountNear(PngImage image, Color color, int x0, int y0, int x1, int y1, int tolerance)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (Near(image, x, y, color, tolerance)) n++;
        return n;
    }

    [WindowFact]
    public void Two_emotes_in_quick_succession_show_in_one_bubble_over_the_pig_and_the_menu_stays_open()
    {
        var folder = WindowTest.FreshFolder("social-emote");
        int[] frames = [100, 125, 150, 175, 200, 225];
        var arguments = new List<string> { "--scene", "lobby-emote", "--frames", "225" };
        foreach (var frame in frames) arguments.AddRange(["--shot", $"{frame}:{Path.Combine(folder, $"emote-{frame}.png")}"]);
        var run = WindowTest.RunProgram(ClientProgram, folder, arguments);
        run.AssertSucceeded();
        // The lobby comes up after a few wall-clock moments; one of the shots catches the bubble while it is up.
        (int Frame, int White, int Heart, int Laugh) Seen(int frame)
        {
            var shot = run.Screenshot($"emote-{frame}.png");
            // The camera follows the pig at the middle of the screen; the bubble stands above its head.
            return (frame, CountNear(shot, Color.White, 540, 150, 740, 320, 8), CountNear(shot, TeamPalette.At(1), 540, 150, 740, 320, 40),
                CountNear(shot, Color.FromBytes(255, 204, 64), 540, 150, 740, 320, 60));
        }
        var seen = frames.Select(Seen).ToList();
        Assert.True(seen.Any(s => s is { White: > 1500, Heart: > 300, Laugh: > 300 }),
            "no shot shows a white bubble with the blue heart and the laugh: " + string.Join("; ", seen));
        var image = run.Screenshot($"emote-{frames[^1]}.png");
        // The open menu: its dark grid at the right, above the smile toggle.
        Assert.True(CountNear(image, KitColors.Night, 1005, 240, 1255, 490, 30) > 4000, "the emote grid is open");
    }

    [WindowFact]
    public void The_name_chooser_pane_shows_its_panel_face_and_field()
    {
        var folder = WindowTest.FreshFolder("social-name");
        var shot = Path.Combine(folder, "name.png");
        var run = WindowTest.RunProgram(ClientProgram, folder, ["--scene", "lobby-name-chooser", "--frames", "360", "--shot", "360:" + shot]);
        run.AssertSucceeded();
        var image = run.Screenshot("name.png");
        AssertColor(image, 640, 450, KitColors.Night, "the pane's panel");
        AssertColor(image, 800, 380, Color.White, "the name field");
        Assert.True(CountNear(image, Color.FromBytes(255, 204, 64), 300, 300, 430, 430, 60) > 2000, "the name tag's smiling face");
    }
}
