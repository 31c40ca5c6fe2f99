/*
 * Adapts the team message to SingleMemberRecordFormatter with one key and its accessors; it does
 * not override WriteValue or ReadValue, so the base class decides how the GameTeam is encoded.
 */
using Networking.Messages.ClientToServer;
using Serialization;
using Simulation;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class SetTeamMessageFormatter : SingleMemberRecordFormatter<SetTeamMessage, GameTeam>
{
    private static readonly byte[] TeamKey = WireKey.Encode("Team");

    public static ReadOnlySpan<byte> GetSpan_Team() => TeamKey;

    protected override ReadOnlySpan<byte> Key => TeamKey;

    protected override GameTeam Get(SetTeamMessage record) => record.Team;

    protected override SetTeamMessage Create(GameTeam value) => new() { Team = value };
}
