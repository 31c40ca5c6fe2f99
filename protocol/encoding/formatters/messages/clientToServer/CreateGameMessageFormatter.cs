/*
 * Carries a request to create a game as a five-entry map from member name to value, or as nil when
 * there is no message. Strings are written directly; the team and the house decorations go through
 * the options' resolver. Reading fills locals as keys arrive in whatever order, then builds the
 * message once the map is used up, so an empty map still gives a message, with its defaults.
 */
using MessagePack;
using MessagePack.Formatters;
using Networking.Messages.ClientToServer;
using Serialization;
using Simulation;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class CreateGameMessageFormatter : IMessagePackFormatter<CreateGameMessage?>
{
    /// <summary>
    /// The same bytes are written and compared, so changing a name here changes both directions at
    /// once. A peer that still uses the old name gets no error: its key is skipped as unknown and
    /// the member keeps its default.
    /// </summary>
    private static readonly byte[] ClientVersionKey = WireKey.Encode("ClientVersion");
    private static readonly byte[] ActorNameKey = WireKey.Encode("ActorName");
    private static readonly byte[] AvatarHatKey = WireKey.Encode("AvatarHat");
    private static readonly byte[] TeamKey = WireKey.Encode("Team");
    private static readonly byte[] HouseDecorationsKey = WireKey.Encode("HouseDecorations");

    public static ReadOnlySpan<byte> GetSpan_ClientVersion() => ClientVersionKey;

    public static ReadOnlySpan<byte> GetSpan_ActorName() => ActorNameKey;

    public static ReadOnlySpan<byte> GetSpan_AvatarHat() => AvatarHatKey;

    public static ReadOnlySpan<byte> GetSpan_Team() => TeamKey;

    public static ReadOnlySpan<byte> GetSpan_HouseDecorations() => HouseDecorationsKey;

    public void Serialize(ref MessagePackWriter writer, CreateGameMessage? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // Counts the pairs, not the values that are set: a null string is still written as its key
        // followed by nil, so the count stays five.
        writer.WriteMapHeader(5);
        writer.WriteRaw(ClientVersionKey);
        writer.Write(value.ClientVersion);
        writer.WriteRaw(ActorNameKey);
        writer.Write(value.ActorName);
        writer.WriteRaw(AvatarHatKey);
        writer.Write(value.AvatarHat);
        writer.WriteRaw(TeamKey);
        // GetFormatterWithVerify throws when the resolver has no formatter for the type, so a
        // missing registration shows up here and not as a null reference.
        options.Resolver.GetFormatterWithVerify<GameTeam>().Serialize(ref writer, value.Team, options);
        writer.WriteRaw(HouseDecorationsKey);
        options.Resolver.GetFormatterWithVerify<Dictionary<string, string?>?>().Serialize(ref writer, value.HouseDecorations, options);
    }

    public CreateGameMessage? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // Holds one level while the members are read, so nesting inside the house decorations
        // counts on top of it. The decrement after the loop gives the level back.
        options.Security.DepthStep(ref reader);
        string? clientVersion = null;
        string? actorName = null;
        string? avatarHat = null;
        // Stays None when the key is absent. If Team appears twice, the second value replaces the
        // first, as with the other members.
        var team = GameTeam.None;
        Dictionary<string, string?>? houseDecorations = null;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, ClientVersionKey))
            {
                clientVersion = reader.ReadString();
            }
            else if (WireKey.Is(key, ActorNameKey))
            {
                actorName = reader.ReadString();
            }
            else if (WireKey.Is(key, AvatarHatKey))
            {
                avatarHat = reader.ReadString();
            }
            else if (WireKey.Is(key, TeamKey))
            {
                team = options.Resolver.GetFormatterWithVerify<GameTeam>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, HouseDecorationsKey))
            {
                houseDecorations = options.Resolver.GetFormatterWithVerify<Dictionary<string, string?>?>().Deserialize(ref reader, options);
            }
            else
            {
                // Steps over the unknown key's whole value, nested or not, so that the next read
                // starts on a key. This lets a newer peer add members without breaking this
                // reader.
                reader.Skip();
            }
        }

        reader.Depth--;
        return new CreateGameMessage
        {
            ClientVersion = clientVersion,
            ActorName = actorName,
            AvatarHat = avatarHat,
            Team = team,
            HouseDecorations = houseDecorations,
        };
    }
}
