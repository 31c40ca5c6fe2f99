/*
 * Shows a purchasable's price on the button and tints its graphic by whether PurchasableStore can
 * afford it; clicks are passed on as an observable, so the subscriber decides what a purchase
 * does.
 */
using Engine.Core;
using Engine.Data;
using Engine.UI;
using R3;

namespace Shell.Store;

/// <summary>The buy button of a store grid: the selected item's price, dimmed when it cannot be afforded (still clickable).</summary>
public sealed class PurchaseButton : Component
{
    public Text? amountText;
    public Image? currencyImage;
    public Button? button;
    public Sprite? gemSprite;
    public Sprite? coinSprite;

    Button RequiredButton => button ?? throw new InvalidOperationException($"'{Name}' has no button.");

    public Observable<Unit> OnClickObservable => RequiredButton.OnClickAsObservable();

    public void Configure(Purchasable purchasable)
    {
        var price = purchasable.Price;
        // A null price shows as 0 and, not being in coins, takes the gem sprite below.
        if (amountText is not null) amountText.Value = NumberFormats.Plain(price?.Amount ?? 0);
        if (currencyImage is not null) currencyImage.Sprite = price?.Currency == CurrencyKind.Coin ? coinSprite : gemSprite;
        var b = RequiredButton;
        if (b.TargetGraphic is { } graphic)
            graphic.Color = PurchasableStore.instance.CanAfford(price) ? b.Colors.NormalColor : b.Colors.DisabledColor;
    }
}
