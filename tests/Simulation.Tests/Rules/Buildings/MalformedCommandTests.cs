/*
 * Sends commands that lack a part or name something unusable and checks that each is dropped with
 * its own warning. The table pairs the expected warning with a command that goes in a frame ahead
 * of a valid one, so each row also shows that the rest of the frame is still applied. The later
 * tests build command entities by hand and pass them to the systems directly, to place a component
 * of the wrong class at an index.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using Simulation.Tests.Rules.Buildings.Support;
using static Simulation.Tests.Rules.Buildings.Support.Orders;
using CommandActorIdentity = Simulation.Features.Commands.ActorIdentityComponent;

namespace Simulation.Tests.Rules.Buildings;

/// <summary>
/// Commands come from other clients. One that a rule cannot apply is dropped with a warning before anything
/// changes, every client alike, and the round goes on with the rest of the frame.
/// </summary>
[Collection("Contexts")]
public sealed class MalformedCommandTests : IDisposable
{
    /// <summary>
    /// The missile is registered too, so that a key which exists but names no building can be told
    /// apart from an unknown key.
    /// </summary>
    private readonly BuildingWorld world = new(TestAssets.Wall(), TestAssets.Missile());

    public MalformedCommandTests()
    {
        // Actor 1 is the only one with an avatar; the rows that name actor 9 rely on that.
        world.AddActor(1, GameTeam.Blue);
    }

    public void Dispose() => world.Dispose();

    // Fresh objects for every command: an entity's component objects go back to the context's pools.
    private static CellComponent SomeCell => new() { Value = new Cell(2, 2) };

    private static CommandActorIdentity ActorOne => new() { ActorId = 1 };

    private static BuildingAssetComponent WallKind => new() { AssetKey = "Wall" };

    /// <summary>
    /// Each row has one fault, so its warning names the check that caught it. C# allows the cast of
    /// 7 to the direction enum although no member has that value, so the rule has to check the
    /// range itself. The two LaunchMissileFromAvatar rows need no cell or kind, only an actor with
    /// an avatar.
    /// </summary>
    public static TheoryData<string, SerializedCommand> Commands() => new()
    {
        { "Dropping a MakeBuilding command: it names no actor.", Partial(CommandKind.MakeBuilding, (CommandComponentsLookup.BuildingAsset, WallKind), (CommandComponentsLookup.Cell, SomeCell)) },
        { "Dropping a MakeBuilding command: it names no cell.", Partial(CommandKind.MakeBuilding, (CommandComponentsLookup.BuildingAsset, WallKind), (CommandComponentsLookup.ActorIdentity, ActorOne)) },
        { "Dropping a MakeBuilding command: it names no building kind.", Partial(CommandKind.MakeBuilding, (CommandComponentsLookup.Cell, SomeCell), (CommandComponentsLookup.ActorIdentity, ActorOne)) },
        { "Dropping a MakeBuilding command: 'Tower' is not a registered building kind.", Place(1, 2, 2, "Tower") },
        { "Dropping a MakeBuilding command: 'Missile' is not a registered building kind.", Place(1, 2, 2, "Missile") },
        { "Dropping a MakeBuilding command: actor 9 has no avatar.", Place(9, 2, 2, "Wall") },
        { "Dropping a MakeBuilding command: its direction 7 is none of the four.", Place(1, 2, 2, "Wall", (ConstructionDirection)7) },
        { "Dropping a DeleteBuilding command: it names no actor.", Partial(CommandKind.DeleteBuilding, (CommandComponentsLookup.Cell, SomeCell)) },
        { "Dropping a DeleteBuilding command: it names no cell.", Partial(CommandKind.DeleteBuilding, (CommandComponentsLookup.ActorIdentity, ActorOne)) },
        { "Dropping a DeleteBuilding command: actor 9 has no avatar.", Delete(9, 2, 2) },
        { "Dropping a LaunchMissileFromAvatar command: actor 9 has no avatar.", Partial(CommandKind.LaunchMissileFromAvatar, (CommandComponentsLookup.ActorIdentity, new CommandActorIdentity { ActorId = 9 })) },
        { "Dropping a LaunchMissileFromAvatar command: it names no actor.", Partial(CommandKind.LaunchMissileFromAvatar) },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void AnUnusableCommandIsDroppedWithAWarningAndTheFrameGoesOn(string expectedWarning, SerializedCommand command)
    {
        var gameEntities = BuildingWorld.Game.count;

        // The faulty command goes first, so an exception or an early end of the frame would cost
        // the wall on (6, 6).
        world.Tick(command, Place(1, 6, 6, "Wall"));

        Assert.Equal([expectedWarning], world.Log.Warnings);
        Assert.Null(BuildingWorld.BuildingAt(2, 2));
        Assert.NotNull(BuildingWorld.BuildingAt(6, 6));
        // The one new entity is the valid wall. A building made before its command was checked
        // would raise the count by two.
        Assert.Equal(gameEntities + 1, BuildingWorld.Game.count);
    }

    [Fact]
    public void AValidCommandOfTheAvatarlessKindsChangesNothingAndWritesNothing()
    {
        var gameEntities = BuildingWorld.Game.count;

        world.Tick(Partial(CommandKind.LaunchMissileFromAvatar, (CommandComponentsLookup.ActorIdentity, ActorOne)));

        Assert.Empty(world.Log.Warnings);
        // Without a fault the command passes the checks silently, and it still adds no entity,
        // although a missile is registered.
        Assert.Equal(gameEntities, BuildingWorld.Game.count);
    }

    [Fact]
    public void AComponentOfAnotherClassAtItsIndexCountsAsMissing()
    {
        var command = BuildingWorld.Contexts.command.CreateEntity();
        // The index says actor identity but the object is a direction, so a plain cast would
        // throw. The command kind gets the same treatment, while cell and building asset are
        // right, which leaves the actor as the first part found missing.
        command.AddComponent(CommandComponentsLookup.ActorIdentity, new DirectionComponent());
        command.AddComponent(CommandComponentsLookup.CommandKind, new DirectionComponent());
        command.AddCell(new Cell(2, 2));
        command.AddBuildingAsset("Wall");
        // Without this mark both ApplyCommand calls would throw instead of dropping the command.
        command.isAuthoritative = true;

        // Validation alone reports a result and writes nothing: the two warnings expected below
        // come from the two ApplyCommand calls.
        var result = MakeBuildingCommandSystem.ValidateCommand(command);
        MakeBuildingCommandSystem.ApplyCommand(command);
        DeleteBuildingCommandSystem.ApplyCommand(command);
        // The command's kind cannot be read, so this tick must pass over it without an exception
        // or a third warning.
        world.Tick();

        Assert.Equal(MakeBuildingCommandResult.InvalidLocation, result);
        Assert.Equal(
            ["Dropping a MakeBuilding command: it names no actor.", "Dropping a DeleteBuilding command: it names no actor."],
            world.Log.Warnings);
        Assert.Null(BuildingWorld.BuildingAt(2, 2));
    }

    [Fact]
    public void ADirectionOfAnotherClassFacesNorth()
    {
        var command = BuildingWorld.Contexts.command.CreateEntity();
        command.AddActorIdentity(1);
        command.AddCell(new Cell(2, 2));
        command.AddBuildingAsset("Wall");
        // A direction that cannot be read counts as not given and falls back to north. That
        // differs from a readable direction out of range, such as 7, which gets the whole command
        // dropped.
        command.AddComponent(CommandComponentsLookup.Direction, new CommandActorIdentity());
        command.isAuthoritative = true;

        MakeBuildingCommandSystem.ApplyCommand(command);

        // No tick has run, so the building must exist as soon as ApplyCommand returns.
        Assert.Equal(ConstructionDirection.North, BuildingWorld.BuildingAt(2, 2)!.direction.Value);
        Assert.Empty(world.Log.Warnings);
    }
}
