/*
 * Pins which formatter serves which type, and that resolvers return null for types outside their
 * set. Two tables list the expected formatters of the message and simulation resolvers, and
 * AssertServes looks each type up by reflection, in that resolver and in the combined one behind
 * Options. Further tests cover the fixed-point resolver, the built-in formatters and the encoded
 * member-name keys, which are found by scanning the assembly that holds RegisterMessagePack. The
 * expected names are strings, so renaming or moving a generated formatter fails here at run time,
 * not at compile time.
 */
using System.Reflection;
using FixedMath;
using MessagePack;
using MessagePack.Formatters;
using Networking;
using Networking.Messages;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Serialization;
using Simulation;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Cheats;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using VelstrandMessagesGenerated.Resolvers;
using VelstrandSimulationGenerated.Resolvers;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Formats;

public sealed class ResolverTests
{
    /// <summary>
    /// Namespace prefixes of the two sets of generated formatters. The rows append the served
    /// type's own namespace and name plus Formatter, so a served type that changes namespace needs
    /// its row changed too.
    /// </summary>
    private const string Messages = "VelstrandMessagesGenerated.Formatters.";
    private const string Sim = "VelstrandSimulationGenerated.Formatters.";

    /// <summary>
    /// Expected formatter by served type, as a full type name. Arrays and the dictionary name the
    /// open generic formatter, where `1 and `2 count its type parameters. Five entries also stand
    /// in the simulation table: ISerializableComponent, SerializedCommand, SimulationFrame and the
    /// arrays of the first two. For the three that are not arrays, this resolver hands out the
    /// formatter from the simulation set.
    /// </summary>
    public static TheoryData<Type, string> MessageSet => new()
    {
        { typeof(FrameChecksum[]), "MessagePack.Formatters.ArrayFormatter`1" },
        { typeof(RoomActor[]), "MessagePack.Formatters.ArrayFormatter`1" },
        { typeof(Dictionary<string, string>), "MessagePack.Formatters.DictionaryFormatter`2" },
        { typeof(VelstrandServerError), Messages + "Networking.Messages.ServerToClient.VelstrandServerErrorFormatter" },
        { typeof(RoomState), Messages + "Networking.RoomStateFormatter" },
        { typeof(GameTeam), Messages + "Simulation.GameTeamFormatter" },
        { typeof(IVelstrandMessage), Messages + "Networking.Messages.IVelstrandMessageFormatter" },
        { typeof(FrameChecksum), Messages + "Networking.FrameChecksumFormatter" },
        { typeof(EmoteBroadcastMessage), Messages + "Networking.Messages.Broadcast.EmoteBroadcastMessageFormatter" },
        { typeof(AvatarPositionBroadcastMessage), Messages + "Networking.Messages.ClientToServer.AvatarPositionBroadcastMessageFormatter" },
        { typeof(CreateGameMessage), Messages + "Networking.Messages.ClientToServer.CreateGameMessageFormatter" },
        { typeof(EndGameMessage), Messages + "Networking.Messages.ClientToServer.EndGameMessageFormatter" },
        { typeof(JoinGameMessage), Messages + "Networking.Messages.ClientToServer.JoinGameMessageFormatter" },
        { typeof(LeaveGameMessage), Messages + "Networking.Messages.ClientToServer.LeaveGameMessageFormatter" },
        { typeof(PingMessage), Messages + "Networking.Messages.ClientToServer.PingMessageFormatter" },
        { typeof(SetAppearanceMessage), Messages + "Networking.Messages.ClientToServer.SetAppearanceMessageFormatter" },
        { typeof(SetAvatarNameMessage), Messages + "Networking.Messages.ClientToServer.SetAvatarNameMessageFormatter" },
        { typeof(SetGameOptionsMessage), Messages + "Networking.Messages.ClientToServer.SetGameOptionsMessageFormatter" },
        { typeof(SetHouseDecorationsMessage), Messages + "Networking.Messages.ClientToServer.SetHouseDecorationsMessageFormatter" },
        { typeof(SetIsWatchingAdMessage), Messages + "Networking.Messages.ClientToServer.SetIsWatchingAdMessageFormatter" },
        { typeof(SetLoadingFinishedMessage), Messages + "Networking.Messages.ClientToServer.SetLoadingFinishedMessageFormatter" },
        { typeof(SetTeamMessage), Messages + "Networking.Messages.ClientToServer.SetTeamMessageFormatter" },
        { typeof(SimulationChecksumMessage), Messages + "Networking.Messages.ClientToServer.SimulationChecksumMessageFormatter" },
        { typeof(StartGameMessage), Messages + "Networking.Messages.ClientToServer.StartGameMessageFormatter" },
        { typeof(CreateGameResponseMessage), Messages + "Networking.Messages.ServerToClient.CreateGameResponseMessageFormatter" },
        { typeof(GameSyncErrorMessage), Messages + "Networking.Messages.ServerToClient.GameSyncErrorMessageFormatter" },
        { typeof(JoinGameResponseMessage), Messages + "Networking.Messages.ServerToClient.JoinGameResponseMessageFormatter" },
        { typeof(PongMessage), Messages + "Networking.Messages.ServerToClient.PongMessageFormatter" },
        { typeof(RoomUpdatedMessage), Messages + "Networking.Messages.ServerToClient.RoomUpdatedMessageFormatter" },
        { typeof(Room), Messages + "Networking.RoomFormatter" },
        { typeof(RoomActor), Messages + "Networking.RoomActorFormatter" },
        { typeof(ISerializableComponent), Sim + "Simulation.Features.Shared.ISerializableComponentFormatter" },
        { typeof(SerializedCommand[]), "MessagePack.Formatters.ArrayFormatter`1" },
        { typeof(ISerializableComponent[]), "MessagePack.Formatters.ArrayFormatter`1" },
        { typeof(SimulationCommandMessage), Messages + "Networking.Messages.ClientToServer.SimulationCommandMessageFormatter" },
        { typeof(SimulationFrameMessage), Messages + "Networking.Messages.ServerToClient.SimulationFrameMessageFormatter" },
        { typeof(SerializedCommand), Sim + "Simulation.Features.Meta.SerializedCommandFormatter" },
        { typeof(SimulationFrame), Sim + "Simulation.Features.Meta.SimulationFrameFormatter" },
    };

