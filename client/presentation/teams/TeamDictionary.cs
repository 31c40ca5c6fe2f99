using Simulation;

namespace Views;

/// <summary>
/// A dictionary by team whose lookups never fail: a team without an entry (a value outside the teams, which any peer
/// can send through the room) gets the entry of <see cref="FallbackTeam"/> when that is set and present, else the
/// default of <typeparamref name="TValue"/>.
/// </summary>
public sealed class TeamDictionary<TValue> : Dictionary<GameTeam, TValue?>
{
    /// <summary>Whose entry stands in for a missing one; null for none (the default value).</summary>
    public GameTeam? FallbackTeam { get; init; }

    public new TValue? this[GameTeam team]
    {
        get
        {
            if (TryGetValue(team, out var value)) return value;
            return FallbackTeam is { } fallback && TryGetValue(fallback, out var stand) ? stand : default;
        }
        set => base[team] = value;
    }
}
