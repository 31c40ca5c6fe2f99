using System.Globalization;

namespace Simulation.Meta;

/// <summary>
/// The state checksum that clients compare: the network hash codes of the game context only, folded as
/// h = h * 31 + x from 17 with 32-bit wrap-around, entity by entity in the context's order and, within an entity,
/// in ascending component index.
/// </summary>
public static class StateChecksum
{
    /// <summary>Walks the live entities and, through the generated fold, the hashable components present; allocates nothing.</summary>
    public static int Calculate(GameContext game)
    {
        var hash = 17;
        foreach (var entity in game.liveEntities)
        {
            hash = GameComponentsLookup.FoldNetworkHashCodes(hash, entity);
        }

        return hash;
    }

    /// <summary>
    /// The checksum as the server compares it. Invariant culture: some cultures write the minus sign as U+2212,
    /// and the server compares text.
    /// </summary>
    public static string CalculateText(GameContext game) => Text(Calculate(game));

    /// <summary>The text of a checksum as the server compares it.</summary>
    public static string Text(int checksum) => checksum.ToString(CultureInfo.InvariantCulture);
}
