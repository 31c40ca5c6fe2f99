using Simulation.Ecs;

namespace Simulation.Features.Buildings;

/// <summary>
/// Makes the cell indices' set of every cell of the round's map before the first tick. An index keeps a cell's set
/// for good once it exists; made at a cell's first use instead, the sets would be allocated one by one for as long
/// as items, buildings and commands reach cells nothing stood on before. Only the part of the map inside the square
/// whose sets the game's cell lookups keep by position: an outsized map gets its outer sets at first use, as before.
/// </summary>
public sealed class PrepareCellIndicesSystem : IInitializeSystem
{
    /// <summary>Room in each cell's set before it first grows: what a set takes at its first member anyway.</summary>
    public const int EntitiesPerCell = 4;

    private readonly Contexts contexts;
    private readonly ISimulationConfiguration configuration;

    public PrepareCellIndicesSystem(Contexts contexts, ISimulationConfiguration configuration)
    {
        this.contexts = contexts;
        this.configuration = configuration;
    }

    public void Initialize()
    {
        var game = (EntityIndex<GameEntity, Cell>)contexts.game.GetEntityIndex(Contexts.Cell);
        var command = (EntityIndex<CommandEntity, Cell>)contexts.command.GetEntityIndex(Contexts.Cell);
        var height = int.Min(configuration.Height, CellIndex.KnownSide);
        var width = int.Min(configuration.Width, CellIndex.KnownSide);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var cell = new Cell(x, y);
                game.Prepare(cell, EntitiesPerCell);
                command.Prepare(cell, EntitiesPerCell);
            }
        }
    }
}
