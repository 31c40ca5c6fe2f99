using Content.Art;
using Engine.Core;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

/// <summary>The round's HUD in a real window: a networked fixture round in which the player builds a wall and drops a bomb.</summary>
public class HudWindowTests
{
    [WindowFact]
    public void The_hud_shows_the_clock_the_chips_in_team_colours_the_cards_dimmed_on_a_wall_and_the_overlay()
    {
        var folder = WindowTest.FreshFolder("hud-round");
        var script = Path.Combine(folder, "input.txt");
        File.WriteAllText(script, "150 press Space\n153 release Space\n200 press B\n203 release B\n");
        string File_(string name) => Path.Combine(folder, name);

        var run = WindowTest.RunProgram(typeof(global::Client.Program).Assembly, folder, ["--scene", "round-hud", "--input", script,
            "--shot", "260:" + File_("hud.png"), "--dump", "260:" + File_("tree.txt")]);
        run.AssertSucceeded();

        var tree = File.ReadAllText(File_("tree.txt"));
        Assert.Matches("Time Remaining text=\"4:5\\d\"", tree);
        Assert.Contains("Label Text text=\"YOU\"", tree);
        Assert.Contains("Quantity text=\"11 / 12\"", tree);
        Assert.Matches("Stats text=\"\\d+ fps", tree);
        Assert.Contains("Pink Chip [inactive]", tree);

        var image = run.Screenshot("hud.png");
        // The chips of the round's four teams, left to right from after "Back", the leaders first.
        AssertColor(image, 300, 46, TeamPalette.Of("red"), "the red chip, leading");
        AssertColor(image, 410, 46, TeamPalette.Of("yellow"), "the yellow chip");
        AssertColor(image, 520, 46, TeamPalette.Of("blue"), "the local blue chip");
        AssertColor(image, 628, 46, TeamPalette.Of("green"), "the green chip, without points");
        // On its own wall the player is offered the remove card, and both building cards are dimmed.
        AssertColor(image, 745, 600, Color.White, "the remove-building card", tolerance: 24);
        Assert.False(Near(image, 885, 600, Color.White, 60), "the wall card is dimmed");
        AssertColor(image, 1170, 600, Color.White, "the bombs card, lit", tolerance: 24);
    }
}
