using Engine.Data;

namespace Shell.Store;

/// <summary>A price, an asset of its own so that several purchasables can share it. An amount of 0 makes an item free.</summary>
public sealed class PurchasablePrice : DataAsset
{
    public CurrencyKind Currency;
    public int Amount;

    public PurchasablePrice(string name, CurrencyKind currency, int amount)
    {
        Name = name;
        Currency = currency;
        Amount = amount;
    }
}
