/*
 * Writes and reads game-server messages through their common interface, so that the receiver
 * learns which concrete message arrived. Formatters such as EmoteBroadcastMessageFormatter write a
 * bare map that does not name its type, so the key in front is what tells the bodies apart. One
 * table pairs the concrete types with their keys, and a single codec built from it serves both
 * directions.
 */
using MessagePack;
using MessagePack.Formatters;
using Networking.Messages;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages;

/// <summary>Every game-server message on the wire: [key, body] with the key of <see cref="MessageKind"/>.</summary>
public sealed class IVelstrandMessageFormatter : IMessagePackFormatter<IVelstrandMessage?>
{
    /// <summary>
    /// Writing and reading share this table, so a type cannot have one key on the way out and
    /// another on the way in. A new message needs an entry with a key of its own, and changing the
    /// key of an existing one breaks exchange with peers that still use the old key. For example,
    /// EmoteBroadcastMessage is entered under MessageKind.EmoteBroadcast and travels as that key
    /// followed by its three-entry map.
    /// </summary>
    private readonly UnionCodec<IVelstrandMessage> union = new(
        "Invalid Union data was detected. Type:global::Networking.Messages.IVelstrandMessage",
        UnionCodec<IVelstrandMessage>.Of<JoinGameMessage>(MessageKind.JoinGame),
        UnionCodec<IVelstrandMessage>.Of<CreateGameMessage>(MessageKind.CreateNewGame),
        UnionCodec<IVelstrandMessage>.Of<StartGameMessage>(MessageKind.StartGame),
        UnionCodec<IVelstrandMessage>.Of<SetGameOptionsMessage>(MessageKind.SetGameOptions),
        UnionCodec<IVelstrandMessage>.Of<SetAppearanceMessage>(MessageKind.SetAppearance),
        UnionCodec<IVelstrandMessage>.Of<SetLoadingFinishedMessage>(MessageKind.SetLoadingFinished),
        UnionCodec<IVelstrandMessage>.Of<SetTeamMessage>(MessageKind.SetTeam),
        UnionCodec<IVelstrandMessage>.Of<EndGameMessage>(MessageKind.EndGame),
        UnionCodec<IVelstrandMessage>.Of<SetAvatarNameMessage>(MessageKind.SetName),
        UnionCodec<IVelstrandMessage>.Of<LeaveGameMessage>(MessageKind.LeaveGame),
        UnionCodec<IVelstrandMessage>.Of<SetIsWatchingAdMessage>(MessageKind.SetIsWatchingAd),
        UnionCodec<IVelstrandMessage>.Of<PingMessage>(MessageKind.Ping),
        UnionCodec<IVelstrandMessage>.Of<SetHouseDecorationsMessage>(MessageKind.SetHouseDecorations),
        UnionCodec<IVelstrandMessage>.Of<SimulationCommandMessage>(MessageKind.SimulationCommand),
        UnionCodec<IVelstrandMessage>.Of<SimulationChecksumMessage>(MessageKind.SimulationChecksum),
        UnionCodec<IVelstrandMessage>.Of<JoinGameResponseMessage>(MessageKind.JoinGameResponse),
        UnionCodec<IVelstrandMessage>.Of<CreateGameResponseMessage>(MessageKind.CreateGameResponse),
        UnionCodec<IVelstrandMessage>.Of<RoomUpdatedMessage>(MessageKind.GameUpdated),
        UnionCodec<IVelstrandMessage>.Of<GameSyncErrorMessage>(MessageKind.GameSyncError),
        UnionCodec<IVelstrandMessage>.Of<PongMessage>(MessageKind.Pong),
        UnionCodec<IVelstrandMessage>.Of<SimulationFrameMessage>(MessageKind.SimulationFrame),
        UnionCodec<IVelstrandMessage>.Of<EmoteBroadcastMessage>(MessageKind.EmoteBroadcast),
        UnionCodec<IVelstrandMessage>.Of<AvatarPositionBroadcastMessage>(MessageKind.AvatarPositionBroadcast));

    /// <summary>
    /// The key is written only when the value is serialized as the interface; serialized as its
    /// concrete type, a message goes to that type's own formatter and yields the body alone.
    /// </summary>
    public void Serialize(ref MessagePackWriter writer, IVelstrandMessage? value, MessagePackSerializerOptions options) =>
        union.Serialize(ref writer, value, options);

    public IVelstrandMessage? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        union.Deserialize(ref reader, options);
}
