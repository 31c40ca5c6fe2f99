/*
 * Shows the breakdown of a round's coins, filled in by a single call to Configure; a text or line
 * that is not assigned is skipped.
 */
using Engine.Core;
using Engine.UI;

namespace Shell.Store;

/// <summary>The coins earned in a round: for completing it, for playing with others and for winning, and their total.</summary>
public sealed class CoinsEarnedModal : UIModal
{
    const string NumberPlaceholder = "%num%";

    public Text? totalAmountText;
    public Text? completedTheRoundText;
    public Text? playedWithOthersText;

    /// <summary>Holds "%num%" where the number of players goes.</summary>
    public Text? playedWithOthersDescription;

    public Text? wonTheRoundText;
    public GameObject? playedWithOthersLine;
    public GameObject? wonTheRoundLine;

    /// <summary>
    /// The total is summed from the three amounts, so 100, 20 and 50 give 170, with "+20" and "+50"
    /// on their lines. The number of players affects only the description. An amount of 0 hides its
    /// line, except for the completed round, which has no line to hide.
    /// </summary>
    public void Configure(int completedRoundAmount, int numberOfPlayers, int playedWithOthersAmount, int wonTheRoundAmount)
    {
        var total = completedRoundAmount + playedWithOthersAmount + wonTheRoundAmount;
        playedWithOthersLine?.SetActive(playedWithOthersAmount > 0);
        wonTheRoundLine?.SetActive(wonTheRoundAmount > 0);
        // Replacing uses up the placeholder in the text itself.
        if (playedWithOthersDescription is not null)
            playedWithOthersDescription.Value = playedWithOthersDescription.Value.Replace(NumberPlaceholder, NumberFormats.Grouped(numberOfPlayers), StringComparison.Ordinal);
        if (completedTheRoundText is not null) completedTheRoundText.Value = NumberFormats.Grouped(completedRoundAmount);
        if (playedWithOthersText is not null) playedWithOthersText.Value = "+" + NumberFormats.Grouped(playedWithOthersAmount);
        if (wonTheRoundText is not null) wonTheRoundText.Value = "+" + NumberFormats.Grouped(wonTheRoundAmount);
        if (totalAmountText is not null) totalAmountText.Value = NumberFormats.Grouped(total);
    }
}
