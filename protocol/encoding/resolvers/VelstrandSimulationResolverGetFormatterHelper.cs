/*
 * Maps the simulation's types to new formatters, first from type to number through the table, then
 * from number to instance through the switch. Beyond frames and commands it covers the component
 * classes, the cell and the enums that those formatters ask the options for. The cheat component
 * has a row too, so it can be serialized by its own class though not through the union.
 */
using MessagePack.Formatters;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Cheats;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Bombs;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Buildings;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Cheats;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Commands;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Meta;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Shared;

namespace VelstrandSimulationGenerated.Resolvers;

internal static class VelstrandSimulationResolverGetFormatterHelper
{
    /// <summary>
    /// These numbers are local to this class and must agree with the switch arms;
    /// CommandKindComponent is 11 here but has union key 2 on the wire. Rows 0 to 16 fill the
    /// initial capacity of 17.
    /// </summary>
    private static readonly Dictionary<Type, int> lookup = new(17)
    {
        { typeof(CommandKind), 0 },
        { typeof(ConstructionDirection), 1 },
        { typeof(ISerializableComponent), 2 },
        { typeof(BombAssetComponent), 3 },
        { typeof(BuildingAssetComponent), 4 },
        { typeof(Cell), 5 },
        { typeof(CellComponent), 6 },
        { typeof(CheatCommandComponent), 7 },
        { typeof(ActorIdentityComponent), 8 },
        { typeof(ActorPositionComponent), 9 },
        { typeof(AuthoritativeComponent), 10 },
        { typeof(CommandKindComponent), 11 },
        { typeof(DirectionComponent), 12 },
        { typeof(SerializedCommand[]), 13 },
        { typeof(ISerializableComponent[]), 14 },
        { typeof(SerializedCommand), 15 },
        { typeof(SimulationFrame), 16 },
    };

    /// <summary>
    /// The caller casts the result to the formatter interface of the requested type, so each arm
    /// must build a formatter for exactly the type in its row.
    /// </summary>
    internal static object? GetFormatter(Type type)
    {
        if (!lookup.TryGetValue(type, out var key))
        {
            // An unlisted type such as int[] ends here, leaving it to another resolver in the
            // options.
            return null;
        }

        return key switch
        {
            0 => new CommandKindFormatter(),
            1 => new ConstructionDirectionFormatter(),
            2 => new ISerializableComponentFormatter(),
            3 => new BombAssetComponentFormatter(),
            4 => new BuildingAssetComponentFormatter(),
            5 => new CellFormatter(),
            6 => new CellComponentFormatter(),
            7 => new CheatCommandComponentFormatter(),
            8 => new ActorIdentityComponentFormatter(),
            9 => new ActorPositionComponentFormatter(),
            10 => new AuthoritativeComponentFormatter(),
            11 => new CommandKindComponentFormatter(),
            12 => new DirectionComponentFormatter(),
            13 => new ArrayFormatter<SerializedCommand?>(),
            14 => new ArrayFormatter<ISerializableComponent?>(),
            15 => new SerializedCommandFormatter(),
            16 => new SimulationFrameFormatter(),
            _ => null,
        };
    }
}
