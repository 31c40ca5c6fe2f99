/*
 * Adapts the house decorations message to SingleMemberRecordFormatter, leaving the encoding of the
 * dictionary to the base class.
 */
using Networking.Messages.ClientToServer;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class SetHouseDecorationsMessageFormatter : SingleMemberRecordFormatter<SetHouseDecorationsMessage, Dictionary<string, string?>?>
{
    private static readonly byte[] DecorationsKey = WireKey.Encode("Decorations");

    public static ReadOnlySpan<byte> GetSpan_Decorations() => DecorationsKey;

    protected override ReadOnlySpan<byte> Key => DecorationsKey;

    protected override Dictionary<string, string?>? Get(SetHouseDecorationsMessage record) => record.Decorations;

    /// <summary>
    /// Stores the dictionary reference as given, without copying it; null is accepted, and so are
    /// null values inside it.
    /// </summary>
    protected override SetHouseDecorationsMessage Create(Dictionary<string, string?>? value) => new() { Decorations = value };
}
