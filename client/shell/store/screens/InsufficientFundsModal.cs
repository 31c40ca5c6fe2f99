/*
 * Fills a modal from the item that could not be paid for; Configure has to run before the modal is
 * presented, as the grid controller does.
 */
using Engine.Core;
using Engine.Data;
using Engine.UI;

namespace Shell.Store;

/// <summary>Says that an item's price cannot be paid yet, and how to earn that currency.</summary>
public sealed class InsufficientFundsModal : UIModal
{
    public Text? headerAmountText;
    public Image? currencyIcon;
    public Sprite? gemSprite;
    public Sprite? coinSprite;
    public Image? hatImage;
    public GameObject? gemsBody;
    public GameObject? coinsBody;

    public void Configure(Purchasable purchasable)
    {
        // A null price shows 0, keeps the icon as it was and hides both bodies, since neither
        // comparison holds; a price in gems shows the gems body alone.
        var price = purchasable.Price;
        if (headerAmountText is not null) headerAmountText.Value = NumberFormats.Plain(price?.Amount ?? 0);
        if (currencyIcon is not null)
        {
            if (price?.Currency == CurrencyKind.Gem) currencyIcon.Sprite = gemSprite;
            else if (price?.Currency == CurrencyKind.Coin) currencyIcon.Sprite = coinSprite;
        }
        gemsBody?.SetActive(price?.Currency == CurrencyKind.Gem);
        coinsBody?.SetActive(price?.Currency == CurrencyKind.Coin);
        if (hatImage is not null) hatImage.Sprite = purchasable.Sprite;
    }
}
