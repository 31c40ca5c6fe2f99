/*
 * Carries one room member as a seven-pair MessagePack map, or as nil for a null actor. Serialize
 * writes the pairs in the order shown, and Deserialize dispatches on each key, so it depends on
 * names and not on positions. The position and the team use the resolver's formatters; ids,
 * strings and flags use the reader and writer directly. Values collect in locals, and the
 * RoomActor is created only when the whole map has been read.
 */
using FixedMath;
using MessagePack;
using MessagePack.Formatters;
using Networking;
using Serialization;
using Simulation;

namespace VelstrandMessagesGenerated.Formatters.Networking;

public sealed class RoomActorFormatter : IMessagePackFormatter<RoomActor?>
{
    /// <summary>
    /// WriteRaw sends these bytes as they stand and Deserialize compares against the same arrays,
    /// so the two directions can't drift apart in spelling.
    /// </summary>
    private static readonly byte[] ActorIdKey = WireKey.Encode("ActorId");
    private static readonly byte[] AvatarHatKey = WireKey.Encode("AvatarHat");
    private static readonly byte[] AvatarPositionKey = WireKey.Encode("AvatarPosition");
    private static readonly byte[] TeamKey = WireKey.Encode("Team");
    private static readonly byte[] IsLoadedKey = WireKey.Encode("IsLoaded");
    private static readonly byte[] NameKey = WireKey.Encode("Name");
    private static readonly byte[] IsWatchingAdKey = WireKey.Encode("IsWatchingAd");

    public static ReadOnlySpan<byte> GetSpan_ActorId() => ActorIdKey;

    public static ReadOnlySpan<byte> GetSpan_AvatarHat() => AvatarHatKey;

    public static ReadOnlySpan<byte> GetSpan_AvatarPosition() => AvatarPositionKey;

    public static ReadOnlySpan<byte> GetSpan_Team() => TeamKey;

    public static ReadOnlySpan<byte> GetSpan_IsLoaded() => IsLoadedKey;

    public static ReadOnlySpan<byte> GetSpan_Name() => NameKey;

    public static ReadOnlySpan<byte> GetSpan_IsWatchingAd() => IsWatchingAdKey;

    public void Serialize(ref MessagePackWriter writer, RoomActor? value, MessagePackSerializerOptions options)
    {
        // Distinguishes no actor from an actor with default values; the latter is still written as
        // a full map.
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // One for each key and value pair below. Too high a number would make the reader swallow
        // items that belong to whatever follows this actor.
        writer.WriteMapHeader(7);
        writer.WriteRaw(ActorIdKey);
        writer.Write(value.ActorId);
        writer.WriteRaw(AvatarHatKey);
        writer.Write(value.AvatarHat);
        writer.WriteRaw(AvatarPositionKey);
        // Requested by type from the resolver; GetFormatterWithVerify throws if none is
        // registered, so both fp2 and GameTeam need a formatter in the options used.
        options.Resolver.GetFormatterWithVerify<fp2>().Serialize(ref writer, value.AvatarPosition, options);
        writer.WriteRaw(TeamKey);
        options.Resolver.GetFormatterWithVerify<GameTeam>().Serialize(ref writer, value.Team, options);
        writer.WriteRaw(IsLoadedKey);
        writer.Write(value.IsLoaded);
        writer.WriteRaw(NameKey);
        writer.Write(value.Name);
        writer.WriteRaw(IsWatchingAdKey);
        writer.Write(value.IsWatchingAd);
    }

    public RoomActor? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // Guards against deeply nested input by throwing at the limit, and must be balanced by the
        // decrement below.
        options.Security.DepthStep(ref reader);
        // A map with zero pairs skips the loop and yields these values: actor 0, no hat, position
        // zero, team None, not loaded, no name, not watching an ad.
        byte actorId = 0;
        string? avatarHat = null;
        var avatarPosition = fp2.Zero;
        var team = GameTeam.None;
        var isLoaded = false;
        string? name = null;
        var isWatchingAd = false;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            // Reading the key leaves the reader on its value, which exactly one of the branches
            // below must consume.
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, ActorIdKey))
            {
                // An id of 200 fits and is returned as it is; 300 exceeds a byte and throws.
                actorId = reader.ReadByte();
            }
            else if (WireKey.Is(key, AvatarHatKey))
            {
                avatarHat = reader.ReadString();
            }
            else if (WireKey.Is(key, AvatarPositionKey))
            {
                avatarPosition = options.Resolver.GetFormatterWithVerify<fp2>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, TeamKey))
            {
                team = options.Resolver.GetFormatterWithVerify<GameTeam>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, IsLoadedKey))
            {
                isLoaded = reader.ReadBoolean();
            }
            else if (WireKey.Is(key, NameKey))
            {
                name = reader.ReadString();
            }
            else if (WireKey.Is(key, IsWatchingAdKey))
            {
                isWatchingAd = reader.ReadBoolean();
            }
            else
            {
                // Lets a map with extra keys be read, by passing over each unknown value, nested
                // content included.
                reader.Skip();
            }
        }

        reader.Depth--;
        return new RoomActor
        {
            ActorId = actorId,
            AvatarHat = avatarHat,
            AvatarPosition = avatarPosition,
            Team = team,
            IsLoaded = isLoaded,
            Name = name,
            IsWatchingAd = isWatchingAd,
        };
    }
}
