using MessagePack;
using Networking.Messages;
using Serialization;

namespace Server.Sockets;

/// <summary>
/// One websocket message is one union value [key, body], with the client's own formatters. A message that does not
/// decode is logged with its bytes (a few per connection and window, so that a flood of garbage cannot flood the log)
/// and dropped; the connection stays open.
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

    public IVelstrandMessage? Decode(ClientConnection connection, byte[] bytes)
    {
        try
        {
            IVelstrandMessage? message = MessagePackSerializer.Deserialize<IVelstrandMessage>(bytes);
            if (message is null && connection.UndecodableLog.TryWrite(out int leftOut))
            {
                logger.LogWarning("Unable to decode message from connection {Connection}: {Hex}{LeftOut}",
                    connection.Id, Hex.Of(bytes), LeftOutNote(leftOut));
            }
            return message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (connection.UndecodableLog.TryWrite(out int leftOut))
            {
                logger.LogWarning("Malformed message from connection {Connection} ({Reason}): {Hex}{LeftOut}",
                    connection.Id, e.InnerException?.Message ?? e.Message, Hex.Of(bytes), LeftOutNote(leftOut));
            }
            return null;
        }
    }

    /// <summary>Appended to a throttled line: how many like it were left out of the log before it.</summary>
    public static string LeftOutNote(int leftOut) =>
        leftOut == 0 ? "" : " (" + leftOut.ToString(System.Globalization.CultureInfo.InvariantCulture) + " like it left out of the log)";
}
