using Engine.Core;

namespace Shell.Store;

/// <summary>
/// Adds currency to the wallet when its button fires. The standalone store screen offers it so that the store can be
/// tried before rounds (coins) and rewarded videos (gems) pay into the wallet.
/// </summary>
public sealed class GrantCurrencyOnClick : Component
{
    public CurrencyKind currency;
    public int amount;

    public void Grant()
    {
        var store = PurchasableStore.instance;
        if (currency == CurrencyKind.Coin) store.GrantCoins(amount);
        else store.GrantGems(amount);
    }
}