    /// <summary>
    /// The component names resolve through the using directives above. ActorIdentityComponent is
    /// therefore the one in Features.Commands, not its namesake in Features.Actors, which this
    /// resolver must not serve.
    /// </summary>
    public static TheoryData<Type, string> SimulationSet => new()
    {
        { typeof(CommandKind), Sim + "Simulation.Features.Commands.CommandKindFormatter" },
        { typeof(ConstructionDirection), Sim + "Simulation.Features.Shared.ConstructionDirectionFormatter" },
        { typeof(Cell), Sim + "Simulation.Features.Buildings.CellFormatter" },
        { typeof(ISerializableComponent), Sim + "Simulation.Features.Shared.ISerializableComponentFormatter" },
        { typeof(BombAssetComponent), Sim + "Simulation.Features.Bombs.BombAssetComponentFormatter" },
        { typeof(BuildingAssetComponent), Sim + "Simulation.Features.Buildings.BuildingAssetComponentFormatter" },
        { typeof(CellComponent), Sim + "Simulation.Features.Buildings.CellComponentFormatter" },
        { typeof(CheatCommandComponent), Sim + "Simulation.Features.Cheats.CheatCommandComponentFormatter" },
        { typeof(ActorIdentityComponent), Sim + "Simulation.Features.Commands.ActorIdentityComponentFormatter" },
        { typeof(ActorPositionComponent), Sim + "Simulation.Features.Commands.ActorPositionComponentFormatter" },
        { typeof(AuthoritativeComponent), Sim + "Simulation.Features.Commands.AuthoritativeComponentFormatter" },
        { typeof(CommandKindComponent), Sim + "Simulation.Features.Commands.CommandKindComponentFormatter" },
        { typeof(DirectionComponent), Sim + "Simulation.Features.Shared.DirectionComponentFormatter" },
        { typeof(SerializedCommand[]), "MessagePack.Formatters.ArrayFormatter`1" },
        { typeof(ISerializableComponent[]), "MessagePack.Formatters.ArrayFormatter`1" },
        { typeof(SerializedCommand), Sim + "Simulation.Features.Meta.SerializedCommandFormatter" },
        { typeof(SimulationFrame), Sim + "Simulation.Features.Meta.SimulationFrameFormatter" },
    };

