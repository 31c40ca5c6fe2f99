/*
 * Checks the store's rules without any store screen: balances, grants, purchases, unlocks, the
 * migration of the old hat list, and what is read back from stored preferences. Each test builds a
 * StoreTestHost, writes any preferences the store should find, and only then starts the store over
 * a small catalogue, since loading, migration and free unlocks happen at the start. Steps then act
 * on the store, and assertions compare its published values with the stored ones. The tests near
 * the end swap in FilePreferences on a temporary folder to cover restarts and damaged files.
 */
using Engine.Platform;
using R3;
using Shell.Backend;
using Shell.Store;
using static Client.Tests.Store.TestCatalog;

namespace Client.Tests.Store;

public sealed class PurchasableStoreTests
{
    [Fact]
    public void A_fresh_install_has_empty_balances_and_exactly_the_free_visible_items_unlocked()
    {
        using var host = new StoreTestHost();
        // Secret costs nothing but is hidden, and Paid is visible but has a price, so each fails
        // one of the two conditions for an automatic unlock. FreeGem shows that a price of 0
        // counts as free in either currency.
        var catalog = Of(
            Set("Hats", Item("Free"), Item("Secret", hidden: true), Item("Paid", amount: 100)),
            Set("Floor", Item("FreeGem", CurrencyKind.Gem, 0)));
        var store = host.StartStore(catalog);
        host.AddAssert("both balances are 0", () => store.Coins.CurrentValue == 0 && store.Gems.CurrentValue == 0);
        host.AddAssert("the free, visible items are unlocked, in catalogue order", () => StoreScenes.Ids(store.UnlockedPurchasables) == "Free,FreeGem");
        host.AddAssert("each with its info line", () => host.Infos.SequenceEqual([
            "[PurchasableStore] Unlocking free purchasable: Free", "[PurchasableStore] Unlocking free purchasable: FreeGem"]));
        // The stored form is the identifiers joined by commas, in unlock order; the tests below
        // write the same form by hand.
        host.AddAssert("the list is stored", () => host.Preferences.GetString(PurchasableStore.UnlockedPurchasablesKey) == "Free,FreeGem");
    }

    /// <summary>
    /// "A,,Nope,B" splits into A, an empty piece, Nope and B; the empty piece and the unknown Nope
    /// fall away, leaving "A,B". In "B,A,B" the second B is a duplicate, so the first one fixes the
    /// position and the result is "B,A", not the catalogue's order.
    /// </summary>
    [Theory]
    [InlineData("A,,Nope,B", "A,B")]
    [InlineData("B,A,B", "B,A")]
    public void The_stored_list_keeps_its_order_and_drops_what_the_catalogue_lacks(string stored, string expected)
    {
        using var host = new StoreTestHost();
        host.Preferences.SetString(PurchasableStore.UnlockedPurchasablesKey, stored);
        var store = host.StartStore(Of(Set("Hats", Item("A", amount: 10), Item("B", amount: 20))));
        host.AddAssert($"unlocked {expected}", () => StoreScenes.Ids(store.UnlockedPurchasables) == expected);
        // Dropping entries is silent here, unlike the hat migration, which warns about a name it
        // cannot find.
        host.AddAssert("without a word", () => !host.Warnings.Any());
    }

