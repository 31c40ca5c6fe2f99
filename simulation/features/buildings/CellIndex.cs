using Simulation.Ecs;

namespace Simulation.Features.Buildings;

/// <summary>
/// The shared game context's cell index, fetched by name once per context object instead of at every lookup: the
/// cell lookups run for every flying projectile in every tick. A context object keeps its indices for good.
/// </summary>
internal static class CellIndex
{
    /// <summary>The side of the square at the origin whose cells' sets <see cref="Fetched"/> keeps by position.</summary>
    internal const int KnownSide = 64;

    // One reference, so that a context and its index are always read together.
    private static Fetched? fetched;

    // Read only, for cells that never held anything: a lookup there must not add a set for good.
    private static readonly OrderedSet<GameEntity> Nothing = new();

    /// <summary>The live set of the entities on the cell, or an empty set when nothing ever stood there; read it, never change it.</summary>
    public static OrderedSet<GameEntity> EntitiesAt(Cell cell) => Current().EntitiesAt(cell);

    /// <summary>The index of the shared game context as it is now, for a walk that looks up many cells.</summary>
    public static Fetched Current()
    {
        var game = Contexts.sharedInstance.game;
        var current = fetched;
        if (current is null || !ReferenceEquals(current.Game, game))
        {
            current = new Fetched(game, (EntityIndex<GameEntity, Cell>)game.GetEntityIndex(Contexts.Cell));
            fetched = current;
        }

        return current;
    }

    /// <summary>
    /// The index of one context, and the sets it has made for the cells of a square at the origin, by cell: the index
    /// keeps a cell's set for good once it exists, so a set found once is found again by position instead of by hash.
    /// A cell whose set does not exist yet is asked of the index every time.
    /// </summary>
    internal sealed class Fetched(GameContext game, EntityIndex<GameEntity, Cell> index)
    {
        private readonly OrderedSet<GameEntity>?[] known = new OrderedSet<GameEntity>?[KnownSide * KnownSide];

        public GameContext Game { get; } = game;

        public OrderedSet<GameEntity> EntitiesAt(Cell cell)
        {
            if ((uint)cell.x >= KnownSide || (uint)cell.y >= KnownSide)
            {
                return index.FindEntities(cell) ?? Nothing;
            }

            ref var set = ref known[cell.y * KnownSide + cell.x];
            if (set is null)
            {
                var found = index.FindEntities(cell);
                if (found is null)
                {
                    return Nothing;
                }

                set = found;
            }

            return set;
        }
    }
}
