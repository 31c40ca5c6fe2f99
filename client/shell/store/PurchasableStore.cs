using Engine.Platform;
using R3;
using Shell.Backend;

namespace Shell.Store;

/// <summary>
/// The player's wallet (coins and gems) and unlocked purchasables, kept on the device in the stored preferences and
/// written through at every change. Publishes all three so counters and grids follow. Lives in the persistent scene.
/// </summary>
public sealed class PurchasableStore : SingletonComponent<PurchasableStore>
{
    public const string CoinCountKey = "CoinCount";
    public const string GemCountKey = "GemCount";
    public const string UnlockedPurchasablesKey = "UnlockedPurchasables";
    public const string HatsUnlockedKey = "HatsUnlocked";
    public const string HatsUnlockedMigrationCompleteKey = "HatsUnlockedMigrationComplete";

    // The old identifier of the hat now called "uwu".
    const string OldUwuIdentifier = "my";
    const string UwuIdentifier = "uwu";

    public PurchasableCatalog? Catalog;

    readonly ReactiveProperty<int> _coins = new(0);
    readonly ReactiveProperty<int> _gems = new(0);

    public ReadOnlyReactiveProperty<int> Coins => _coins;
    public ReadOnlyReactiveProperty<int> Gems => _gems;

    /// <summary>In unlock order, each item once.</summary>
    public ObservableList<Purchasable> UnlockedPurchasables { get; } = new();

    IPreferences Prefs => Engine.Preferences;
    Logger Log => Engine.Log;

    PurchasableCatalog RequiredCatalog => Catalog ?? throw new InvalidOperationException("The store has no catalogue.");

    protected override void OnRegistered()
    {
        _coins.Value = StoredValues.ReadBalance(Prefs, Log, CoinCountKey);
        _gems.Value = StoredValues.ReadBalance(Prefs, Log, GemCountKey);
        LoadUnlocked();
        UnlockFreePurchasables();
        MigrateUnlockedHats();
    }

    void LoadUnlocked()
    {
        var stored = StoredValues.ReadText(Prefs, Log, UnlockedPurchasablesKey);
        if (stored is null) return;
        foreach (var piece in stored.Split(','))
        {
            // Identifiers the catalogue no longer has (and empty pieces) are dropped; the next unlock rewrites the list.
            var item = RequiredCatalog.GetPurchasableByIdentifier(piece);
            if (item is not null && !UnlockedPurchasables.Contains(item)) UnlockedPurchasables.Add(item);
        }
    }

    void UnlockFreePurchasables()
    {
        foreach (var item in RequiredCatalog.AllPurchasables)
        {
            if (item.Price is not { Amount: 0 } || item.IsHidden || IsPurchasableUnlocked(item)) continue;
            Log.Info($"[PurchasableStore] Unlocking free purchasable: {item.Name}", this);
            UnlockPurchasable(item, userInitiated: false);
        }
    }

    void MigrateUnlockedHats()
    {
        if (Prefs.HasKey(HatsUnlockedMigrationCompleteKey)) return;
        var old = StoredValues.ReadText(Prefs, Log, HatsUnlockedKey);
        if (old is null) return;
        foreach (var piece in old.Split(','))
        {
            if (string.IsNullOrWhiteSpace(piece)) continue;
            // Pieces are not trimmed: a piece with blanks around an identifier is not found.
            var identifier = piece == OldUwuIdentifier ? UwuIdentifier : piece;
            var item = RequiredCatalog.GetPurchasableByIdentifier(identifier);
            if (item is null)
            {
                Log.Warning("Unable to find hat '" + identifier + "' in new catalog", this);
                continue;
            }
            if (IsPurchasableUnlocked(item)) continue;
            UnlockPurchasable(item, userInitiated: false);
            Log.Info("Migrated unlocked hat '" + identifier + "'", this);
        }
        Prefs.SetInt(HatsUnlockedMigrationCompleteKey, 1);
    }