    /// <summary>
    /// Each currency is tried at the exact price and at one below it: 100 of 100 buys and leaves 0,
    /// while 99 of 100 is refused and leaves 99 untouched.
    /// </summary>
    [Theory]
    [InlineData(CurrencyKind.Coin, 100, 100, true, 0)]
    [InlineData(CurrencyKind.Coin, 100, 99, false, 99)]
    [InlineData(CurrencyKind.Gem, 5, 5, true, 0)]
    [InlineData(CurrencyKind.Gem, 5, 4, false, 4)]
    public void A_purchase_pays_from_the_balance_of_its_currency_or_changes_nothing(CurrencyKind currency, int price, int balance, bool bought, int left)
    {
        using var host = new StoreTestHost();
        var sdk = new FakeBackendSdk();
        var item = Item("Crown", currency, price);
        var store = host.StartStore(Of(Set("Hats", item)), sdk);
        // Comes before the grant and the purchase, because the assertions below read the events
        // that reach this sdk.
        host.MakeBackendAvailable(sdk);
        host.AddStep($"grant {balance}", () =>
        {
            if (currency == CurrencyKind.Coin) store.GrantCoins(balance);
            else store.GrantGems(balance);
        });
        var result = false;
        host.AddStep("buy the item", () => result = store.PurchaseItem(item));
        var key = currency == CurrencyKind.Coin ? PurchasableStore.CoinCountKey : PurchasableStore.GemCountKey;
        var published = currency == CurrencyKind.Coin ? store.Coins : store.Gems;
        host.AddAssert($"the purchase reports {bought}", () => result == bought);
        // The stored and the published balance are separate values, so both are compared; a
        // purchase that updated just one of them would pass a weaker check.
        host.AddAssert($"{left} are left, stored and published", () => host.Preferences.GetInt(key) == left && published.CurrentValue == left);
        host.AddAssert("the item is unlocked exactly when bought", () => store.IsPurchasableUnlocked(item) == bought);
        // The grant logs an event of its own, so the count filters by name instead of taking the
        // length of the list.
        host.AddAssert("a spend event goes out exactly when bought", () =>
            sdk.Events.Count(e => e.Name == BackendEventNames.SpendVirtualCurrency) == (bought ? 1 : 0));
        // A refused purchase has no spend event, and Single would throw on an empty match, so the
        // parameters are checked only for the rows that buy.
        if (bought)
        {
            // SequenceEqual makes the order of the parameters part of the contract: item name,
            // then value, then currency name.
            host.AddAssert("it names the item, the amount and the currency", () => sdk.Events.Single(e => e.Name == BackendEventNames.SpendVirtualCurrency)
                .Parameters.SequenceEqual([
                    AnalyticsParameter.Of(BackendEventNames.ParameterItemName, "Crown"),
                    AnalyticsParameter.Of(BackendEventNames.ParameterValue, price),
                    AnalyticsParameter.Of(BackendEventNames.ParameterVirtualCurrencyName, currency.ToString()),
                ]));
        }
    }

    [Fact]
    public void Buying_an_item_already_owned_charges_nothing_warns_and_reports_success()
    {
        using var host = new StoreTestHost();
        var item = Item("Crown", amount: 100);
        var store = host.StartStore(Of(Set("Hats", item)));
        host.AddStep("grant 300 coins and buy the crown", () =>
        {
            // Asserted inside the step, so a failed first purchase stops the test here and cannot
            // pass for a refused second one.
            store.GrantCoins(300);
            Assert.True(store.PurchaseItem(item));
        });
        var again = false;
        host.AddStep("buy it again", () => again = store.PurchaseItem(item));
        host.AddAssert("it reports success", () => again);
        // 300 granted less 100 for the crown leaves 200; a second charge would show as 100.
        host.AddAssert("only the first purchase was paid", () => store.Coins.CurrentValue == 200 && host.Preferences.GetInt(PurchasableStore.CoinCountKey) == 200);
        host.AddAssert("with the already-unlocked warning", () => host.Warnings.Contains("'Crown' is already unlocked! No-op."));
        host.AddAssert("the item is listed once", () => host.Preferences.GetString(PurchasableStore.UnlockedPurchasablesKey) == "Crown");
    }

    [Fact]
    public void Buying_nothing_fails()
    {
        using var host = new StoreTestHost();
        var store = host.StartStore(Of(Set("Hats", Item("Crown", amount: 100))));
        // A null item gives false and must not throw.
        host.AddAssert("a purchase of none reports false", () => !store.PurchaseItem(null));
    }

