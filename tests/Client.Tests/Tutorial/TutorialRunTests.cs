/*
 * Plays one long run of the shipped script, where each stage starts from the simulation the stage
 * before left behind, so the steps can't be reordered. TutorialApp supplies the input and steps
 * the frames. ReachInstruction waits for an index and checks the text shown, and AdvanceFrom
 * leaves an instruction by its button. Both call Note, which collects the indices seen for the
 * comparison at the end.
 */
using Content.Tutorial;
using Engine.Core;
using Engine.Input;
using SceneInterop;
using Scenes;
using Shell;
using Simulation;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Views;

namespace Client.Tests.Tutorial;

/// <summary>The shipped tutorial played through from the main menu back to the main menu, as a player plays it.</summary>
[Collection("Contexts")]
public sealed class TutorialRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the app starts before the test and
    /// Dispose ends it. The Contexts collection keeps tests that use the static
    /// Contexts.sharedInstance from running in parallel.
    /// </summary>
    private readonly TutorialApp app = new();
    /// <summary>
    /// Instruction indices in the order seen, without repeats in a row.
    /// </summary>
    private readonly List<int> shown = new();

    private static readonly Cell Glimmet = TutorialInstructor.UnclaimedGlimmetCell;
    private static readonly Cell Enemy = TutorialInstructor.EnemyGlimmetCell;

    private TutorialInstructor Instructor => app.Instructor;

    /// <summary>
    /// The script's typographic apostrophe (U+2019) is expected on screen as a plain one, so the
    /// loaded text is converted before comparing.
    /// </summary>
    private string ExpectedText(int index) =>
        TutorialScriptLoader.LoadShipped().Instructions[index].Text.Replace('\u2019', '\'');

    /// <summary>Steps until the script stands at the index, noting every index it passes on the way.</summary>
    private void ReachInstruction(int index, string what)
    {
        // Until tests the condition before its first step and again after each frame, so an index
        // that comes and goes within a single frame is not noted.
        app.Until(() =>
        {
            Note();
            return Instructor.InstructionIndex == index;
        }, what);
        Assert.Equal(ExpectedText(index), app.InstructionText);
        Assert.DoesNotContain('\u2019', app.InstructionText);
    }

    /// <summary>
    /// Looks the instructor up itself because the Instructor property throws when none is running.
    /// Frames at 0, 0, 1 add only 0 and 1.
    /// </summary>
    private void Note()
    {
        if (Engine.FindFirstObjectByType<TutorialInstructor>() is { IsAlive: true } instructor && !instructor.IsFinished
            && (shown.Count == 0 || shown[^1] != instructor.InstructionIndex))
        {
            shown.Add(instructor.InstructionIndex);
        }
    }

    private GameEngine Engine => app.Engine;

    /// <summary>
    /// Checks the index first, so a click can't silently advance a different instruction from the
    /// one meant.
    /// </summary>
    private void AdvanceFrom(int index)
    {
        Assert.Equal(index, Instructor.InstructionIndex);
        Assert.True(app.AdvanceButton.GameObject.ActiveInHierarchy, $"instruction {index} waits for its advance button");
        app.Advance();
        Note();
    }

    [Fact]
    public void The_tutorial_runs_from_the_main_menu_through_every_instruction_in_order_and_back_to_the_main_menu()
    {
        app.StartTutorial();
        var controller = SimulationController.instance;
        Assert.False(controller.IsNetworked);
        Assert.Equal(17, controller.SimulationConfiguration.Width);
        Assert.Equal(GameTeam.Blue, controller.GetLocalTeam());
        ReachInstruction(0, "the first instruction");
        Assert.Equal("Let's go!", app.AdvanceButton.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.True(BuildingUtils.GetBuildingAt(Glimmet) is { isGlimmetBuilding: true }, "the unclaimed glimmet lies at (3, 3)");

        // The HUD starts hidden, so these lookups must include inactive objects.
        var scoreboard = Engine.FindObjectsByType<BucketScoreboard>(includeInactive: true).Single();
        var selector = Engine.FindObjectsByType<InteractButtonSelector>(includeInactive: true).Single();
        var clock = Engine.FindObjectsByType<TimeRemaining>(includeInactive: true).Single();
        Assert.False(scoreboard.GameObject.ActiveSelf || selector.WallCard!.ActiveSelf || clock.GameObject.ActiveInHierarchy, "the HUD starts hidden");
        AdvanceFrom(0);
        ReachInstruction(1, "the scoreboard instruction");
        Assert.True(scoreboard.GameObject.ActiveSelf);
        app.Host.RunFrames(10);
        Assert.True(scoreboard.Transform.LocalScale.X > 1.05f, "the scoreboard pulses");
        AdvanceFrom(1);
        ReachInstruction(2, "the search for a glimmet");
        // The pulse ends: scaled back over half a second, and it stays put.
        app.Host.RunFrames(40);
        // Forty frames are about 0.67 s, past the half second of scaling back, so the scale must
        // be exactly one.
        Assert.Equal(System.Numerics.Vector3.One, scoreboard.Transform.LocalScale);
        Assert.False(app.AdvanceButton.GameObject.ActiveInHierarchy, "a search has no advance button");
        // Instruction 2 waits for OnGlimmetSeen, so even a direct call, past the hidden button,
        // must not move the script on.
        using (Engine.Enter()) Instructor.AdvanceToNextInstruction();
        Assert.Equal(2, Instructor.InstructionIndex);

        // WalkTo goes across first, then up or down. Passing through (4, 4) makes the last leg to
        // the glimmet's right side a move down column 4.
        app.WalkTo(new Cell(Glimmet.x + 1, Glimmet.y + 1));
        app.WalkTo(Glimmet.Right());
        ReachInstruction(3, "the glimmet seen");
        AdvanceFrom(3);
        ReachInstruction(4, "the walls to build");
        Assert.True(selector.WallCard!.ActiveSelf && selector.MissileLauncherCard!.ActiveSelf, "the building cards show from the wall instruction on");
        Assert.False(clock.GameObject.ActiveInHierarchy);

        // BuildAt returns once a building stands, finished or not, so the capture itself is
        // awaited by ReachInstruction(5) below.
        foreach (var side in new[] { Glimmet.Right(), Glimmet.Above(), Glimmet.Left(), Glimmet.Below() })
        {
            app.BuildAt(side, Key.Space);
        }

        ReachInstruction(5, "the glimmet captured");
        Assert.Equal(GameTeam.Blue, BuildingUtils.GetBuildingAt(Glimmet)!.teamMembership.Team);
        AdvanceFrom(5);
        ReachInstruction(6, "the missile launcher to build");
        Assert.Equal(GameTeam.Red, BuildingUtils.GetBuildingAt(Enemy)!.teamMembership.Team);

        // Another building leaves the wait for a launcher open.
        app.BuildAt(new Cell(Enemy.x + 2, Enemy.y + 2), Key.Space);
        app.Host.RunFrames(5);
        Assert.Equal(6, Instructor.InstructionIndex);

        // Diagonally beside the enemy glimmet, each launcher has two of its walls in line.
        app.BuildAt(new Cell(Enemy.x + 1, Enemy.y + 1), Key.LeftShift);
        ReachInstruction(7, "the launcher explained");
        // The first launcher has already met the trigger. This one goes up while instruction 7
        // waits for its button, so it doesn't move the script.
        app.BuildAt(new Cell(Enemy.x - 1, Enemy.y - 1), Key.LeftShift);
        AdvanceFrom(7);
        ReachInstruction(8, "a wall to take back");

        // Taking back the player's own wall meets OnFriendlyBuildingDestroyed. The avatar stays on
        // the cell, so Space rebuilds the wall there.
        var taken = Glimmet.Below();
        app.WalkTo(taken);
        app.Press(Key.E);
        ReachInstruction(9, "the wall taken back");
        app.Press(Key.Space);
        app.Until(() => BuildingUtils.GetBuildingAt(Glimmet)!.teamMembership.Team == GameTeam.Blue, "the glimmet walled in again");
        AdvanceFrom(9);
        ReachInstruction(10, "the enemy glimmet to steal");

        var sides = new[] { Enemy.Above(), Enemy.Right(), Enemy.Below(), Enemy.Left() };
        // Allows 5400 frames, 90 s, instead of the usual 20 s. All four walls must be gone first,
        // because BuildAt accepts any building on the cell and would take a remaining Red wall for
        // its own.
        app.Until(() => sides.All(side => BuildingUtils.GetBuildingAt(side) is null), "the launchers knock down Red's walls", maxFrames: 60 * 90);
        foreach (var side in sides)
        {
            app.BuildAt(side, Key.Space);
        }

        // Both registrations of the instructor on the enemy glimmet answer the one capture.
        ReachInstruction(12, "the last instruction");
        Assert.Equal(GameTeam.Blue, BuildingUtils.GetBuildingAt(Enemy)!.teamMembership.Team);
        Assert.Equal("Finish", app.AdvanceButton.GetComponentInChildren<Engine.UI.Text>()!.Value);
        app.Advance();
        app.Until(() => Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "the main menu after the last instruction");

        // 11 is missing because the two calls for one capture move the script from 10 to 12 before
        // Note looks again.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12], shown);
        Assert.Empty(Contexts.sharedInstance.game.GetEntities());
        Assert.Empty(app.Problems);
    }

    public void Dispose() => app.Dispose();
}
