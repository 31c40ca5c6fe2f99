/*
 * Maps each fixed-point type to its shared formatter, held as object because FixedPointResolver
 * casts it to the typed interface.
 */
using FixedMath;

namespace Serialization;

internal static class FixedPointResolverGetFormatterHelper
{
    private static readonly Dictionary<Type, object> FormatterMap = new(2)
    {
        { typeof(fp), FpFormatter.Instance },
        { typeof(fp2), Fp2Formatter.Instance },
    };

    internal static object? GetFormatter(Type type) => FormatterMap.GetValueOrDefault(type);
}