    [Theory]
    [InlineData(CurrencyKind.Coin, 0, "Refused to grant an invalid number of coins (0)")]
    [InlineData(CurrencyKind.Coin, -5, "Refused to grant an invalid number of coins (-5)")]
    [InlineData(CurrencyKind.Gem, 0, "Refused to grant an invalid number of gems (0)")]
    public void A_grant_of_nothing_or_less_is_refused_with_a_warning_and_no_event(CurrencyKind currency, int amount, string warning)
    {
        using var host = new StoreTestHost();
        var sdk = new FakeBackendSdk();
        var store = host.StartStore(Of(Set("Hats", Item("Crown", amount: 100))), sdk);
        host.MakeBackendAvailable(sdk);
        host.AddStep("grant 7, then the refused amount", () =>
        {
            // The valid grant of 7 shows that events do get through, so the missing second event
            // means a refusal and not a silent backend. It also gives the balance a value other
            // than 0 to keep.
            Grant(store, currency, 7);
            Grant(store, currency, amount);
        });
        host.AddAssert("the warning names the amount", () => host.Warnings.Contains(warning));
        // Just one event may exist, carrying 7 and the currency's name; an event for the refused
        // amount would make the count 2.
        host.AddAssert("only the first grant went out", () => sdk.Events.Count == 1 && sdk.Events[0].Parameters.SequenceEqual([
            AnalyticsParameter.Of(BackendEventNames.ParameterValue, 7),
            AnalyticsParameter.Of(BackendEventNames.ParameterVirtualCurrencyName, currency.ToString()),
        ]));
        host.AddAssert("the balance is unchanged", () => (currency == CurrencyKind.Coin ? store.Coins : store.Gems).CurrentValue == 7);
    }

    /// <summary>
    /// Picks the grant method by currency; a value other than Coin goes to the gems.
    /// </summary>
    static void Grant(PurchasableStore store, CurrencyKind currency, int amount)
    {
        if (currency == CurrencyKind.Coin) store.GrantCoins(amount);
        else store.GrantGems(amount);
    }

    [Fact]
    public void A_grant_stops_at_the_largest_balance_rather_than_wrapping_round()
    {
        using var host = new StoreTestHost();
        // Stored before the start, so the store loads a balance 5 below the limit. Adding 10 would
        // pass the limit by 5, and plain int arithmetic would wrap round to a large negative
        // number; the sum has to be held at int.MaxValue.
        host.Preferences.SetInt(PurchasableStore.CoinCountKey, int.MaxValue - 5);
        var store = host.StartStore(Of(Set("Hats", Item("Crown", amount: 100))));
        host.AddStep("grant 10 coins", () => store.GrantCoins(10));
        host.AddAssert("the balance is the largest one", () => store.Coins.CurrentValue == int.MaxValue);
    }

    [Fact]
    public void Payment_uses_the_stored_balance_so_a_wiped_store_refuses_what_the_published_balance_affords()
    {
        using var host = new StoreTestHost();
        var item = Item("Crown", amount: 100);
        var store = host.StartStore(Of(Set("Hats", item)));
        host.AddStep("grant 100 coins, then wipe the stored preferences behind the store's back", () =>
        {
            store.GrantCoins(100);
            // From here the two balances differ: the published Coins still says 100, while the
            // stored count is missing and reads as 0.
            host.Preferences.DeleteAll();
        });
        // CanAfford goes by the published balance, so it still says yes; PurchaseItem goes by the
        // stored one and says no. Callers therefore have to check the result of PurchaseItem even
        // after CanAfford returned true.
        host.AddAssert("the published balance still affords the item", () => store.CanAfford(item.Price));
        host.AddAssert("the purchase fails", () => !store.PurchaseItem(item));
        host.AddAssert("nothing is unlocked", () => !store.IsPurchasableUnlocked(item));
    }

