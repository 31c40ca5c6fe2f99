/*
 * Answers formatter requests from a per-type cache that is filled through the simulation helper's
 * lookup table.
 */
using MessagePack;
using MessagePack.Formatters;

namespace VelstrandSimulationGenerated.Resolvers;

/// <summary>The formatters of the simulation's lockstep input: frames, commands and command components.</summary>
public sealed class VelstrandSimulationResolver : IFormatterResolver
{
    public static readonly VelstrandSimulationResolver Instance = new();

    private VelstrandSimulationResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    private static class FormatterCache<T>
    {
        /// <summary>
        /// Evaluated once for each T, on first use; the cast throws if the helper pairs a type with
        /// another type's formatter.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? Formatter =
            (IMessagePackFormatter<T>?)VelstrandSimulationResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}
