/*
 * Runs TutorialWindow once and checks its log and then its pictures. The log proves that the
 * script got through the instructions in order, and the pictures prove that the panel, the last
 * button and the menu were really drawn.
 */
using Content.Art;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

public class TutorialWindowTests
{
    [WindowFact]
    public void The_tutorial_plays_from_the_main_menu_through_every_instruction_and_back_to_the_main_menu()
    {
        var run = WindowTest.Run(TutorialWindow.Run).AssertSucceeded();
        var output = run.Log;
        Assert.DoesNotContain("Exception", output);
        Assert.DoesNotContain("Error:", output);
        // The capture of Red's glimmet answers both of the instructor's registrations on it: 10 goes on to 12 at once.
        var shown = output.Split('\n').Where(l => l.StartsWith("instruction ", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
        // Range(0, 11) gives 0 to 10, so the whole expected list is 0 to 10 and then 12. The
        // comparison is exact: a skipped, repeated or reordered instruction fails, and so does an
        // 11 that shows up.
        Assert.Equal([.. Enumerable.Range(0, 11).Select(i => "instruction " + i), "instruction 12"], shown);
        Assert.Contains("back at the main menu", output);

        var first = run.Screenshot("instruction-0.png");
        Assert.Equal((1280, 720), (first.Width, first.Height));
        AssertColor(first, 355, 170, KitColors.Cream, "the instruction panel");
        var last = run.Screenshot("instruction-12-settled.png");
        AssertColor(last, 905, 168, KitColors.Primary, "the Finish button");
        var menu = run.Screenshot("menu-again.png");
        AssertColor(menu, 5, 5, KitColors.Night, "the main menu's background after the tutorial");
        AssertColor(menu, 640, 355, KitColors.Primary, "the Tutorial button, ready again");
    }
}
