using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Simulation.Ecs;

namespace Simulation.Meta;

/// <summary>
/// The state checksum that clients compare: the network hash codes of the game context only, folded as
/// h = h * 31 + x from 17 with 32-bit wrap-around, entity by entity in the context's order and, within an entity,
/// in ascending component index.
/// </summary>
/// <remarks>
/// Folding an entity's k codes into h gives h * 31^k + f, where f is the fold of the same codes from 0, exactly, since
/// the arithmetic wraps around. The context keeps each entity's f and 31^k by slot until a component changes: for an
/// entity that stands still, the walk reads those two numbers, in slot order, instead of the entity and its components.
/// </remarks>
public static class StateChecksum
{
    // Bit i of word i / 64 is set when game component i enters the checksum.
    private static readonly ulong[] HashableMask = MaskOf(GameComponentsLookup.componentTypes);

    // 31^k with wrap-around, for k hashable components present.
    private static readonly int[] Powers = PowersOf31(GameComponentsLookup.TotalComponents);

    /// <summary>
    /// Walks the live entities, folding afresh, through the generated fold, the hashable components of those whose
    /// components changed since the last walk. Allocates only when the context's set has grown past every earlier size.
    /// </summary>
    public static int Calculate(GameContext game)
    {
        var hash = 17;
        var entities = game.liveEntities;
        var used = entities.usedSlots;
        var kept = game.keptFolds;
        kept.EnsureSlots(used);
        var folds = kept.Folds;
        var factors = kept.Factors;
        for (var slot = 0; slot < used; slot++)
        {
            var entity = entities.ItemAt(slot);
            if (entity is null)
            {
                continue;
            }

            var factor = factors[slot];
            int fold;
            if (factor == 0)
            {
                fold = GameComponentsLookup.FoldNetworkHashCodes(0, entity);
                factor = Powers[HashableCount(entity)];
                folds[slot] = fold;
                factors[slot] = factor;
                entity.KeepFoldAt(kept, slot);
            }
            else
            {
                fold = folds[slot];
            }

            CheckFold(entity, fold, factor);
            hash = unchecked(hash * factor + fold);
        }

        return hash;
    }

    /// <summary>
    /// For a rule that changed a hashable component's fields in place, where nobody hears a replace: moves the
    /// entity's kept fold by the change of the component's code, exactly as folding it afresh would.
    /// </summary>
    public static void NoteChangedInPlace(GameEntity entity, int index, int previousCode, int code)
    {
        if (entity.TryGetKeptFoldSlot(out var kept, out var slot))
        {
            // The code enters the fold times 31 to the number of hashable components folded after it.
            var word = index >> 6;
            var after = BitOperations.PopCount(entity.ComponentMaskWord(word) & HashableMask[word] & ~((2UL << (index & 63)) - 1));
            for (var next = word + 1; next < HashableMask.Length; next++)
            {
                after += BitOperations.PopCount(entity.ComponentMaskWord(next) & HashableMask[next]);
            }

            kept.Folds[slot] = unchecked(kept.Folds[slot] + (code - previousCode) * Powers[after]);
        }
    }

    /// <summary>
    /// The checksum as the server compares it. Invariant culture: some cultures write the minus sign as U+2212,
    /// and the server compares text.
    /// </summary>
    public static string CalculateText(GameContext game) => Text(Calculate(game));

    /// <summary>The text of a checksum as the server compares it.</summary>
    public static string Text(int checksum) => checksum.ToString(CultureInfo.InvariantCulture);

    private static int HashableCount(Entity entity)
    {
        var count = 0;
        for (var word = 0; word < HashableMask.Length; word++)
        {
            count += BitOperations.PopCount(entity.ComponentMaskWord(word) & HashableMask[word]);
        }

        return count;
    }

    /// <summary>
    /// Debug builds, the tests', fold every entity afresh too: a rule that changes a hashed field in place without
    /// <see cref="NoteChangedInPlace"/> fails there instead of desynchronising a round.
    /// </summary>
    [Conditional("DEBUG")]
    private static void CheckFold(GameEntity entity, int fold, int factor)
    {
        var fresh = GameComponentsLookup.FoldNetworkHashCodes(0, entity);
        if (fresh != fold || unchecked(GameComponentsLookup.FoldNetworkHashCodes(1, entity) - fresh) != factor)
        {
            throw new InvalidOperationException("The checksum's kept fold of " + entity + " is stale: a component changed in place unnoted.");
        }
    }

    private static ulong[] MaskOf(Type[] componentTypes)
    {
        var mask = new ulong[(componentTypes.Length + 63) >> 6];
        for (var index = 0; index < componentTypes.Length; index++)
        {
            if (typeof(IHashableComponent).IsAssignableFrom(componentTypes[index]))
            {
                mask[index >> 6] |= 1UL << index;
            }
        }

        return mask;
    }

    private static int[] PowersOf31(int count)
    {
        var powers = new int[count + 1];
        powers[0] = 1;
        for (var k = 1; k <= count; k++)
        {
            powers[k] = unchecked(powers[k - 1] * 31);
        }

        return powers;
    }
}
