/*
 * Encodes messages through the message interface, decodes them and checks that nothing was lost on
 * the way. A table of named factories feeds one theory, which builds a message, encodes it,
 * decodes the bytes and compares a second encoding with the first. Two facts go past that byte
 * comparison: one reads a decoded room member by member, the other looks at a room actor through
 * the simulation's interface. Encode, Decode and Hex come from the static import of Wire, and the
 * tests share only the room built by BusyRoom.
 */
using FixedMath;
using Networking;
using Networking.Messages;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Simulation;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Messages;

/// <summary>
/// Every message, at its defaults and with typical values, comes back as the same class with the same
/// values. Since every field is written, equal bytes after a second encoding mean equal fields.
/// </summary>
public sealed class MessageRoundTripTests
{
    /// <summary>
    /// Builds a new room on each call, so no two cases share an instance. The values are picked for
    /// their edges: a negative seed, an actor id above 127, text outside ASCII, and decorations
    /// holding both null and an empty string, which must stay distinct.
    /// A_room_comes_back_with_every_value repeats these values as literals, so a change here has to
    /// be made there too.
    /// </summary>
    private static Room BusyRoom() => new()
    {
        Id = 48213,
        State = RoomState.Started,
        HostActorId = 7,
        Actors =
        [
            new RoomActor
            {
                // This actor sets all seven members, while the next one leaves the hat, the
                // position and the loaded flag at their defaults.
                ActorId = 7, AvatarHat = "Crown", AvatarPosition = new fp2(fp.Parse("12.5"), fp.Parse("-3.25")),
                Team = GameTeam.Purple, IsLoaded = true, Name = "Ole Grisen", IsWatchingAd = false,
            },
            new RoomActor { ActorId = 200, Name = "\u00c5sa \ud83d\udc37", Team = GameTeam.Black, IsWatchingAd = true },
        ],
        RandomSeed = -1_234_567_890,
        HouseDecorations = new() { ["Wallpaper"] = "Stripes", ["Rug"] = null, ["Lamp"] = "" },
    };

    /// <summary>
    /// Factories keyed by test name, so each lookup yields an untouched message. Messages whose
    /// body is an empty map, such as start and leave, need one case only. In a SerializedCommand
    /// the numbers pair with the components by position: 5 stands beside ActorIdentityComponent and
    /// 8 beside CommandKindComponent in both the command and the frame case. Null entries among
    /// checksums, commands and components check that gaps in a list survive, and the empty command
    /// list stands apart from the null one in the defaults case.
    /// </summary>
    private static readonly Dictionary<string, Func<IVelstrandMessage>> Cases = new()
    {
        ["join, defaults"] = () => new JoinGameMessage(),
        ["join"] = () => new JoinGameMessage
        {
            RoomId = 48213, ClientVersion = "1.4.2", ActorName = "Ole", AvatarHat = "Crown", Team = GameTeam.Green,
            AvatarPosition = new fp2(fp.MaxValue, fp.MinValue),
        },
        ["create, defaults"] = () => new CreateGameMessage(),
        ["create"] = () => new CreateGameMessage
        {
            ClientVersion = "1.4.2", ActorName = "Ole", AvatarHat = "Crown", Team = GameTeam.Pink,
            HouseDecorations = new() { ["Wallpaper"] = "Stripes", ["Rug"] = "Round" },
        },
        ["start"] = () => new StartGameMessage(),
        ["game options"] = () => new SetGameOptionsMessage(),
        ["appearance, defaults"] = () => new SetAppearanceMessage(),
        ["appearance"] = () => new SetAppearanceMessage { AvatarHat = "Top hat" },
        ["loading finished"] = () => new SetLoadingFinishedMessage(),
        ["team, defaults"] = () => new SetTeamMessage(),
        ["team"] = () => new SetTeamMessage { Team = GameTeam.Orange },
        ["end"] = () => new EndGameMessage(),
        ["name, defaults"] = () => new SetAvatarNameMessage(),
        ["name"] = () => new SetAvatarNameMessage { Name = "Gr\u00f8nne Gris" },
        ["leave"] = () => new LeaveGameMessage(),
        ["watching ad, defaults"] = () => new SetIsWatchingAdMessage(),
        ["watching ad"] = () => new SetIsWatchingAdMessage { IsWatchingAd = true },
        ["ping, defaults"] = () => new PingMessage(0),
        ["ping"] = () => new PingMessage(1_735_300_000_123),
        ["house decorations, defaults"] = () => new SetHouseDecorationsMessage(),
        ["house decorations"] = () => new SetHouseDecorationsMessage { Decorations = new() { ["Lamp"] = "Lava", ["Rug"] = null } },
        ["checksum, defaults"] = () => new SimulationChecksumMessage(),
        ["checksum"] = () => new SimulationChecksumMessage
        {
            Checksum = new FrameChecksum { FrameNumber = 4810, ActorId = 3, Hash = "-2147483648" },
        },
        ["command, defaults"] = () => new SimulationCommandMessage(),
        ["command"] = () => new SimulationCommandMessage
        {
            Command = new SerializedCommand([2, 3, 5, 8],
            [
                new BuildingAssetComponent { AssetKey = "Launcher" }, new CellComponent { Value = new Cell(31, -2) },
                new ActorIdentityComponent { ActorId = 6 }, new CommandKindComponent { Value = CommandKind.MakeBuilding },
            ]),
        },
        ["join response, defaults"] = () => new JoinGameResponseMessage(),
        ["join response"] = () => new JoinGameResponseMessage { Result = VelstrandServerError.NoError, ActorId = 7, Room = BusyRoom() },
        ["create response, defaults"] = () => new CreateGameResponseMessage(),
        ["create response"] = () => new CreateGameResponseMessage
        {
            Result = VelstrandServerError.VersionMismatch, ActorId = 255, Room = new Room { Actors = [] },
        },
        ["room updated, defaults"] = () => new RoomUpdatedMessage(),
        ["room updated"] = () => new RoomUpdatedMessage { Room = BusyRoom() },
        ["sync error, defaults"] = () => new GameSyncErrorMessage(),
        ["sync error"] = () => new GameSyncErrorMessage
        {
            FrameNumber = 4810,
            Checksums =
            [
                new FrameChecksum { FrameNumber = 4810, ActorId = 0, Hash = "17" },
                new FrameChecksum { FrameNumber = 4810, ActorId = 300, Hash = "-98765" },
                null,
            ],
            Id = "desync-5f3a",
        },
        ["pong, defaults"] = () => new PongMessage(),
        ["pong"] = () => new PongMessage { Timestamp = -1 },
        ["frame, defaults"] = () => new SimulationFrameMessage(),
        ["frame without commands"] = () => new SimulationFrameMessage { SimulationFrame = new SimulationFrame { Number = 9, Commands = [] } },
        ["frame"] = () => new SimulationFrameMessage
        {
            SimulationFrame = new SimulationFrame
            {
                Number = 70000,
                Commands =
                [
                    new SerializedCommand([5, 6, 8],
                    [
                        new ActorIdentityComponent { ActorId = 1 },
                        new ActorPositionComponent { ActorPosition = new fp2(fp.Parse("-0.75"), fp.Parse("0.000000001")) },
                        new CommandKindComponent { Value = CommandKind.Move },
                    ]),
                    null,
                    new SerializedCommand(null, [new DirectionComponent { Value = ConstructionDirection.East }, null]),
                ],
            },
        },
        ["emote, defaults"] = () => new EmoteBroadcastMessage(),
        ["emote"] = () => new EmoteBroadcastMessage { EmoteName = "Laugh", ActorId = 4, DurationSeconds = 1.75f },
        ["avatar position, defaults"] = () => new AvatarPositionBroadcastMessage(),
        ["avatar position"] = () => new AvatarPositionBroadcastMessage { Position = new fp2(fp.Parse("0.05"), 35), ActorId = 129 },
    };

