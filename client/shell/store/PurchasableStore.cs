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
        var free = RequiredCatalog.AllPurchasables.Where(item => item.Price is { Amount: 0 } && !item.IsHidden && !IsPurchasableUnlocked(item)).ToList();
        if (free.Count == 0) return;
        if (!Prefs.TryStore(new PreferenceChanges().SetString(UnlockedPurchasablesKey, UnlockedList(free))))
        {
            Log.Warning("[PurchasableStore] The free items could not be saved; they stay locked for now", this);
            return;
        }
        foreach (var item in free)
        {
            Log.Info($"[PurchasableStore] Unlocking free purchasable: {item.Name}", this);
            UnlockedPurchasables.Add(item);
        }
    }

    void MigrateUnlockedHats()
    {
        if (Prefs.HasKey(HatsUnlockedMigrationCompleteKey)) return;
        var old = StoredValues.ReadText(Prefs, Log, HatsUnlockedKey);
        if (old is null) return;
        var migrated = new List<(Purchasable Item, string Identifier)>();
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
            if (IsPurchasableUnlocked(item) || migrated.Exists(m => ReferenceEquals(m.Item, item))) continue;
            migrated.Add((item, identifier));
        }
        // The hats and the marker are stored together: if that fails, the next start migrates again.
        var changes = new PreferenceChanges().SetInt(HatsUnlockedMigrationCompleteKey, 1);
        if (migrated.Count > 0) changes.SetString(UnlockedPurchasablesKey, UnlockedList(migrated.Select(m => m.Item)));
        if (!Prefs.TryStore(changes))
        {
            Log.Warning("[PurchasableStore] The migrated hats could not be saved; the migration runs again at the next start", this);
            return;
        }
        foreach (var (item, identifier) in migrated)
        {
            UnlockedPurchasables.Add(item);
            Log.Info("Migrated unlocked hat '" + identifier + "'", this);
        }
    }

    /// <summary>Whether the published balance of the price's currency covers it.</summary>
    public bool CanAfford(PurchasablePrice? price) => price switch
    {
        { Currency: CurrencyKind.Coin } => _coins.Value >= price.Amount,
        { Currency: CurrencyKind.Gem } => _gems.Value >= price.Amount,
        _ => false,
    };

    /// <summary>
    /// Pays the price and unlocks the item; false (nothing changed) for none, a price that cannot be paid, or a purchase
    /// that could not be saved. An item that is already unlocked costs nothing: the warning is written and the answer is
    /// true, since the player owns it.
    /// </summary>
    public bool PurchaseItem(Purchasable? purchasable)
    {
        if (purchasable is null) return false;
        if (IsPurchasableUnlocked(purchasable))
        {
            WarnAlreadyUnlocked(purchasable);
            return true;
        }
        var (key, published) = purchasable.Price switch
        {
            { Currency: CurrencyKind.Coin } => (CoinCountKey, _coins),
            { Currency: CurrencyKind.Gem } => (GemCountKey, _gems),
            _ => (null, null),
        };
        var amount = purchasable.Price?.Amount ?? -1;
        if (key is null || published is null || amount < 0) return false;
        // Pays from the stored balance, not the published one.
        var balance = StoredValues.ReadBalance(Prefs, Log, key);
        if (balance < amount) return false;
        // The payment and the unlock are one write: a player is never charged for an item the file does not hold.
        var changes = new PreferenceChanges().SetInt(key, balance - amount).SetString(UnlockedPurchasablesKey, UnlockedList([purchasable]));
        if (!Prefs.TryStore(changes))
        {
            Log.Warning($"[PurchasableStore] The purchase of {purchasable.Name} could not be saved; nothing was charged", this);
            return false;
        }
        published.Value = StoredValues.ReadBalance(Prefs, Log, key);
        if (BackendServices.HasInstance) BackendServices.instance.SpendVirtualCurrency(purchasable);
        UnlockedPurchasables.Add(purchasable);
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
        var balance = StoredValues.ReadBalance(Prefs, Log, key);
        // Saturates rather than wrapping round to a negative balance.
        if (!Prefs.TryStore(new PreferenceChanges().SetInt(key, (int)Math.Min((long)balance + amount, int.MaxValue))))
        {
            Log.Warning($"[PurchasableStore] The grant of {amount} {what} could not be saved", this);
            return;
        }
        if (BackendServices.HasInstance) BackendServices.instance.EarnVirtualCurrency(amount, currency);
        published.Value = StoredValues.ReadBalance(Prefs, Log, key);
    }

    /// <summary>False for none; else whether this very item is unlocked.</summary>
    public bool IsPurchasableUnlocked(Purchasable? purchasable) => purchasable is not null && UnlockedPurchasables.Contains(purchasable);

    /// <summary>Wipes both balances and every unlock, then gives the free items again; nothing changes if that cannot be saved.</summary>
    public void ResetAllCurrencyAndUnlocks()
    {
        Log.Warning("Resetting ALL progress", this);
        var free = RequiredCatalog.AllPurchasables.Where(item => item.Price is { Amount: 0 } && !item.IsHidden).ToList();
        var changes = new PreferenceChanges().SetInt(CoinCountKey, 0).SetInt(GemCountKey, 0);
        if (free.Count > 0) changes.SetString(UnlockedPurchasablesKey, string.Join(",", free.Select(p => p.Identifier)));
        else changes.DeleteKey(UnlockedPurchasablesKey);
        if (!Prefs.TryStore(changes))
        {
            Log.Warning("[PurchasableStore] The reset could not be saved; all progress was kept", this);
            return;
        }
        _coins.Value = StoredValues.ReadBalance(Prefs, Log, CoinCountKey);
        _gems.Value = StoredValues.ReadBalance(Prefs, Log, GemCountKey);
        UnlockedPurchasables.Clear();
        foreach (var item in free)
        {
            Log.Info($"[PurchasableStore] Unlocking free purchasable: {item.Name}", this);
            UnlockedPurchasables.Add(item);
        }
    }

    /// <summary>The stored form of the unlocked items followed by <paramref name="more"/>.</summary>
    string UnlockedList(IEnumerable<Purchasable> more) => string.Join(",", UnlockedPurchasables.Concat(more).Select(p => p.Identifier));

    void WarnAlreadyUnlocked(Purchasable purchasable) => Log.Warning("'" + purchasable.Identifier + "' is already unlocked! No-op.", this);
}
