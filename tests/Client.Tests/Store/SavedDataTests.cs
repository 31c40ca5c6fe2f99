/*
 * Tests that saved progress survives parallel games, crashes, failed writes and damaged files. The
 * profile tests run players through Local, a store in this process, and Child, one in a process of
 * its own; both take text steps through Do, which returns the wallet as text. A profile is held
 * until its owner is disposed or dies, so a wallet can be read back only after that. The last two
 * tests work on FilePreferences directly and also check what SavedDataNotice tells the player.
 */
using Engine.Platform;
using R3;
using Shell;
using Shell.Store;
using static Client.Tests.Store.StoreProcess;

namespace Client.Tests.Store;

/// <summary>
/// The player's wallet and unlocks are never lost: two windows on one machine each play their own profile, a failed
/// write charges nothing and changes nothing, and the player is told when their saved data had to be recovered.
/// </summary>
public sealed class SavedDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// empty folder and Dispose removes it afterwards.
    /// </summary>
    readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("saved-data-");

    public void Dispose() => _root.Delete(recursive: true);

    // Each player's own steps, in order, and the wallet each must end with.
    static readonly string[] StepsOfA = ["coins 300", "buy Crown", "gems 4", "buy Halo"];
    /// <summary>
    /// The same purchases as A in the opposite order and with other amounts, so a mix-up of the two
    /// profiles shows in the balances as well as in the unlock order.
    /// </summary>
    static readonly string[] StepsOfB = ["gems 10", "coins 150", "buy Halo", "buy Crown"];
    /// <summary>
    /// 300 coins less 100 for the Crown leaves 200; 4 gems less 4 for the Halo leaves 0.
    /// </summary>
    const string WalletOfA = "coins=200 gems=0 unlocked=Free,Crown,Halo";
    /// <summary>
    /// 150 coins less 100 leaves 50; 10 gems less 4 leaves 6. The Halo is listed before the Crown
    /// because B buys it first.
    /// </summary>
    const string WalletOfB = "coins=50 gems=6 unlocked=Free,Halo,Crown";

    /// <summary>Every way of interleaving the two players' steps, as the sequence of who acts: "AABBABAB" and so on.</summary>
    static IEnumerable<string> Interleavings(int a, int b) =>
        a == 0 ? [new string('B', b)] : b == 0 ? [new string('A', a)]
        : Interleavings(a - 1, b).Select(rest => "A" + rest).Concat(Interleavings(a, b - 1).Select(rest => "B" + rest));

    /// <summary>
    /// Runs the steps in the given order, each player at its own position in its own list. The
    /// order may name each player at most four times, or the index runs past the end of the list.
    /// </summary>
    static void Play(string order, IPlayer a, IPlayer b)
    {
        int nextA = 0, nextB = 0;
        foreach (var who in order)
        {
            if (who == 'A') a.Do(StepsOfA[nextA++]);
            else b.Do(StepsOfB[nextB++]);
        }
    }

    /// <summary>Opens profile <paramref name="number"/> again after both games ended, as its next start would.</summary>
    string WalletAfterRestart(int number)
    {
        // TryClaim gives null while a game still holds the profile, so call this only after both
        // games are disposed; the exception then names the profile that was not let go.
        using var profile = PlayerProfile.TryClaim(_root.FullName, number) ?? throw new InvalidOperationException($"profile {number} is still held");
        using var host = new StoreTestHost(profile.OpenPreferences());
        return Wallet(host.StartStore(Catalog()));
    }

    [Fact]
    public void Two_stores_in_one_process_each_keep_their_own_player_s_wallet_in_every_order()
    {
        var orders = Interleavings(StepsOfA.Length, StepsOfB.Length).ToList();
        // Choosing which 4 of the 8 turns belong to A gives 8! / (4! * 4!) = 70 orders, which
        // guards the generator against skipping some.
        Assert.Equal(70, orders.Count);
        foreach (var order in orders)
        {
            // Empties the root for each order; otherwise the wallets of the previous order would
            // be loaded and the totals would add up across rounds.
            foreach (var folder in _root.GetDirectories()) folder.Delete(recursive: true);
            foreach (var file in _root.GetFiles()) file.Delete();
            int profileOfA, profileOfB;
            using (var a = new Local(_root.FullName))
            using (var b = new Local(_root.FullName))
            {
                profileOfA = a.Profile;
                profileOfB = b.Profile;
                Play(order, a, b);
                // Do returns the wallet after its step, so one extra gem is granted to read it,
                // and the text is turned back from gems=1 to gems=0 for the comparison. The gem
                // stays in the profile, which is why A is expected with gems=1 after the restart.
                Assert.Equal(WalletOfA, a.Do("gems 1").Replace("gems=1", "gems=0"));
            }
            Assert.Equal((1, 2), (profileOfA, profileOfB));
            // Assert.True with a message is used so that a failure names the one order out of 70
            // that broke.
            Assert.True(WalletAfterRestart(profileOfA) == "coins=200 gems=1 unlocked=Free,Crown,Halo", $"player A after {order}");
            Assert.True(WalletAfterRestart(profileOfB) == WalletOfB, $"player B after {order}");
        }
    }

    [Theory]
    [InlineData(false, "ABABABAB")]
    [InlineData(true, "BBAABBAA")]
    public void Two_game_processes_each_keep_their_own_player_s_wallet(bool childClaimsFirst, string order)
    {
        int profileOfA, profileOfB;
        // Profiles go to whoever claims first. Starting the child here, before Local, gives it
        // profile 1; otherwise it is created after Local and gets 2.
        Child? early = childClaimsFirst ? new Child(_root.FullName) : null;
        using (var local = new Local(_root.FullName))
        using (var child = early ?? new Child(_root.FullName))
        {
            profileOfA = local.Profile;
            profileOfB = child.Profile;
            Assert.Equal(childClaimsFirst ? (2, 1) : (1, 2), (profileOfA, profileOfB));
            Play(order, local, child);
            // The extra coin makes each game report its wallet, and also stays: 201 and 51 coins
            // are expected after the restart.
            Assert.Equal(WalletOfA, local.Do("coins 1").Replace("coins=201", "coins=200"));
            Assert.Equal(WalletOfB, child.Do("coins 1").Replace("coins=51", "coins=50"));
        }
        Assert.Equal("coins=201 gems=0 unlocked=Free,Crown,Halo", WalletAfterRestart(profileOfA));
        Assert.Equal("coins=51 gems=6 unlocked=Free,Halo,Crown", WalletAfterRestart(profileOfB));
    }

    [Fact]
    public void A_crashed_game_lets_go_of_its_profile_and_keeps_what_it_stored()
    {
        // Holds profile 1 throughout, so the child must take 2, and the next game can get 2 only
        // if the dead child has released it.
        using var first = new Local(_root.FullName);
        var child = new Child(_root.FullName);
        Assert.Equal(2, child.Profile);
        child.Do("coins 70");
        // Ends the process without a normal shutdown, so the 70 coins must already be on disk when
        // Do returns.
        child.Kill();
        child.Dispose();
        using var next = new Local(_root.FullName);
        Assert.Equal(2, next.Profile);
        Assert.Equal("coins=70 gems=0 unlocked=Free", next.Do("gems 1").Replace("gems=1", "gems=0"));
    }

    [Fact]
    public void A_profile_held_by_a_game_is_not_claimed_again_until_it_is_let_go()
    {
        using var first = PlayerProfile.ClaimFirstFree(_root.FullName);
        // Asking for a held profile by number gives null, while ClaimFirstFree moves on to the
        // next number.
        Assert.Null(PlayerProfile.TryClaim(_root.FullName, 1));
        using (var second = PlayerProfile.ClaimFirstFree(_root.FullName))
        {
            Assert.Equal((1, 2, "Player 2"), (first.Number, second.Number, second.DisplayName));
            Assert.NotEqual(first.PreferencesPath, second.PreferencesPath);
        }
        using var again = PlayerProfile.ClaimFirstFree(_root.FullName);
        Assert.Equal(2, again.Number);
        // Profiles 1 and 2 are held by first and again, so MaxProfiles - 2 more claims take the
        // rest. ToList is needed to make the claims happen now, since Select is lazy.
        var others = Enumerable.Range(3, PlayerProfile.MaxProfiles - 2).Select(_ => PlayerProfile.ClaimFirstFree(_root.FullName)).ToList();
        try
        {
            Assert.Throws<IOException>(() => PlayerProfile.ClaimFirstFree(_root.FullName));
        }
        finally
        {
            others.ForEach(p => p.Dispose());
        }
    }

    /// <summary>
    /// Lets a test turn writing off and on. The exception is thrown before the base method is
    /// reached, so the file on disk keeps its old contents.
    /// </summary>
    sealed class FailingFiles : PreferencesFiles
    {
        public bool Fail;

        public override void WriteDurably(string path, byte[] bytes)
        {
            if (Fail) throw new IOException("Read-only file system");
            base.WriteDurably(path, bytes);
        }
    }

    [Fact]
    public void A_purchase_or_grant_that_cannot_be_saved_changes_nothing_and_the_player_is_told_once()
    {
        var files = new FailingFiles();
        var prefs = new FilePreferences(Path.Combine(_root.FullName, "prefs.json"), null, files);
        using var host = new StoreTestHost(prefs);
        host.StartWith(StoreScenes.Persistent, StoreServices.AddTo);
        host.RunFrames(1);
        var store = PurchasableStore.instance;
        // Taken from the catalogue the services load, so the test relies on the item's own price
        // and not on a fixed one.
        var crown = store.Catalog!.AllPurchasables.First(p => p.Price is { Currency: CurrencyKind.Coin, Amount: > 0 });
        var notice = host.Engine.FindFirstObjectByType<SavedDataNotice>()!;
        var heard = new List<string>();
        store.Coins.Subscribe(c => heard.Add($"coins {c}"));
        store.UnlockedPurchasables.ObserveAdd().Subscribe(p => heard.Add($"unlocked {p.Identifier}"));
        host.AddStep("earn enough for the item", () => store.GrantCoins(crown.Price!.Amount));
        host.AddAssert("nothing is told while writes succeed", () => !notice.IsShown);
        var before = File.ReadAllText(prefs.FilePath);
        // Subscribing to Coins delivers the current value at once, and the grant adds another
        // entry; both are dropped so that the failing step starts from an empty list.
        heard.Clear();

        host.AddStep("the disk turns read-only; buy the item, then earn more", () =>
        {
            files.Fail = true;
            Assert.False(store.PurchaseItem(crown));
            store.GrantCoins(50);
            store.GrantGems(5);
        });
        host.AddAssert("nothing was charged, unlocked or granted", () =>
            store.Coins.CurrentValue == crown.Price!.Amount && store.Gems.CurrentValue == 0 && !store.IsPurchasableUnlocked(crown));
        host.AddAssert("no subscriber heard of a change", () => heard.Count == 0);
        // A failed write must also undo the value in memory, or the next successful write would
        // save a change the player was told had failed.
        host.AddAssert("memory holds what the file holds", () =>
            prefs.GetInt(PurchasableStore.CoinCountKey) == crown.Price!.Amount && File.ReadAllText(prefs.FilePath) == before);
        host.AddAssert("each failure is logged", () =>
            host.Warnings.Contains($"[PurchasableStore] The purchase of {crown.Name} could not be saved; nothing was charged")
            && host.Warnings.Contains("[PurchasableStore] The grant of 50 coins could not be saved"));
        host.AddAssert("the window tells the player", () => notice.IsShown && notice.message!.Value == SavedDataNotice.NotSavedText);
        host.AddStep("the player closes the notice; another write fails", () =>
        {
            notice.Close();
            store.GrantCoins(1);
        });
        host.AddAssert("the notice is not shown again", () => !notice.IsShown);
        host.AddStep("the disk works again; buy the item", () =>
        {
            // The earlier grant was exactly the item's price, so the purchase works only if the
            // failed attempts took nothing, and it ends at 0. A new FilePreferences then reads the
            // file itself, with -1 standing for a missing key.
            files.Fail = false;
            Assert.True(store.PurchaseItem(crown));
        });
        host.AddAssert("it is bought and stored", () => store.Coins.CurrentValue == 0 && new FilePreferences(prefs.FilePath).GetInt(PurchasableStore.CoinCountKey, -1) == 0);
    }

    /// <summary>
    /// A null damage deletes the main file, an empty one leaves it alone, and other text replaces
    /// it. The text used breaks off after the coins entry and inside the gems key, so the coins can
    /// be salvaged from it but the gems cannot.
    /// </summary>
    [Theory]
    [InlineData("{\"CoinCount\": {\"type\": \"int\", \"value\": \"150\"}, \"GemC", false, SavedDataNotice.PartlyLostText)]
    [InlineData("{\"CoinCount\": {\"type\": \"int\", \"value\": \"150\"}, \"GemC", true, SavedDataNotice.RestoredText)]
    [InlineData(null, true, SavedDataNotice.RestoredText)]
    [InlineData("", false, null)]
    public void The_player_is_told_when_saved_progress_had_to_be_recovered(string? damage, bool withLastGoodCopy, string? notice)
    {
        var path = Path.Combine(_root.FullName, "prefs.json");
        var first = new FilePreferences(path);
        // Real writes create the file and its last good copy, both holding 150 coins and 5 gems.
        first.SetInt(PurchasableStore.CoinCountKey, 150);
        first.SetInt(PurchasableStore.GemCountKey, 5);
        if (!withLastGoodCopy) File.Delete(first.LastGoodCopyPath);
        if (damage is null) File.Delete(path);
        else if (damage.Length > 0) File.WriteAllText(path, damage);

        using var host = new StoreTestHost(new FilePreferences(path));
        host.StartWith(StoreScenes.Persistent, StoreServices.AddTo);
        host.RunFrames(1);
        var shown = host.Engine.FindFirstObjectByType<SavedDataNotice>()!;
        host.AddAssert(notice is null ? "no notice" : "the notice says what happened", () =>
            notice is null ? !shown.IsShown : shown.IsShown && shown.message!.Value == notice);
        host.AddAssert("the coins are kept", () => PurchasableStore.instance.Coins.CurrentValue == 150);
        // 0 gems are expected in the first row only, where the main file is cut off and no copy
        // exists; in the others the copy or the intact file supplies the 5.
        host.AddAssert("the gems are kept where a copy had them", () => PurchasableStore.instance.Gems.CurrentValue == (damage is { Length: > 0 } && !withLastGoodCopy ? 0 : 5));
    }
}
