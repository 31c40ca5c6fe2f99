/*
 * Measures a full round trip, object to bytes and back, for one command frame and one room update,
 * each through two sets of MessagePack options. Setup builds the two protocol messages once and
 * converts them with ProtocolContracts.From, so both sides of a comparison encode the same values
 * and the conversion stays out of the timings. The benchmarks work through the message interfaces,
 * so the concrete type has to be recovered from the bytes. A value added to a sample message must
 * also be carried over in From and in the contract classes, or the two sides no longer do equal
 * work.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using FixedMath;
using MessagePack;
using Networking;
using Networking.Messages;
using Networking.Messages.ServerToClient;
using Serialization;
using Simulation;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;

namespace Bench;

/// <summary>
/// Encode and decode of the two busiest messages through the protocol's hand-written formatters, beside the
/// same data as attribute-described contract classes through the serializer's own object and union code.
/// dotnet run -c Release --project bench -- --filter '*ProtocolBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ProtocolBenchmarks
{
    /// <summary>
    /// Serialize infers its type argument from the declared type, so these fields have to stay
    /// interfaces: with a concrete class the bytes would be written by that class's formatter,
    /// while the benchmarks read them back as the interface.
    /// </summary>
    private IVelstrandMessage frameMessage = null!;
    private IVelstrandMessage roomMessage = null!;
    private ProtocolContracts.IMessage frameContract = null!;
    private ProtocolContracts.IMessage roomContract = null!;
    private MessagePackSerializerOptions protocolOptions = null!;
    private MessagePackSerializerOptions contractOptions = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Runs before DefaultOptions is read, so that defaults installed by the registration are
        // the ones captured. The contract side takes Standard, which does not follow changes to
        // DefaultOptions.
        RegisterMessagePack.Initialize();
        protocolOptions = MessagePackSerializer.DefaultOptions;
        contractOptions = MessagePackSerializerOptions.Standard;
        frameMessage = BusyFrame();
        roomMessage = FullRoom();
        frameContract = ProtocolContracts.From((SimulationFrameMessage)frameMessage);
        roomContract = ProtocolContracts.From((RoomUpdatedMessage)roomMessage);
    }

    /// <summary>
    /// The result is returned so that BenchmarkDotNet consumes it and the decode cannot be
    /// optimised away. The byte array between the two calls is allocated in each run and counts
    /// towards the reported memory.
    /// </summary>
    [Benchmark, BenchmarkCategory("Frame of 8 commands")]
    public IVelstrandMessage? FrameProtocol() =>
        MessagePackSerializer.Deserialize<IVelstrandMessage?>(
            MessagePackSerializer.Serialize(frameMessage, protocolOptions), protocolOptions);

    /// <summary>
    /// Each category has its own baseline, which works because the class groups its results by
    /// category; the protocol's ratio is therefore read against the same message.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Frame of 8 commands")]
    public ProtocolContracts.IMessage? FrameContract() =>
        MessagePackSerializer.Deserialize<ProtocolContracts.IMessage?>(
            MessagePackSerializer.Serialize(frameContract, contractOptions), contractOptions);

    [Benchmark, BenchmarkCategory("Room of 8 actors")]
    public IVelstrandMessage? RoomProtocol() =>
        MessagePackSerializer.Deserialize<IVelstrandMessage?>(
            MessagePackSerializer.Serialize(roomMessage, protocolOptions), protocolOptions);

    [Benchmark(Baseline = true), BenchmarkCategory("Room of 8 actors")]
    public ProtocolContracts.IMessage? RoomContract() =>
        MessagePackSerializer.Deserialize<ProtocolContracts.IMessage?>(
            MessagePackSerializer.Serialize(roomContract, contractOptions), contractOptions);

    private static SimulationFrameMessage BusyFrame()
    {
        // The two arrays are parallel: 5 goes with the actor identity, 6 with the position and 8
        // with the command kind.
        SerializedCommand Move(int actor, string x, string y) => new(
            [5, 6, 8],
            [
                new ActorIdentityComponent { ActorId = actor },
                new ActorPositionComponent { ActorPosition = new fp2(fp.Parse(x), fp.Parse(y)) },
                new CommandKindComponent { Value = CommandKind.Move },
            ]);

        SerializedCommand AtCell(int actor, CommandKind kind, int x, int y, ISerializableComponent? asset)
        {
            ISerializableComponent[] tail =
            [
                new CellComponent { Value = new Cell(x, y) },
                new ActorIdentityComponent { ActorId = actor },
                new CommandKindComponent { Value = kind },
            ];
            // The asset goes in front with its own index, which keeps the indices ascending: a
            // bomb gives [1, 3, 5, 8], a building [2, 3, 5, 8] and a null asset [3, 5, 8]. A
            // non-null asset of another type would also get 2.
            return asset is null ? new SerializedCommand([3, 5, 8], tail) : new SerializedCommand([asset is BombAssetComponent ? 1 : 2, 3, 5, 8], [asset, .. tail]);
        }

        // Three moves of three components, three asset commands of four and two plain cell
        // commands of three make 27 components in 8 commands.
        return new SimulationFrameMessage
        {
            SimulationFrame = new SimulationFrame
            {
                Number = 4810,
                Commands =
                [
                    Move(0, "12.5", "7.25"),
                    Move(1, "3.125", "-0.5"),
                    Move(2, "30.75", "30.75"),
                    AtCell(3, CommandKind.MakeBuilding, 12, 7, new BuildingAssetComponent { AssetKey = "Wall" }),
                    AtCell(4, CommandKind.MakeBuilding, 30, 2, new BuildingAssetComponent { AssetKey = "MissileLauncher" }),
                    AtCell(5, CommandKind.DropBomb, 8, 19, new BombAssetComponent { AssetKey = "Bomb" }),
                    AtCell(6, CommandKind.DeleteBuilding, 12, 8, null),
                    AtCell(7, CommandKind.PickUpItem, 21, 21, null),
                ],
            },
        };
    }

    private static RoomUpdatedMessage FullRoom()
    {
        // The length of names decides the number of actors, and hats is read at the same index, so
        // a shorter hats array would throw.
        string[] names = ["Ole", "Åsa", "Grisen", "Bo", "Kari", "Lotta", "Per", "Mia Sofie"];
        string[] hats = ["Crown", "TopHat", "Beanie", "Cowboy", "Party", "Chef", "Pirate", "Flower"];
        // Values vary with the index: positions run from (0.75, -0.125) for actor 0 to (13, -4.5)
        // for actor 7, and teams from 1 to 8. The seed needs MessagePack's five-byte integer form.
        return new RoomUpdatedMessage
        {
            Room = new Room
            {
                Id = 48213,
                State = RoomState.Starting,
                HostActorId = 0,
                Actors = names.Select((name, i) => new RoomActor
                {
                    ActorId = (byte)i,
                    AvatarHat = hats[i],
                    AvatarPosition = new fp2(fp.FromFraction(i * 7 + 3, 4), fp.FromFraction(-i * 5 - 1, 8)),
                    Team = (GameTeam)(i % 8 + 1),
                    IsLoaded = i % 2 == 0,
                    Name = name,
                    IsWatchingAd = i == 5,
                }).ToArray(),
                RandomSeed = -1_234_567_890,
                HouseDecorations = new() { ["Wallpaper"] = "Stripes", ["Rug"] = "Round", ["Lamp"] = "Lava" },
            },
        };
    }
}

/// <summary>
/// The yardstick: the same messages as plain contract classes with string-keyed maps, encoded by the
/// serializer's own object and union support (its union keys take their short form).
/// </summary>
public static class ProtocolContracts
{
    [Union(102, typeof(RoomUpdated))]
    [Union(150, typeof(FrameMessage))]
    public interface IMessage;

    /// <summary>
    /// These keys are separate from the numbers in Command.Indicies: an actor identity has key 3
    /// here but index 5 in the sample frame.
    /// </summary>
    [Union(2, typeof(Kind))]
    [Union(3, typeof(Actor))]
    [Union(4, typeof(Position))]
    [Union(6, typeof(BuildingAsset))]
    [Union(7, typeof(BombAsset))]
    [Union(8, typeof(CellValue))]
    public interface IComponent;

    /// <summary>
    /// Integer keys make this an array of two numbers without member names, unlike CellPair, which
    /// is a map that repeats x and y for each cell. The numbers are fixed-point raw values.
    /// </summary>
    [MessagePackObject]
    public struct Pair
    {
        [Key(0)] public long X;
        [Key(1)] public long Y;
    }

    /// <summary>
    /// With true, the member names become the map keys, so they are part of the encoded bytes for
    /// each instance, and renaming a member changes what is measured.
    /// </summary>
    [MessagePackObject(true)]
    public sealed class FrameMessage : IMessage
    {
        public Frame? SimulationFrame;
    }

    [MessagePackObject(true)]
    public sealed class Frame
    {
        public int Number;
        public Command[]? Commands;
    }

    [MessagePackObject(true)]
    public sealed class Command
    {
        public int[]? Indicies;
        public IComponent?[]? Components;
    }

    [MessagePackObject(true)]
    public sealed class Kind : IComponent
    {
        public int Value;
    }

    [MessagePackObject(true)]
    public sealed class Actor : IComponent
    {
        public int ActorId;
    }

    [MessagePackObject(true)]
    public sealed class Position : IComponent
    {
        public Pair ActorPosition;
    }

    [MessagePackObject(true)]
    public sealed class BuildingAsset : IComponent
    {
        public string? AssetKey;
    }

    [MessagePackObject(true)]
    public sealed class BombAsset : IComponent
    {
        public string? AssetKey;
    }

    [MessagePackObject(true)]
    public sealed class CellValue : IComponent
    {
        public CellPair Value;
    }

    [MessagePackObject(true)]
    public struct CellPair
    {
        public int x;
        public int y;
    }

    [MessagePackObject(true)]
    public sealed class RoomUpdated : IMessage
    {
        public Room? Room;
    }

    [MessagePackObject(true)]
    public sealed class Room
    {
        public int Id;
        public byte State;
        public byte HostActorId;
        public RoomActor[]? Actors;
        public int RandomSeed;
        public Dictionary<string, string?>? HouseDecorations;
    }

    [MessagePackObject(true)]
    public sealed class RoomActor
    {
        public byte ActorId;
        public string? AvatarHat;
        public Pair AvatarPosition;
        public byte Team;
        public bool IsLoaded;
        public string? Name;
        public bool IsWatchingAd;
    }

    /// <summary>
    /// A null frame, command array, command or component array throws here, during Setup.
    /// Components are mapped slot for slot, so Indicies, the same array as in the source message,
    /// still lines up with them.
    /// </summary>
    public static IMessage From(SimulationFrameMessage message) => new FrameMessage
    {
        SimulationFrame = new Frame
        {
            Number = message.SimulationFrame!.Number,
            Commands = message.SimulationFrame.Commands!.Select(command => new Command
            {
                Indicies = command!.Indicies,
                Components = command.Components!.Select(From).ToArray(),
            }).ToArray(),
        },
    };

    /// <summary>
    /// State and Team are enums cast to a byte, so values above 255 would not survive.
    /// HouseDecorations is passed on by reference, so a change to it would show in both messages.
    /// </summary>
    public static IMessage From(RoomUpdatedMessage message) => new RoomUpdated
    {
        Room = new Room
        {
            Id = message.Room!.Id,
            State = (byte)message.Room.State,
            HostActorId = message.Room.HostActorId,
            Actors = message.Room.Actors!.Select(actor => new RoomActor
            {
                ActorId = actor!.ActorId,
                AvatarHat = actor.AvatarHat,
                AvatarPosition = new Pair { X = actor.AvatarPosition.x.RawValue, Y = actor.AvatarPosition.y.RawValue },
                Team = (byte)actor.Team,
                IsLoaded = actor.IsLoaded,
                Name = actor.Name,
                IsWatchingAd = actor.IsWatchingAd,
            }).ToArray(),
            RandomSeed = message.Room.RandomSeed,
            HouseDecorations = message.Room.HouseDecorations,
        },
    };

    /// <summary>
    /// Null or an unmapped component becomes null without an error: the slot remains, but the
    /// contract side encodes nil there and does less work than the protocol side. A new component
    /// type in the sample frame therefore needs a case here, a contract class and a Union entry.
    /// </summary>
    private static IComponent? From(ISerializableComponent? component) => component switch
    {
        CommandKindComponent kind => new Kind { Value = (int)kind.Value },
        ActorIdentityComponent actor => new Actor { ActorId = actor.ActorId },
        ActorPositionComponent position => new Position
        {
            ActorPosition = new Pair { X = position.ActorPosition.x.RawValue, Y = position.ActorPosition.y.RawValue },
        },
        BuildingAssetComponent asset => new BuildingAsset { AssetKey = asset.AssetKey },
        BombAssetComponent asset => new BombAsset { AssetKey = asset.AssetKey },
        CellComponent cell => new CellValue { Value = new CellPair { x = cell.Value.x, y = cell.Value.y } },
        _ => null,
    };
}