    [Fact]
    public void Migration_moves_the_old_hat_list_over_once()
    {
        using var host = new StoreTestHost();
        // Splits at the commas into "my", " Viking", an empty piece and "Viking". The pieces are
        // not trimmed, so the one with the leading blank matches no item, and the last one does
        // the unlocking.
        host.Preferences.SetString(PurchasableStore.HatsUnlockedKey, "my, Viking,,Viking");
        var uwu = Item("uwu", amount: 400);
        var viking = Item("Viking", amount: 350);
        var store = host.StartStore(Of(Set("Hats", uwu, viking)));
        host.AddAssert("the old 'my' hat becomes uwu", () => store.IsPurchasableUnlocked(uwu) && host.Infos.Contains("Migrated unlocked hat 'uwu'"));
        host.AddAssert("the piece with a blank is not found", () => host.Warnings.Contains("Unable to find hat ' Viking' in new catalog"));
        // The count of the log line shows that one migration took place; the list alone could not
        // tell a repeated unlock that was dropped as a duplicate.
        host.AddAssert("the last piece unlocks the viking hat once", () =>
            StoreScenes.Ids(store.UnlockedPurchasables) == "uwu,Viking" && host.Infos.Count(i => i == "Migrated unlocked hat 'Viking'") == 1);
        // The marker, not the absence of the old list, is what stops a second migration, so the
        // old list can stay as it was.
        host.AddAssert("the marker is stored and the old list kept", () =>
            host.Preferences.GetInt(PurchasableStore.HatsUnlockedMigrationCompleteKey) == 1
            && host.Preferences.GetString(PurchasableStore.HatsUnlockedKey) == "my, Viking,,Viking");
    }

    [Fact]
    public void Migration_does_nothing_once_its_marker_is_stored()
    {
        using var host = new StoreTestHost();
        host.Preferences.SetString(PurchasableStore.HatsUnlockedKey, "Viking");
        // Has to be stored before StartStore, which is when the migration would run. The old list
        // names a real catalogue item, so only the marker can keep it locked.
        host.Preferences.SetInt(PurchasableStore.HatsUnlockedMigrationCompleteKey, 1);
        var store = host.StartStore(Of(Set("Hats", Item("Viking", amount: 350))));
        host.AddAssert("nothing is unlocked", () => store.UnlockedPurchasables.Count == 0);
    }

    [Fact]
    public void A_reset_leaves_empty_balances_and_only_the_free_visible_items()
    {
        using var host = new StoreTestHost();
        var paid = Item("Crown", amount: 100);
        var secret = Item("Secret", hidden: true);
        var store = host.StartStore(Of(Set("Hats", Item("Free"), paid, secret)));
        var clears = 0;
        host.AddStep("earn, buy, get the secret hat, then reset", () =>
        {
            // Subscribed before the reset, in the same step, so the one expected clear is the
            // reset's own.
            store.UnlockedPurchasables.ObserveClear().Subscribe(_ => clears++);
            store.GrantCoins(150);
            store.GrantGems(3);
            store.PurchaseItem(paid);
            // Costs nothing, so the purchase succeeds, but it is hidden. After the reset it must
            // be locked again, because the automatic unlock passes over hidden items.
            store.PurchaseItem(secret);
            store.ResetAllCurrencyAndUnlocks();
        });
        host.AddAssert("the reset is warned about", () => host.Warnings.Contains("Resetting ALL progress"));
        // The default of -1 tells a stored 0 from a missing key: the reset has to write the zeros,
        // not just delete the entries.
        host.AddAssert("both balances are 0, stored and published", () => store.Coins.CurrentValue == 0 && store.Gems.CurrentValue == 0
            && host.Preferences.GetInt(PurchasableStore.CoinCountKey, -1) == 0 && host.Preferences.GetInt(PurchasableStore.GemCountKey, -1) == 0);
        host.AddAssert("subscribers heard the clear", () => clears == 1);
        // The free item was unlocked before the reset too, so this shows that the list is cleared
        // first and the free items are then added anew.
        host.AddAssert("only the free visible item is unlocked again", () => StoreScenes.Ids(store.UnlockedPurchasables) == "Free"
            && host.Preferences.GetString(PurchasableStore.UnlockedPurchasablesKey) == "Free");
    }

