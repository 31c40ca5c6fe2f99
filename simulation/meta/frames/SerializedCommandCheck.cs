using System.Globalization;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;

namespace Simulation.Features.Meta;

/// <summary>
/// Whether a received command can become a command entity. Every client receives the same frames and reaches the
/// same verdict, so a dropped command keeps the round in lockstep where a thrown one would end it everywhere.
/// </summary>
public static class SerializedCommandCheck
{
    private const byte RoomInSeenMask = 64 - CommandComponentsLookup.TotalComponents;

    /// <summary>What is wrong with the command, or null when it can become an entity as it is.</summary>
    public static string? FindProblem(SerializedCommand? command)
    {
        if (command is null)
        {
            return "the command is absent";
        }

        var indicies = command.Indicies;
        if (indicies is null)
        {
            return "it has no indices";
        }

        var components = command.Components;
        var componentCount = components?.Length ?? 0;
        if (componentCount < indicies.Length)
        {
            return Format("it has {0} components for {1} indices", componentCount, indicies.Length);
        }

        // One bit per command-context index (RoomInSeenMask fails to compile once the context outgrows it).
        var seen = 0UL;
        for (var k = 0; k < indicies.Length; k++)
        {
            var index = indicies[k];
            if (index < 0 || index >= CommandComponentsLookup.TotalComponents)
            {
                return Format("index {0} is outside the command context", index);
            }

            var bit = 1UL << index;
            if ((seen & bit) != 0)
            {
                return Format("index {0} appears twice", index);
            }

            seen |= bit;
            var component = components![k];
            if (component is null)
            {
                // An absent value adds nothing at its index.
                continue;
            }

            var expected = CommandComponentsLookup.componentTypes[index];
            if (component.GetType() != expected)
            {
                return Format("the component at index {0} is {1}, not {2}", index, component.GetType().Name, expected.Name);
            }

            // The command context indexes asset keys, and an absent key cannot be filed.
            if (component is BombAssetComponent { AssetKey: null } or BuildingAssetComponent { AssetKey: null })
            {
                return Format("the asset key at index {0} is absent", index);
            }
        }

        return null;
    }

    private static string Format(string format, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, format, values);
}
