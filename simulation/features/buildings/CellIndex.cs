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

    // Read only, for cells that never held anything: a lookup there must not add a set for good.
    private static readonly OrderedSet<GameEntity> Nothing = new();

    /// <summary>The live set of the entities on the cell, or an empty set when nothing ever stood there; read it, never change it.</summary>
    public static OrderedSet<GameEntity> EntitiesAt(Cell cell)
    {
        var game = Contexts.sharedInstance.game;
        var current = fetched;
        if (current is null || !ReferenceEquals(current.Game, game))
        {
            current = new Fetched(game, (EntityIndex<GameEntity, Cell>)game.GetEntityIndex(Contexts.Cell));
            fetched = current;
        }

        return current.Index.FindEntities(cell) ?? Nothing;
    }

    private sealed record Fetched(GameContext Game, EntityIndex<GameEntity, Cell> Index);
}