    [Fact]
    public void Wallet_and_unlocks_survive_a_restart_through_the_preferences_file()
    {
        var folder = Directory.CreateTempSubdirectory("store-restart-");
        try
        {
            var path = Path.Combine(folder.FullName, "prefs.json");
            var crown = Item("Crown", amount: 100);
            var halo = Item("Halo", CurrencyKind.Gem, 4);
            var catalog = Of(Set("Hats", Item("Free"), crown, halo));
            // The block ends the first host before the second one opens the same path, and the
            // second gets its own FilePreferences, so what it knows can only come from the file.
            using (var first = new StoreTestHost(new FilePreferences(path)))
            {
                var store = first.StartStore(catalog);
                first.AddStep("earn 300 coins and 7 gems, buy the crown and the halo", () =>
                {
                    store.GrantCoins(300);
                    store.GrantGems(7);
                    store.PurchaseItem(crown);
                    store.PurchaseItem(halo);
                });
            }
            using var second = new StoreTestHost(new FilePreferences(path));
            var restarted = second.StartStore(catalog);
            // 300 coins less 100 for the crown leaves 200, and 7 gems less 4 for the halo leaves
            // 3.
            second.AddAssert("200 coins and 3 gems after the restart", () => restarted.Coins.CurrentValue == 200 && restarted.Gems.CurrentValue == 3);
            // Free comes first because it was unlocked at the first start, before the purchases;
            // the second start must not add it again.
            second.AddAssert("the bought items are still unlocked, in order", () => StoreScenes.Ids(restarted.UnlockedPurchasables) == "Free,Crown,Halo");
        }
        finally
        {
            // Runs after the host declared inside the try has been disposed, and also when an
            // assertion fails, so no folder is left behind.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Three kinds of damage in valid JSON: a count stored as a string, a negative count, and a
    /// list stored as an int. Even "300", which could be parsed, is read as 0, because the declared
    /// type is what counts.
    /// </summary>
    [Theory]
    [InlineData("""{"CoinCount": {"type": "string", "value": "300"}}""", "[PurchasableStore] Stored 'CoinCount' is not a whole number; reading it as 0")]
    [InlineData("""{"CoinCount": {"type": "int", "value": "-40"}}""", "[PurchasableStore] Stored 'CoinCount' is negative (-40); reading it as 0")]
    [InlineData("""{"UnlockedPurchasables": {"type": "int", "value": "3"}}""", "[PurchasableStore] Stored 'UnlockedPurchasables' is not text; reading it as absent")]
    public void A_damaged_stored_value_reads_as_the_default_with_a_warning(string file, string warning)
    {
        var folder = Directory.CreateTempSubdirectory("store-damaged-");
        try
        {
            var path = Path.Combine(folder.FullName, "prefs.json");
            // Written before FilePreferences is created, so the damage is already there when the
            // file is first read.
            File.WriteAllText(path, file);
            using var host = new StoreTestHost(new FilePreferences(path));
            var store = host.StartStore(Of(Set("Hats", Item("Crown", amount: 100))));
            host.AddAssert("the warning names the key", () => host.Warnings.Contains(warning));
            host.AddAssert("the wallet starts from the defaults", () => store.Coins.CurrentValue == 0 && store.UnlockedPurchasables.Count == 0);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_unreadable_preferences_file_is_kept_aside_before_the_store_writes()
    {
        var folder = Directory.CreateTempSubdirectory("store-unreadable-");
        try
        {
            var path = Path.Combine(folder.FullName, "prefs.json");
            // JSON cut off in the middle of an entry, so the file as a whole does not parse;
            // compare the previous test, where the file parses and a single value is wrong.
            const string damaged = "{\"CoinCount\": {\"type\": \"int\", \"val";
            File.WriteAllText(path, damaged);
            var prefs = new FilePreferences(path);
            using var host = new StoreTestHost(prefs);
            var store = host.StartStore(Of(Set("Hats", Item("Free"))));
            // This unlock makes the store write to the path of the damaged file, which is why the
            // old bytes have to be set aside first.
            host.AddAssert("the free item was unlocked and stored", () => prefs.GetString(PurchasableStore.UnlockedPurchasablesKey) == "Free");
            // Single also asserts that exactly one copy was made, and the full text comparison
            // that nothing in it was changed.
            host.AddAssert("the damaged file was kept aside, unchanged", () => File.ReadAllText(prefs.DamagedCopies.Single()) == damaged);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
