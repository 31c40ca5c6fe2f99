/*
 * Carries a complete room, with its state, actors, seed and decorations, as a six-pair MessagePack
 * map, or as nil for a null room. Serialize writes the pairs in a fixed order; Deserialize accepts
 * any order and builds the Room after the loop from values held in locals. State, actors and
 * decorations are passed to the resolver's formatters, which advance the same reader or writer, so
 * each must consume or produce exactly one value. The ids and the seed are handled directly.
 */
using MessagePack;
using MessagePack.Formatters;
using Networking;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking;

public sealed class RoomFormatter : IMessagePackFormatter<Room?>
{
    private static readonly byte[] IdKey = WireKey.Encode("Id");
    private static readonly byte[] StateKey = WireKey.Encode("State");
    private static readonly byte[] HostActorIdKey = WireKey.Encode("HostActorId");
    private static readonly byte[] ActorsKey = WireKey.Encode("Actors");
    private static readonly byte[] RandomSeedKey = WireKey.Encode("RandomSeed");
    private static readonly byte[] HouseDecorationsKey = WireKey.Encode("HouseDecorations");

    public static ReadOnlySpan<byte> GetSpan_Id() => IdKey;

    public static ReadOnlySpan<byte> GetSpan_State() => StateKey;

    public static ReadOnlySpan<byte> GetSpan_HostActorId() => HostActorIdKey;

    public static ReadOnlySpan<byte> GetSpan_Actors() => ActorsKey;

    public static ReadOnlySpan<byte> GetSpan_RandomSeed() => RandomSeedKey;

    public static ReadOnlySpan<byte> GetSpan_HouseDecorations() => HouseDecorationsKey;

    public void Serialize(ref MessagePackWriter writer, Room? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // Counts pairs, not items: six keys and six values follow. An actor list counts as one
        // value however many actors it holds.
        writer.WriteMapHeader(6);
        writer.WriteRaw(IdKey);
        writer.Write(value.Id);
        writer.WriteRaw(StateKey);
        options.Resolver.GetFormatterWithVerify<RoomState>().Serialize(ref writer, value.State, options);
        writer.WriteRaw(HostActorIdKey);
        writer.Write(value.HostActorId);
        writer.WriteRaw(ActorsKey);
        // The requested type allows a null array and null entries, and the formatter found for it
        // has to cope with both. Deserialize asks for the same type.
        options.Resolver.GetFormatterWithVerify<RoomActor?[]?>().Serialize(ref writer, value.Actors, options);
        writer.WriteRaw(RandomSeedKey);
        writer.Write(value.RandomSeed);
        writer.WriteRaw(HouseDecorationsKey);
        options.Resolver.GetFormatterWithVerify<Dictionary<string, string?>?>().Serialize(ref writer, value.HouseDecorations, options);
    }

    public Room? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // The actors are read inside this level, so their own nesting adds to it. A room nested
        // too deeply throws here, before any member is read.
        options.Security.DepthStep(ref reader);
        // Kept for any key the map lacks: a room without State reads as NotStarted, and one
        // without HostActorId has host 0.
        var id = 0;
        var state = RoomState.NotStarted;
        byte hostActorId = 0;
        RoomActor?[]? actors = null;
        var randomSeed = 0;
        Dictionary<string, string?>? houseDecorations = null;
        var count = reader.ReadMapHeader();
        // If a key occurs twice, the later value replaces the earlier one; two Actors lists are
        // not merged.
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, IdKey))
            {
                id = reader.ReadInt32();
            }
            else if (WireKey.Is(key, StateKey))
            {
                state = options.Resolver.GetFormatterWithVerify<RoomState>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, HostActorIdKey))
            {
                // One byte wide, so host ids run from 0 to 255 and larger numbers throw.
                hostActorId = reader.ReadByte();
            }
            else if (WireKey.Is(key, ActorsKey))
            {
                // Nil stays null: no list is not the same as an empty list.
                actors = options.Resolver.GetFormatterWithVerify<RoomActor?[]?>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, RandomSeedKey))
            {
                // Signed 32-bit, so negative seeds survive the round trip.
                randomSeed = reader.ReadInt32();
            }
            else if (WireKey.Is(key, HouseDecorationsKey))
            {
                // Like the actor list, the dictionary may be null, and so may its values.
                houseDecorations = options.Resolver.GetFormatterWithVerify<Dictionary<string, string?>?>().Deserialize(ref reader, options);
            }
            else
            {
                reader.Skip();
            }
        }

        // Restores the depth found on entry, so that items read after this room start from the
        // right level.
        reader.Depth--;
        return new Room
        {
            Id = id,
            State = state,
            HostActorId = hostActorId,
            Actors = actors,
            RandomSeed = randomSeed,
            HouseDecorations = houseDecorations,
        };
    }
}
