/*
 * Maps each type that the message resolver serves to a new formatter, in two steps: the table
 * turns the type into a number, and the switch turns the number into an instance. The resolver's
 * generic cache calls it once per type and casts the result. The concrete command components are
 * not listed, although the component union asks the options for their formatters, so options that
 * carry commands need the simulation resolver beside this one.
 */
using MessagePack.Formatters;
using Networking;
using Networking.Messages;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Simulation;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using VelstrandMessagesGenerated.Formatters.Networking;
using VelstrandMessagesGenerated.Formatters.Networking.Messages;
using VelstrandMessagesGenerated.Formatters.Networking.Messages.Broadcast;
using VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;
using VelstrandMessagesGenerated.Formatters.Networking.Messages.ServerToClient;
using VelstrandMessagesGenerated.Formatters.Simulation;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Meta;
using VelstrandSimulationGenerated.Formatters.Simulation.Features.Shared;

namespace VelstrandMessagesGenerated.Resolvers;

/// <summary>
/// The frame, the command and the component union have one formatter each, shared with the simulation
/// resolver: both would write and read the same bytes.
/// </summary>
internal static class VelstrandMessageResolverGetFormatterHelper
{
    /// <summary>
    /// The numbers only link this table to the switch below and never reach the wire: PingMessage
    /// is 14 here but has union key 20. A new type needs a row here and an arm there with the same
    /// number; a repeated type makes the initializer throw. The 38 is just the initial capacity,
    /// matching rows 0 to 37. Nullable marks on reference types do not exist at run time, so a
    /// request for SerializedCommand?[] finds the SerializedCommand[] row.
    /// </summary>
    private static readonly Dictionary<Type, int> lookup = new(38)
    {
        { typeof(FrameChecksum[]), 0 },
        { typeof(RoomActor[]), 1 },
        { typeof(Dictionary<string, string?>), 2 },
        { typeof(VelstrandServerError), 3 },
        { typeof(RoomState), 4 },
        { typeof(GameTeam), 5 },
        { typeof(IVelstrandMessage), 6 },
        { typeof(FrameChecksum), 7 },
        { typeof(EmoteBroadcastMessage), 8 },
        { typeof(AvatarPositionBroadcastMessage), 9 },
        { typeof(CreateGameMessage), 10 },
        { typeof(EndGameMessage), 11 },
        { typeof(JoinGameMessage), 12 },
        { typeof(LeaveGameMessage), 13 },
        { typeof(PingMessage), 14 },
        { typeof(SetAppearanceMessage), 15 },
        { typeof(SetAvatarNameMessage), 16 },
        { typeof(SetGameOptionsMessage), 17 },
        { typeof(SetHouseDecorationsMessage), 18 },
        { typeof(SetIsWatchingAdMessage), 19 },
        { typeof(SetLoadingFinishedMessage), 20 },
        { typeof(SetTeamMessage), 21 },
        { typeof(SimulationChecksumMessage), 22 },
        { typeof(StartGameMessage), 23 },
        { typeof(CreateGameResponseMessage), 24 },
        { typeof(GameSyncErrorMessage), 25 },
        { typeof(JoinGameResponseMessage), 26 },
        { typeof(PongMessage), 27 },
        { typeof(RoomUpdatedMessage), 28 },
        { typeof(Room), 29 },
        { typeof(RoomActor), 30 },
        { typeof(ISerializableComponent), 31 },
        { typeof(SerializedCommand[]), 32 },
        { typeof(ISerializableComponent[]), 33 },
        { typeof(SimulationCommandMessage), 34 },
        { typeof(SimulationFrameMessage), 35 },
        { typeof(SerializedCommand), 36 },
        { typeof(SimulationFrame), 37 },
    };

    /// <summary>
    /// Returns object because the type is known only at run time. The formatter must implement
    /// IMessagePackFormatter of that same type: if row and arm disagree, the cast in the resolver's
    /// cache fails during static initialization, and each later request for that type fails as
    /// well.
    /// </summary>
    internal static object? GetFormatter(Type type)
    {
        // Matches the exact type only; a derived class or another collection of the same elements,
        // such as a List of Room, is not found.
        if (!lookup.TryGetValue(type, out var key))
        {
            // Null means that this resolver does not serve the type, which lets a composite
            // resolver try the next one.
            return null;
        }

        // Room, for example, gives 29 and so a RoomFormatter. Each call builds a new instance;
        // reuse comes from the cache in the resolver. The last arm is reached only when a row has
        // a number without an arm.
        return key switch
        {
            0 => new ArrayFormatter<FrameChecksum?>(),
            1 => new ArrayFormatter<RoomActor?>(),
            2 => new DictionaryFormatter<string, string?>(),
            3 => new VelstrandServerErrorFormatter(),
            4 => new RoomStateFormatter(),
            5 => new GameTeamFormatter(),
            6 => new IVelstrandMessageFormatter(),
            7 => new FrameChecksumFormatter(),
            8 => new EmoteBroadcastMessageFormatter(),
            9 => new AvatarPositionBroadcastMessageFormatter(),
            10 => new CreateGameMessageFormatter(),
            11 => new EndGameMessageFormatter(),
            12 => new JoinGameMessageFormatter(),
            13 => new LeaveGameMessageFormatter(),
            14 => new PingMessageFormatter(),
            15 => new SetAppearanceMessageFormatter(),
            16 => new SetAvatarNameMessageFormatter(),
            17 => new SetGameOptionsMessageFormatter(),
            18 => new SetHouseDecorationsMessageFormatter(),
            19 => new SetIsWatchingAdMessageFormatter(),
            20 => new SetLoadingFinishedMessageFormatter(),
            21 => new SetTeamMessageFormatter(),
            22 => new SimulationChecksumMessageFormatter(),
            23 => new StartGameMessageFormatter(),
            24 => new CreateGameResponseMessageFormatter(),
            25 => new GameSyncErrorMessageFormatter(),
            26 => new JoinGameResponseMessageFormatter(),
            27 => new PongMessageFormatter(),
            28 => new RoomUpdatedMessageFormatter(),
            29 => new RoomFormatter(),
            30 => new RoomActorFormatter(),
            31 => new ISerializableComponentFormatter(),
            32 => new ArrayFormatter<SerializedCommand?>(),
            33 => new ArrayFormatter<ISerializableComponent?>(),
            34 => new SimulationCommandMessageFormatter(),
            35 => new SimulationFrameMessageFormatter(),
            36 => new SerializedCommandFormatter(),
            37 => new SimulationFrameFormatter(),
            _ => null,
        };
    }
}
