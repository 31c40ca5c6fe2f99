/*
 * Tests how actors receive avatars at initialisation and how Move commands then set avatar
 * positions. The first test runs InitializeActorsSystem alone against the shared contexts; the
 * others go through a TestRound, whose runner is initialised and then, for moves, ticked with one
 * frame of serialized commands. Results are read from the avatars, the recorded view calls and the
 * captured warnings. Initialize has to come before Tick, because moves look for avatars that
 * already exist.
 */
using FixedMath;
using Simulation.Features.Actors;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Tests.Meta.Support;
using static Simulation.Tests.Meta.Support.Commands;

namespace Simulation.Tests.Meta;

/// <summary>
/// The tests use the static Contexts.sharedInstance, and xUnit does not run classes of one
/// collection in parallel.
/// </summary>
[Collection("Contexts")]
public sealed class ActorTests : IDisposable
{
    private readonly CapturedLog log = new();
    /// <summary>
    /// Stays null in the test that builds no TestRound, hence the null-conditional call in Dispose.
    /// </summary>
    private TestRound? round;

    public void Dispose()
    {
        round?.Dispose();
        log.Dispose();
    }

    [Fact]
    public void EveryActorGetsAnAvatarPlacedByItsIndexAmongAllActors()
    {
        var placements = new List<(int Index, int Total)>();
        var service = new PlacingService(placements);
        // The ids are neither consecutive nor sorted, so an id used in place of the index would
        // show up in the placements.
        var actors = new ISimulationActor[] { new TestActor(0, GameTeam.Blue), new TestActor(5, GameTeam.Red), new TestActor(2, GameTeam.Blue) };
        var views = new RecordingViewService();
        var contexts = Contexts.sharedInstance;
        using var registry = new RegistryScope();
        contexts.meta.ReplaceLocalActorService(service);
        contexts.meta.ReplaceViewService(views);

        new InitializeActorsSystem(contexts, actors).Initialize();

        Assert.Equal([(0, 3), (1, 3), (2, 3)], placements);
        var avatars = contexts.game.GetEntities();
        Assert.Equal([0, 5, 2], avatars.Select(avatar => avatar.actorIdentity.Id));
        Assert.Equal([GameTeam.Blue, GameTeam.Red, GameTeam.Blue], avatars.Select(avatar => avatar.teamMembership.Team));
        // PlacingService returns the index as x, so actor 5, second in the array, stands at x = 1.
        Assert.Equal([fp.FromInt(0), fp.FromInt(1), fp.FromInt(2)], avatars.Select(avatar => avatar.position.Value.x));
        Assert.All(avatars, avatar => Assert.Equal((0, 0), (avatar.movement.x, avatar.movement.y)));
        Assert.All(avatars, avatar => Assert.Equal(
            [GameComponentsLookup.ActorIdentity, GameComponentsLookup.Position, GameComponentsLookup.Movement, GameComponentsLookup.TeamMembership],
            avatar.GetComponentIndices()));
        Assert.Equal(avatars, views.Calls.Select(call => (GameEntity)call.Entity));
        Assert.All(views.Calls, call => Assert.Equal(("Prefabs/Avatar", false), (call.Template, call.Pooled)));
    }

    [Fact]
    public void ASecondActorWithTheSameIdStopsTheInitialisation()
    {
        round = new TestRound([new TestActor(4, GameTeam.Blue), new TestActor(4, GameTeam.Red)]);

        var error = Assert.Throws<InvalidOperationException>(round.Runner.Initialize);

        Assert.Equal("Actor already exists with id 4", error.Message);
    }

    [Fact]
    public void NoActorsMeansNoAvatarAndNoView()
    {
        round = new TestRound([]);

        round.Runner.Initialize();

        Assert.Equal(0, TestRound.Contexts.game.count);
        Assert.Empty(round.Views.Calls);
    }

