namespace Views;

/// <summary>
/// The coins of one online round, all worked out at once from the round as it ended: a base for completing it, an
/// amount per other player, and a bonus for winning with others. A solo round earns the base alone.
/// </summary>
public readonly record struct RoundReward(int CompletedRoundAmount, int NumberOfOtherPlayers, int PlayedWithOthersAmount, int WonTheRoundAmount)
{
    public int Total => CompletedRoundAmount + WonTheRoundAmount + PlayedWithOthersAmount;

    /// <param name="players">The round's configured actors.</param>
    /// <param name="localTeamWon">Whether the local team carries the winner flag; with a tie every winning team does.</param>
    public static RoundReward Compute(int players, bool localTeamWon, int coinsBase, int coinsPerPlayer, int coinsIfWinner)
    {
        var others = players - 1;
        return new RoundReward(coinsBase, others, others * coinsPerPlayer, localTeamWon && players != 1 ? coinsIfWinner : 0);
    }
}
