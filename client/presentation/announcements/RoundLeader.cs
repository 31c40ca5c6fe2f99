using FixedMath;
using Simulation.Features.Teams;

namespace Views;

/// <summary>
/// The leading team as the announcers see it: the highest percentage, and on equal percentages the team whose entity
/// comes first in the game context's order. Team entities without a percentage are passed over; none gives null.
/// </summary>
public static class RoundLeader
{
    public static GameEntity[] TeamEntities() => TeamUtils.GetTeamEntities().ToArray();

    public static GameEntity? Of(GameEntity[]? teamEntities)
    {
        GameEntity? leader = null;
        var best = fp.Zero;
        foreach (var entity in teamEntities ?? [])
        {
            if (entity is not { isEnabled: true, hasTeamPercentage: true, hasTeamIdentity: true })
            {
                continue;
            }

            // Strictly greater keeps the first of equal teams in front, as a stable descending sort would.
            var percentage = entity.teamPercentage.Value;
            if (leader is null || percentage > best)
            {
                leader = entity;
                best = percentage;
            }
        }

        return leader;
    }
}
