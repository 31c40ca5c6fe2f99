using Engine.Core;
using Shell.Store;

namespace Views;

/// <summary>The last step of a round: the coins-earned modal, and the grant once the player has closed it.</summary>
public static class CoinsEarned
{
    /// <summary>
    /// Shows the breakdown on <paramref name="template"/> (a template of the round that ended, configured once) under
    /// the first active modal takeover, waits for the player to close it, then credits the total. Without a template
    /// or a takeover the coins are still credited. A total of 0 or less is refused by the store with its warning.
    /// </summary>
    public static async Task PresentAndGrant(CoinsEarnedModal? template, RoundReward reward)
    {
        try
        {
            if (template is not null)
            {
                template.Configure(reward.CompletedRoundAmount, reward.NumberOfOtherPlayers + 1, reward.PlayedWithOthersAmount, reward.WonTheRoundAmount);
                await template.PresentModal();
            }
        }
        catch (Exception exception)
        {
            // The coins were earned whatever became of their modal.
            (GameEngine.Current?.Log)?.Exception(exception);
        }

        if (PurchasableStore.HasInstance) PurchasableStore.instance.GrantCoins(reward.Total);
        else (GameEngine.Current?.Log)?.Warning($"[CoinsEarned] No store to credit {reward.Total} coins to");
    }
}
