using MessagePack;
using Networking.Messages;
using Serialization;

namespace Server.Sockets;

/// <summary>
/// One websocket message is one union value [key, body], with the client's own formatters. A message that does not
/// decode is logged with its bytes and dropped; the connection stays open.
/// </summary>
internal sealed class MessageCodec
{
    private readonly ILogger logger;

    public MessageCodec(ILogger logger)
    {
        RegisterMessagePack.Initialize();
        this.logger = logger;
    }

    public static byte[] Encode(IVelstrandMessage message) => MessagePackSerializer.Serialize(message);

    public IVelstrandMessage? Decode(long connectionId, byte[] bytes)
    {
        try
        {
            IVelstrandMessage? message = MessagePackSerializer.Deserialize<IVelstrandMessage>(bytes);
            if (message is null)
            {
                logger.LogWarning("Unable to decode message from connection {Connection}: {Hex}", connectionId, Hex.Of(bytes));
            }
            return message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            logger.LogWarning("Malformed message from connection {Connection} ({Reason}): {Hex}",
                connectionId, e.InnerException?.Message ?? e.Message, Hex.Of(bytes));
            return null;
        }
    }
}
