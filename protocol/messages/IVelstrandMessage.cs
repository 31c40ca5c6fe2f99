namespace Networking.Messages;

/// <summary>
/// Marker of every game-server message. The union formatter knows its members by their exact class,
/// so a class derived from a message is not a message of the protocol.
/// </summary>
public interface IVelstrandMessage;