    [Fact]
    public void AMoveSetsThePositionUnchangedAndTheLastMoveOfAFrameWins()
    {
        round = Started();
        // A negative and a far-off coordinate show that the position is neither clamped nor
        // rejected.
        var outside = Position("-40.25", "1000");

        round.Tick(Frame(0, Move(1, Position("3", "3")), Move(0, outside), Move(1, Position("4.5", "6"))));

        Assert.Equal(outside, round.Avatar(0).position.Value);
        Assert.Equal(Position("4.5", "6"), round.Avatar(1).position.Value);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void AMoveForAnActorWithoutAnAvatarIsDroppedWithAWarning()
    {
        round = Started();
        var before = round.Avatar(0).position.Value;

        // Actor 9 has no avatar; the valid move behind it must still be applied in the same frame.
        round.Tick(Frame(0, Move(9, Position("1", "1")), Move(1, Position("2", "2"))));

        Assert.Equal(before, round.Avatar(0).position.Value);
        Assert.Equal(Position("2", "2"), round.Avatar(1).position.Value);
        Assert.Equal("Dropping a Move command of actor 9, who has no avatar.", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// The first row leaves out the actor, the second the position; both keep the kind.
    /// </summary>
    public static TheoryData<int[]> IncompleteMoves => new()
    {
        { new[] { CommandComponentsLookup.ActorPosition, CommandComponentsLookup.CommandKind } },
        { new[] { CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind } },
    };

    [Theory]
    [MemberData(nameof(IncompleteMoves))]
    public void AMoveWithoutItsActorOrPositionIsDroppedWithAWarning(int[] indicies)
    {
        round = Started();
        var complete = Move(0, Position("5", "5"));
        // Indicies and Components are parallel arrays, so each kept index is located in the
        // complete command and the component at the same place is taken with it.
        var incomplete = Raw(indicies, indicies.Select(index => complete.Components![Array.IndexOf(complete.Indicies!, index)]).ToArray());

        round.Tick(Frame(0, incomplete, Move(1, Position("2", "2"))));

        Assert.NotEqual(Position("5", "5"), round.Avatar(0).position.Value);
        Assert.Equal(Position("2", "2"), round.Avatar(1).position.Value);
        Assert.Equal("Dropping a Move command without an actor or a position.", Assert.Single(log.Warnings));
    }

    [Fact]
    public void ALocalMoveIsNeverApplied()
    {
        round = Started();
        var before = round.Avatar(0).position.Value;
        // This command is created directly in the context instead of arriving in a frame, and
        // otherwise has the kind, actor and position of a valid move.
        var local = TestRound.Contexts.command.CreateEntity();
        local.AddCommandKind(CommandKind.Move);
        local.AddActorIdentity(0);
        local.AddActorPosition(Position("7", "7"));

        round.Tick(Frame(0));

        Assert.Equal(before, round.Avatar(0).position.Value);
    }

    [Fact]
    public void OtherCommandKindsDoNotMoveAnyone()
    {
        round = Started();
        var before = round.Avatar(0).position.Value;
        // Actor and position stay in place and the kind alone changes. This relies on Move storing
        // the kind component third.
        var command = Move(0, Position("7", "7"));
        ((CommandKindComponent)command.Components![2]!).Value = CommandKind.PickUpItem;

        round.Tick(Frame(0, command));

        Assert.Equal(before, round.Avatar(0).position.Value);
    }

    /// <summary>
    /// Gives an initialised default round, in which actors 0 and 1 have avatars and 9 does not.
    /// </summary>
    private static TestRound Started()
    {
        var started = new TestRound();
        started.Runner.Initialize();
        return started;
    }

    private sealed class PlacingService(List<(int Index, int Total)> placements) : ILocalActorService
    {
        public fp2 GetStartingPositionForAvatar(int actorIndex, int numTotalActors)
        {
            placements.Add((actorIndex, numTotalActors));
            return new fp2(fp.FromInt(actorIndex), fp.FromInt(numTotalActors));
        }
    }
}