    [Theory]
    [MemberData(nameof(MessageSet))]
    public void The_message_resolver_serves_its_table(Type type, string formatter) =>
        AssertServes(VelstrandMessageResolver.Instance, type, formatter);

    [Theory]
    [MemberData(nameof(SimulationSet))]
    public void The_simulation_resolver_serves_its_table(Type type, string formatter) =>
        AssertServes(VelstrandSimulationResolver.Instance, type, formatter);

    /// <summary>
    /// The set is closed, with no general rule for generics: Dictionary&lt;string, string&gt; is
    /// served but Dictionary&lt;string, int&gt; is not, and RoomActor[] is served but
    /// List&lt;RoomActor&gt; is not. Null is what lets a combined resolver go on to the next one,
    /// so throwing here would break the chain.
    /// </summary>
    [Theory]
    [InlineData(typeof(fp))]
    [InlineData(typeof(fp2))]
    [InlineData(typeof(string))]
    [InlineData(typeof(int[]))]
    [InlineData(typeof(CommandKind))]
    [InlineData(typeof(Cell))]
    [InlineData(typeof(Dictionary<string, int>))]
    [InlineData(typeof(List<RoomActor>))]
    public void The_message_resolver_serves_nothing_else(Type type) =>
        Assert.Null(FormatterOf(VelstrandMessageResolver.Instance, type));

    /// <summary>
    /// Serving Cell does not extend to Cell[], and the fully qualified ActorIdentityComponent
    /// shares just its short name with a served type. GameTeam, Room and IVelstrandMessage belong
    /// to the message resolver instead.
    /// </summary>
    [Theory]
    [InlineData(typeof(fp))]
    [InlineData(typeof(GameTeam))]
    [InlineData(typeof(Room))]
    [InlineData(typeof(IVelstrandMessage))]
    [InlineData(typeof(Cell[]))]
    [InlineData(typeof(Simulation.Features.Actors.ActorIdentityComponent))]
    [InlineData(typeof(Simulation.Features.Items.ItemAssetComponent))]
    public void The_simulation_resolver_serves_nothing_else(Type type) =>
        Assert.Null(FormatterOf(VelstrandSimulationResolver.Instance, type));

    /// <summary>
    /// Comparing by reference shows that lookups return the Instance fields and do not build new
    /// formatters. The last assertion shows that the combined resolver reaches the same object for
    /// fp2.
    /// </summary>
    [Fact]
    public void The_fixed_point_resolver_hands_out_the_shared_instances()
    {
        Assert.Same(FpFormatter.Instance, FixedPointResolver.Instance.GetFormatter<fp>());
        Assert.Same(Fp2Formatter.Instance, FixedPointResolver.Instance.GetFormatter<fp2>());
        Assert.Null(FixedPointResolver.Instance.GetFormatter<long>());
        Assert.Same(Fp2Formatter.Instance, Options.Resolver.GetFormatter<fp2>());
    }

    [Fact]
    public void Text_and_int_arrays_come_from_the_built_in_formatters()
    {
        // Text is checked by namespace alone, so another built-in string formatter would also
        // pass; the int array's formatter is fixed to one type.
        Assert.Equal("MessagePack.Formatters", Options.Resolver.GetFormatter<string>()!.GetType().Namespace);
        Assert.IsType<Int32ArrayFormatter>(Options.Resolver.GetFormatter<int[]>());
    }

