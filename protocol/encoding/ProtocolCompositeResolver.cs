using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;
using VelstrandMessagesGenerated.Resolvers;
using VelstrandSimulationGenerated.Resolvers;

namespace Serialization;

/// <summary>
/// The protocol's resolvers in their fixed order. Each type's answer is taken on its first request and kept
/// for the process in a static cache, so the nested lookups every formatter makes through the options
/// cost a field read rather than a table search.
/// </summary>
internal sealed class ProtocolCompositeResolver : IFormatterResolver
{
    public static readonly ProtocolCompositeResolver Instance = new();

    private static readonly IFormatterResolver[] Resolvers =
    [
        VelstrandMessageResolver.Instance,
        VelstrandSimulationResolver.Instance,
        BuiltinResolver.Instance,
        DynamicGenericResolver.Instance,
        FixedPointResolver.Instance,
    ];

    private ProtocolCompositeResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    private static class FormatterCache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = First();

        private static IMessagePackFormatter<T>? First()
        {
            foreach (var resolver in Resolvers)
            {
                if (resolver.GetFormatter<T>() is { } formatter)
                {
                    return formatter;
                }
            }

            return null;
        }
    }
}
