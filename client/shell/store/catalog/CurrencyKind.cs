namespace Shell.Store;

/// <summary>The two currencies. The enumerator names are also the currency names sent with analytics events.</summary>
public enum CurrencyKind
{
    Coin = 0,
    Gem = 1,
}
