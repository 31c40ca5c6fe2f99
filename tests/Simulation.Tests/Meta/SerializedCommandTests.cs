/*
 * Checks the conversion of a command entity into a SerializedCommand and back. The constructor
 * copies the entity's components, ordered by index, so the command no longer depends on the
 * entity; ReifySerializedCommandEntity builds a new entity from such a command. All entities live
 * in the shared command context, hence the "Contexts" collection and the registry scope that is
 * disposed after each test.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Tests.Meta.Support;
using static Simulation.Tests.Meta.Support.Commands;
using CommandActorIdentity = Simulation.Features.Commands.ActorIdentityComponent;

namespace Simulation.Tests.Meta;

[Collection("Contexts")]
public sealed class SerializedCommandTests : IDisposable
{
    private readonly RegistryScope registry = new();

    private static CommandContext Commands => Contexts.sharedInstance.command;

    public void Dispose() => registry.Dispose();

    [Fact]
    public void AnEntityBecomesCopiesOfItsComponentsInIndexOrder()
    {
        var entity = Commands.CreateEntity();
        // The kind is added first but has the highest index of the three, so the expected order
        // cannot come from the order of adding.
        entity.AddCommandKind(CommandKind.Move);
        entity.AddActorIdentity(3);
        entity.AddActorPosition(Position("1.5", "-2"));

        var command = new SerializedCommand(entity);
        // The originals must be read before Destroy takes them off the entity. The cast makes this
        // an array of object, as the three components differ in type.
        var originals = new[] { entity.actorIdentity, (object)entity.actorPosition, entity.commandKind };
        entity.Destroy();
        // The new entity may receive the components just released and overwrites them with other
        // values. A command still holding the originals would then show actor 8 instead of 3.
        var reused = Commands.CreateEntity();
        reused.AddActorIdentity(8);
        reused.AddActorPosition(Position("7", "7"));
        reused.AddCommandKind(CommandKind.DropBomb);

        Assert.Equal(
            [CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.ActorPosition, CommandComponentsLookup.CommandKind],
            command.Indicies!);
        var components = command.Components!;
        Assert.All(components, (component, k) => Assert.NotSame(originals[k], component));
        Assert.Equal(3, Assert.IsType<CommandActorIdentity>(components[0]).ActorId);
        Assert.Equal(Position("1.5", "-2"), Assert.IsType<ActorPositionComponent>(components[1]).ActorPosition);
        Assert.Equal(CommandKind.Move, Assert.IsType<CommandKindComponent>(components[2]).Value);
    }

    [Fact]
    public void AllFieldsOfEachComponentAreCopied()
    {
        var entity = Commands.CreateEntity();
        entity.AddBuildingAsset("Wall");
        entity.AddCell(new Cell(3, 4));
        entity.isAuthoritative = true;

        var command = new SerializedCommand(entity);

        var components = command.Components!;
        Assert.Equal("Wall", Assert.IsType<BuildingAssetComponent>(components[0]).AssetKey);
        Assert.Equal(new Cell(3, 4), Assert.IsType<CellComponent>(components[1]).Value);
        // The hash is compared separately to show that it survives the copy along with the
        // coordinates.
        Assert.Equal(new Cell(3, 4).GetHashCode(), ((CellComponent)components[1]!).Value.GetHashCode());
        Assert.IsType<AuthoritativeComponent>(components[2]);
    }

    /// <summary>
    /// A cheat component cannot be part of a serialized command. The constructor throws instead of
    /// leaving it out, so a cheat is not sent on as an incomplete command.
    /// </summary>
    [Fact]
    public void AComponentThatMayNotTravelFailsTheConversion()
    {
        var entity = Commands.CreateEntity();
        entity.AddCommandKind(CommandKind.Cheat);
        entity.AddCheatCommand("MoreBombs");

        Assert.Throws<InvalidCastException>(() => new SerializedCommand(entity));
    }

    [Fact]
    public void AnIssuedCommandComesBackAsTheSameEntity()
    {
        var issued = Commands.CreateEntity();
        issued.AddCommandKind(CommandKind.MakeBuilding);
        issued.AddActorIdentity(2);
        issued.AddCell(new Cell(5, 6));
        issued.AddBuildingAsset("Launcher");

        var received = Simulation.Systems.FrameQueueServiceSystem.ReifySerializedCommandEntity(new SerializedCommand(issued));

        Assert.Equal(issued.GetComponentIndices(), received.GetComponentIndices());
        Assert.Equal(CommandKind.MakeBuilding, received.commandKind.Value);
        Assert.Equal(2, received.actorIdentity.ActorId);
        Assert.Equal(new Cell(5, 6), received.cell.Value);
        Assert.Equal("Launcher", received.buildingAsset.AssetKey);
        // Reifying alone does not mark the entity as authoritative; the intake adds that flag when
        // it takes in a frame.
        Assert.False(received.isAuthoritative);
    }
}