    /// <summary>
    /// Thread stands for a type outside the protocol. Encoding it must throw, not fall back to some
    /// general-purpose formatter.
    /// </summary>
    [Fact]
    public void A_type_no_resolver_serves_fails_to_encode() =>
        Assert.ThrowsAny<Exception>(() => Encode(new Thread(() => { })));

    /// <summary>
    /// Lists the key accessors by reflection, one row per public static method whose name starts
    /// with GetSpan_, so accessors of a new formatter in this assembly are picked up without
    /// editing the test. Open generic types are left out because their methods cannot be called,
    /// and the abstract filter drops static classes as well, since the runtime marks those
    /// abstract. FlattenHierarchy adds public static methods inherited from base classes. Each row
    /// is the type's full name, a dot and the method name.
    /// </summary>
    public static TheoryData<string> KeyAccessors => new(
        typeof(RegisterMessagePack).Assembly.GetTypes()
            .Where(type => !type.IsAbstract && !type.IsGenericTypeDefinition)
            .SelectMany(type => type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)
                .Where(method => method.Name.StartsWith("GetSpan_", StringComparison.Ordinal))
                .Select(method => type.FullName + "." + method.Name)));

    [Theory]
    [MemberData(nameof(KeyAccessors))]
    public void A_key_accessor_holds_the_fixstr_of_its_member_name(string accessor)
    {
        // The type name contains dots itself, so the split is made at the last one, which stands
        // just before the method name.
        var split = accessor.LastIndexOf('.');
        var method = typeof(RegisterMessagePack).Assembly.GetType(accessor[..split])!
            .GetMethod(accessor[(split + 1)..], BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!;
        // The part after the prefix is the member name that the bytes must spell, for example Hash
        // for GetSpan_Hash.
        var key = method.Name["GetSpan_".Length..];

        // A span is a ref struct and cannot be boxed, so a reflective Invoke could not return it.
        // A typed delegate can, and ToArray copies the bytes for the comparison.
        var bytes = method.CreateDelegate<Func<ReadOnlySpan<byte>>>()().ToArray();

        // A fixstr is one header byte, 0xa0 plus the length, followed by the text: Hash gives a4
        // 48 61 73 68. The header has five bits for the length, so this form covers names of up to
        // 31 characters.
        Assert.Equal(Hex([(byte)(0xa0 + key.Length), .. System.Text.Encoding.ASCII.GetBytes(key)]), Hex(bytes));
    }

    /// <summary>
    /// Checks one table row in three steps: the resolver has a formatter of the expected type, it
    /// returns the same instance when asked again, and the combined resolver returns the right one.
    /// For a type the message resolver does not know, the last step falls back to the formatter
    /// found first.
    /// </summary>
    private static void AssertServes(IFormatterResolver resolver, Type type, string formatter)
    {
        var first = FormatterOf(resolver, type);

        Assert.NotNull(first);
        // The full name of a closed generic type spells out its type arguments along with their
        // assemblies. Taking the generic definition first reduces the formatter for RoomActor[] to
        // MessagePack.Formatters.ArrayFormatter`1, as the tables have it.
        Assert.Equal(formatter, first.GetType().IsGenericType ? first.GetType().GetGenericTypeDefinition().FullName : first.GetType().FullName);
        // A second lookup must give the same object, so a resolver that created a formatter per
        // call would fail here.
        Assert.Same(first, FormatterOf(resolver, type));
        // The composite asks the message resolver first, so it serves the types both know.
        Assert.Same(FormatterOf(VelstrandMessageResolver.Instance, type) ?? first, FormatterOf(Options.Resolver, type));
    }

    /// <summary>
    /// GetFormatter takes its type as a generic argument, but the tables supply it at run time, so
    /// the method is closed over the type by reflection. A null result means that the resolver does
    /// not serve the type. An exception thrown inside the resolver would surface wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static object? FormatterOf(IFormatterResolver resolver, Type type) =>
        typeof(IFormatterResolver).GetMethod(nameof(IFormatterResolver.GetFormatter))!.MakeGenericMethod(type).Invoke(resolver, null);
}
