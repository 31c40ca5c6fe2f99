/*
 * Offers formatters for the fixed-point types fp and fp2 and null for other types; each type is
 * looked up once and the answer, null included, is kept.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Serialization;

public sealed class FixedPointResolver : IFormatterResolver
{
    public static readonly FixedPointResolver Instance = new();

    private FixedPointResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    private static class FormatterCache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter =
            (IMessagePackFormatter<T>?)FixedPointResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}
