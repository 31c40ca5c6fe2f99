using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Shared;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Buildings;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Commands;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Shared;

namespace VelstrandSimulationGenerated.Resolvers;

internal static class VelstrandSimulationResolverGetFormatterHelper
{
    private static readonly Dictionary<Type, int> lookup = new(3)
    {
        { typeof(CommandKind), 0 },
        { typeof(ConstructionDirection), 1 },
        { typeof(Cell), 2 },
    };

    internal static object? GetFormatter(Type type)
    {
        if (!lookup.TryGetValue(type, out var key))
        {
            return null;
        }

        return key switch
        {
            0 => new CommandKindFormatter(),
            1 => new ConstructionDirectionFormatter(),
            2 => new CellFormatter(),
            _ => null,
        };
    }
}