    /// <summary>Whether the published balance of the price's currency covers it.</summary>
    public bool CanAfford(PurchasablePrice? price) => price switch
    {
        { Currency: CurrencyKind.Coin } => _coins.Value >= price.Amount,
        { Currency: CurrencyKind.Gem } => _gems.Value >= price.Amount,
        _ => false,
    };

    /// <summary>
    /// Pays the price and unlocks the item; false (nothing changed) for none or a price that cannot be paid. An item
    /// that is already unlocked costs nothing: the warning is written and the answer is true, since the player owns it.
    /// </summary>
    public bool PurchaseItem(Purchasable? purchasable)
    {
        if (purchasable is null) return false;
        if (IsPurchasableUnlocked(purchasable))
        {
            WarnAlreadyUnlocked(purchasable);
            return true;
        }
        if (!Pay(purchasable.Price)) return false;
        UnlockPurchasable(purchasable, userInitiated: true);
        return true;
    }

    bool Pay(PurchasablePrice? price) => price switch
    {
        { Currency: CurrencyKind.Coin } => Spend(CoinCountKey, _coins, price.Amount),
        { Currency: CurrencyKind.Gem } => Spend(GemCountKey, _gems, price.Amount),
        _ => false,
    };

    // Pays from the stored balance, not the published one.
    bool Spend(string key, ReactiveProperty<int> published, int amount)
    {
        if (amount < 0) return false;
        var balance = StoredValues.ReadBalance(Prefs, Log, key);
        if (balance < amount) return false;
        Prefs.SetInt(key, balance - amount);
        published.Value = StoredValues.ReadBalance(Prefs, Log, key);
        return true;
    }

    public void GrantCoins(int amount) => Grant(CoinCountKey, _coins, amount, CurrencyKind.Coin, "coins");

    public void GrantGems(int amount) => Grant(GemCountKey, _gems, amount, CurrencyKind.Gem, "gems");

    void Grant(string key, ReactiveProperty<int> published, int amount, CurrencyKind currency, string what)
    {
        if (amount <= 0)
        {
            Log.Warning($"Refused to grant an invalid number of {what} ({amount})", this);
            return;
        }
        if (BackendServices.HasInstance) BackendServices.instance.EarnVirtualCurrency(amount, currency);
        var balance = StoredValues.ReadBalance(Prefs, Log, key);
        // Saturates rather than wrapping round to a negative balance.
        Prefs.SetInt(key, (int)Math.Min((long)balance + amount, int.MaxValue));
        published.Value = StoredValues.ReadBalance(Prefs, Log, key);
    }

    /// <summary>False for none; else whether this very item is unlocked.</summary>
    public bool IsPurchasableUnlocked(Purchasable? purchasable) => purchasable is not null && UnlockedPurchasables.Contains(purchasable);

    /// <summary>Wipes both balances and every unlock, then gives the free items again.</summary>
    public void ResetAllCurrencyAndUnlocks()
    {
        Log.Warning("Resetting ALL progress", this);
        Prefs.SetInt(CoinCountKey, 0);
        _coins.Value = StoredValues.ReadBalance(Prefs, Log, CoinCountKey);
        Prefs.SetInt(GemCountKey, 0);
        _gems.Value = StoredValues.ReadBalance(Prefs, Log, GemCountKey);
        Prefs.DeleteKey(UnlockedPurchasablesKey);
        UnlockedPurchasables.Clear();
        UnlockFreePurchasables();
    }

    void UnlockPurchasable(Purchasable purchasable, bool userInitiated)
    {
        if (IsPurchasableUnlocked(purchasable))
        {
            WarnAlreadyUnlocked(purchasable);
            return;
        }
        if (userInitiated && BackendServices.HasInstance) BackendServices.instance.SpendVirtualCurrency(purchasable);
        UnlockedPurchasables.Add(purchasable);
        Prefs.SetString(UnlockedPurchasablesKey, string.Join(",", UnlockedPurchasables.Select(p => p.Identifier)));
    }

    void WarnAlreadyUnlocked(Purchasable purchasable) => Log.Warning("'" + purchasable.Identifier + "' is already unlocked! No-op.", this);
}