    /// <summary>
    /// Only the names go to xUnit, which lists each as its own test; the test body looks the
    /// factory up again. MemberData needs a public static member, while the table itself can stay
    /// private.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>
    /// The second encoding stands in for a comparison of members, so a new message class is covered
    /// once it has an entry in the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Comes_back_as_the_same_message(string name)
    {
        // The variable has the interface type, so Encode writes the union frame with the key in
        // front of the body. With a concrete type the key would be missing and the decode below
        // could not pick a class.
        var message = Cases[name]();
        var bytes = Encode(message);

        var decoded = Decode<IVelstrandMessage?>(bytes);

        // IsType demands the exact class and also fails on null, which is what the decoder returns
        // for an unknown key.
        Assert.IsType(message.GetType(), decoded);
        Assert.NotSame(message, decoded);
        // Comparing hex text rather than arrays makes a failure show the differing bytes in
        // readable form.
        Assert.Equal(Hex(bytes), Hex(Encode(decoded)));
    }

    /// <summary>
    /// Checks values directly, because equal bytes alone would also result if the encoder wrote the
    /// same constant for a member both times.
    /// </summary>
    [Fact]
    public void A_room_comes_back_with_every_value()
    {
        // The type argument is spelled out because inference would choose RoomUpdatedMessage and
        // leave out the union frame.
        var room = Assert.IsType<RoomUpdatedMessage>(Decode<IVelstrandMessage?>(Encode<IVelstrandMessage>(new RoomUpdatedMessage { Room = BusyRoom() }))).Room!;

        Assert.Equal((48213, RoomState.Started, (byte)7, -1_234_567_890), (room.Id, room.State, room.HostActorId, room.RandomSeed));
        // ToArray compares the pairs in enumeration order, so this checks the order of the entries
        // as well as null against the empty string.
        Assert.Equal([new("Wallpaper", "Stripes"), new("Rug", null), new("Lamp", "")], room.HouseDecorations!.ToArray());
        var first = room.Actors![0]!;
        Assert.Equal(((byte)7, "Crown", new fp2(fp.Parse("12.5"), fp.Parse("-3.25")), GameTeam.Purple, true, "Ole Grisen", false),
            (first.ActorId, first.AvatarHat, first.AvatarPosition, first.Team, first.IsLoaded, first.Name, first.IsWatchingAd));
        var second = room.Actors[1]!;
        // The name is six UTF-16 units but nine UTF-8 bytes, two for the first letter and four for
        // the surrogate pair, so a length counted in characters would cut it short.
        Assert.Equal(((byte)200, "\u00c5sa \ud83d\udc37", true), (second.ActorId, second.Name, second.IsWatchingAd));
    }

    [Fact]
    public void A_room_actor_is_the_simulation_actor_with_its_id_widened()
    {
        // 200 does not fit a signed byte; an id widened with its sign would come out as -56
        // instead.
        Simulation.Features.Actors.ISimulationActor actor = new RoomActor { ActorId = 200, Team = GameTeam.Yellow };

        Assert.Equal((200, GameTeam.Yellow), (actor.ActorId, actor.Team));
    }
}
