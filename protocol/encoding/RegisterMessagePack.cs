using MessagePack;

namespace Serialization;

/// <summary>Installs the serializer's default options for the game-server protocol, once per process.</summary>
public static class RegisterMessagePack
{
    /// <summary>
    /// The deepest valid message nests nine levels; the headroom leaves room for other callers of the
    /// default options while a hostile sender still cannot nest its way into a deep stack.
    /// </summary>
    internal const int MaximumObjectGraphDepth = 32;

    private static readonly object Gate = new();
    private static volatile bool _serializerRegistered;

    /// <summary>Idempotent and thread-safe: the client and an embedded server share one process.</summary>
    public static void Initialize()
    {
        if (_serializerRegistered)
        {
            return;
        }

        lock (Gate)
        {
            if (_serializerRegistered)
            {
                return;
            }

            MessagePackSerializer.DefaultOptions = CreateOptions();
            _serializerRegistered = true;
        }
    }

    /// <summary>The options <see cref="Initialize"/> installs, built afresh.</summary>
    internal static MessagePackSerializerOptions CreateOptions()
    {
        return MessagePackSerializerOptions.Standard
            .WithResolver(ProtocolCompositeResolver.Instance)
            .WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(MaximumObjectGraphDepth));
    }
}
