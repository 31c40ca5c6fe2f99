/*
 * Answers formatter requests from a per-type cache that is filled through the helper's lookup
 * table.
 */
using MessagePack;
using MessagePack.Formatters;

namespace VelstrandMessagesGenerated.Resolvers;

/// <summary>The formatters of the game-server messages and the records inside them.</summary>
public sealed class VelstrandMessageResolver : IFormatterResolver
{
    public static readonly VelstrandMessageResolver Instance = new();

    private VelstrandMessageResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    private static class FormatterCache<T>
    {
        /// <summary>
        /// Runs once for each T, on first use; a null for an unlisted type is cached too, and the
        /// formatter found is shared by later callers.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? Formatter =
            (IMessagePackFormatter<T>?)VelstrandMessageResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}
