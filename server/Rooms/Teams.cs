using Simulation;

namespace Server.Rooms;

/// <summary>Which team a player gets: the one asked for, or for None the lowest team nobody else uses.</summary>
internal static class Teams
{
    private const GameTeam Last = GameTeam.Black;

    /// <summary>At create and join: None, or a value that names no team, picks a free team.</summary>
    public static GameTeam ForNewActor(GameTeam requested, IEnumerable<GameTeam> others) =>
        requested is GameTeam.None or > Last ? LowestFree(others) : requested;

    /// <summary>At a change of team: None picks a free team; a value that names no team changes nothing (null).</summary>
    public static GameTeam? ForChange(GameTeam requested, IEnumerable<GameTeam> others) =>
        requested switch
        {
            GameTeam.None => LowestFree(others),
            > Last => null,
            _ => requested,
        };

    private static GameTeam LowestFree(IEnumerable<GameTeam> others)
    {
        var used = others.ToHashSet();
        for (GameTeam team = GameTeam.Blue; team <= Last; team++)
        {
            if (!used.Contains(team)) return team;
        }
        return GameTeam.Blue;
    }
}
