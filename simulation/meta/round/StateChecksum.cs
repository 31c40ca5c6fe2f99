using System.Globalization;

namespace Simulation.Meta;

/// <summary>
/// The state checksum that clients compare: the network hash codes of the game context only, folded as
/// h = h * 31 + x from 17 with 32-bit wrap-around, entity by entity in the context's order and, within an entity,
/// in ascending component index.
/// </summary>
public static class StateChecksum
{
    // A component index's class decides whether it is hashable; checking only these indices keeps the walk short.
    private static readonly int[] HashableIndices = Enumerable.Range(0, GameComponentsLookup.TotalComponents)
        .Where(index => typeof(IHashableComponent).IsAssignableFrom(GameComponentsLookup.componentTypes[index]))
        .ToArray();

    public static int Calculate(GameContext game)
    {
        var hash = 17;
        foreach (var entity in game.GetEntities())
        {
            foreach (var index in HashableIndices)
            {
                if (entity.HasComponent(index) && entity.GetComponent(index) is IHashableComponent hashable)
                {
                    hash = unchecked(hash * 31 + hashable.GetNetworkHashCode());
                }
            }
        }

        return hash;
    }

    /// <summary>
    /// The checksum as the server compares it. Invariant culture: some cultures write the minus sign as U+2212,
    /// and the server compares text.
    /// </summary>
    public static string CalculateText(GameContext game) => Calculate(game).ToString(CultureInfo.InvariantCulture);
}
