using System.Globalization;
using System.Numerics;

namespace Simulation.Meta;

/// <summary>
/// The state checksum that clients compare: the network hash codes of the game context only, folded as
/// h = h * 31 + x from 17 with 32-bit wrap-around, entity by entity in the context's order and, within an entity,
/// in ascending component index.
/// </summary>
public static class StateChecksum
{
    // The hashable indices as a component mask: an entity's own mask, masked by it, lists exactly the components
    // to fold, in ascending index.
    private static readonly ulong[] HashableMask = MaskOf(GameComponentsLookup.hashableComponentIndices);

    /// <summary>Walks the live entities and the components present; allocates nothing.</summary>
    public static int Calculate(GameContext game)
    {
        var hash = 17;
        foreach (var entity in game.liveEntities)
        {
            var mask = entity.componentMask;
            for (var word = 0; word < mask.Length; word++)
            {
                for (var present = mask[word] & HashableMask[word]; present != 0; present &= present - 1)
                {
                    var index = word << 6 | BitOperations.TrailingZeroCount(present);
                    hash = unchecked(hash * 31 + GameComponentsLookup.GetNetworkHashCode(index, entity.ComponentAt(index)));
                }
            }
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

    private static ulong[] MaskOf(int[] indices)
    {
        var mask = new ulong[(GameComponentsLookup.TotalComponents + 63) >> 6];
        foreach (var index in indices)
        {
            mask[index >> 6] |= 1UL << index;
        }

        return mask;
    }
}
