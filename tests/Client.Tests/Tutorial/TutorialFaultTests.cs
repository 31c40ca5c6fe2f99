using Content.Tutorial;
using Engine.Core;
using Engine.Platform;
using SceneInterop;
using Scenes;
using Simulation;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Views;

namespace Client.Tests.Tutorial;

/// <summary>The script's index rules where they go wrong if followed to the letter: the end of the list, and an enemy step reached twice.</summary>
[Collection("Contexts")]
public sealed class TutorialFaultTests : IDisposable
{
    private static readonly Cell Enemy = TutorialInstructor.EnemyGlimmetCell;
    private readonly TutorialApp app = new();

    /// <summary>Frames of 1/60 s that surely hold one tick, in which the team-membership events are raised.</summary>
    private const int TicksWorth = 4;

    private static TutorialScript Script(params TransitionTrigger[] triggers) =>
        new("Next", triggers.Select((t, i) => new TutorialInstruction { Name = "Step " + i, Text = "Step " + i, TransitionTrigger = t }).ToList());

    private static TransitionTrigger[] Manual(int count) => Enumerable.Repeat(TransitionTrigger.Manual, count).ToArray();

    private TutorialInstructor Instructor => app.Instructor;

    private int NextInstructionLines => app.Host.Log.Messages(LogType.Log).Count(m => m == "Next instruction!");

    private void AdvanceTo(int index)
    {
        while (Instructor.InstructionIndex < index)
        {
            app.Advance();
        }

        Assert.Equal(index, Instructor.InstructionIndex);
    }

    /// <summary>How often the instructor listens to the glimmet's changes of hands (its view listens too).</summary>
    private static int Registrations(Cell glimmet) =>
        BuildingUtils.GetBuildingAt(glimmet) is { hasTeamMembershipListener: true } building
            ? building.teamMembershipListener.value.Count(l => l is TutorialInstructor)
            : 0;

    private static void ChangeHands(Cell glimmet, GameTeam team)
    {
        BuildingUtils.GetBuildingAt(glimmet)!.ReplaceTeamMembership(team);
    }

    [Fact]
    public void A_capture_that_ends_the_script_returns_to_the_menu_once_and_later_events_change_nothing()
    {
        // Seven plain steps: the last one places the enemy glimmet, and a capture of it ends the script.
        app.StartTutorial(Script(Manual(7)));
        AdvanceTo(TutorialInstructor.EnemyGlimmetIndex);
        // Beside it: the sighting registers the instructor a second time, so the capture calls it twice.
        app.WalkTo(Enemy.Right());
        Assert.Equal(2, Registrations(Enemy));

        var instructor = Instructor;
        using (app.Engine.Enter()) ChangeHands(Enemy, GameTeam.Blue);
        app.Host.RunFrames(TicksWorth);
        Assert.True(instructor.IsFinished);
        Assert.Equal(7, instructor.InstructionIndex);
        Assert.Equal(7, NextInstructionLines);

        using (app.Engine.Enter()) instructor.AdvanceToNextInstruction();
        Assert.Equal(7, instructor.InstructionIndex);
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "the main menu after the script");
        Assert.Equal(7, NextInstructionLines);
        Assert.DoesNotContain(app.Host.Log.Messages(LogType.Warning), w => w.StartsWith("Unable to load", StringComparison.Ordinal));
        Assert.Empty(app.Problems);
    }

    [Fact]
    public void The_enemy_step_reached_by_a_capture_places_one_enemy_glimmet_with_its_four_walls()
    {
        // The capture at step 5 moves on through the next-instruction path and then renders the enemy step again.
        app.StartTutorial(Script([.. Manual(5), TransitionTrigger.OnEnemyGlimmetCaptured, .. Manual(2)]));
        var glimmet = TutorialInstructor.UnclaimedGlimmetCell;
        app.WalkTo(new Cell(glimmet.x + 1, glimmet.y + 1));
        app.WalkTo(glimmet.Right());
        Assert.Equal(0, Instructor.InstructionIndex);
        AdvanceTo(5);

        // Another team's capture is not the player's: nothing moves, and the instructor keeps listening.
        using (app.Engine.Enter()) ChangeHands(glimmet, GameTeam.Red);
        app.Host.RunFrames(TicksWorth);
        Assert.Equal(5, Instructor.InstructionIndex);
        Assert.Equal(1, Registrations(glimmet));

        using (app.Engine.Enter()) ChangeHands(glimmet, GameTeam.Blue);
        app.Host.RunFrames(TicksWorth);
        Assert.Equal(TutorialInstructor.EnemyGlimmetIndex, Instructor.InstructionIndex);
        Assert.Equal(0, Registrations(glimmet));

        var buildings = Contexts.sharedInstance.game.GetEntities().Where(e => e.isBuilding && e.hasCell).ToList();
        Assert.Single(buildings, b => b.isGlimmetBuilding && b.cell.Value == Enemy);
        Assert.Equal(4, buildings.Count(b => b.teamMembership.Team == GameTeam.Red && !b.isGlimmetBuilding));
        Assert.Equal([Enemy.Above(), Enemy.Below(), Enemy.Left(), Enemy.Right()],
            buildings.Where(b => b.teamMembership.Team == GameTeam.Red && !b.isGlimmetBuilding).Select(b => b.cell.Value));
        Assert.Empty(app.Problems);
    }

    [Fact]
    public void Back_in_the_middle_of_a_wait_for_a_friendly_building_leaves_the_script_where_it_was()
    {
        // Emptying the round removes the player's buildings too: that is no building destroyed in play.
        app.StartTutorial(Script([.. Manual(2), TransitionTrigger.OnFriendlyBuildingDestroyed, .. Manual(4)]));
        AdvanceTo(2);
        app.BuildAt(app.AvatarCell, Engine.Input.Key.Space);
        var instructor = Instructor;
        app.Click(app.Engine.Find("Back Button")!.GetComponent<Engine.UI.Button>()!);
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "the main menu after Back");
        Assert.Equal(2, instructor.InstructionIndex);
        Assert.Equal(2, NextInstructionLines);
        Assert.Empty(app.Problems);
        Assert.DoesNotContain(app.Host.Log.Messages(LogType.Warning), w => w.StartsWith("Unable to load", StringComparison.Ordinal));
    }

    [Fact]
    public void In_a_networked_round_the_instructor_writes_nothing_into_the_simulation_and_goes()
    {
        app.StartTutorial();
        var glimmets = Contexts.sharedInstance.game.GetEntities().Count(e => e.isGlimmetBuilding);
        SimulationController.instance.IsNetworked = true;
        GameObject copy;
        using (app.Engine.Enter())
        {
            copy = app.Engine.Instantiate(TutorialScene.BuildInstructorTemplate(
                new global::Shell.SceneReference(ScenePaths.MainMenu), RoundData.SecondaryBuildingKey, TutorialScriptLoader.LoadShipped()));
        }

        app.Host.RunFrames(2);
        Assert.False(copy.IsAlive);
        Assert.Equal(glimmets, Contexts.sharedInstance.game.GetEntities().Count(e => e.isGlimmetBuilding));
        Assert.Contains(app.Host.Log.Messages(LogType.Error), m => m.StartsWith("[TutorialInstructor] The tutorial runs only in an offline round", StringComparison.Ordinal));
        SimulationController.instance.IsNetworked = false;
    }

    public void Dispose() => app.Dispose();
}
