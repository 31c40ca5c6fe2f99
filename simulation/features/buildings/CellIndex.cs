using Simulation.Ecs;

namespace Simulation.Features.Buildings;

/// <summary>
/// The shared game context's cell index, fetched by name once per context object instead of at every lookup: the
/// cell lookups run for every flying projectile in every tick. A context object keeps its indices for good.
/// </summary>
internal static class CellIndex
{
    // One reference, so that a context and its index are always read together.
    private static Fetched? fetched;

    /// <summary>The live set of the entities on the cell, as the generated cell lookup returns it.</summary>
    public static OrderedSet<GameEntity> EntitiesAt(Cell cell)
    {
        var game = Contexts.sharedInstance.game;
        var current = fetched;
        if (current is null || !ReferenceEquals(current.Game, game))
        {
            current = new Fetched(game, (EntityIndex<GameEntity, Cell>)game.GetEntityIndex(Contexts.Cell));
            fetched = current;
        }

        return current.Index.GetEntities(cell);
    }

    private sealed record Fetched(GameContext Game, EntityIndex<GameEntity, Cell> Index);
}
