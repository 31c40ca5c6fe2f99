/*
 * Drives the shipped store screen from its opening state through buying, a refused purchase, the
 * settings tab and the way back. All tests but one call Open, which seeds the wallet and starts
 * the scenes; the remaining one starts the whole app and navigates to the store. Controls are then
 * looked up by object name or item set and clicked. Steps run as they are added, so plain code
 * between two steps sees the state the earlier one left. Assertions read the displayed controls,
 * the PurchasableStore instance, or both.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Shell;
using Shell.Settings;
using Shell.Store;

namespace Client.Tests.Store;

/// <summary>The shipped store screen, headless, driven with the pointer through its laid-out controls.</summary>
public sealed class StoreScreenTests : IDisposable
{
    /// <summary>
    /// Path of a nearly empty scene that Open registers as the back button's destination, so
    /// leaving the store can be tested without the app's own first screen.
    /// </summary>
    const string Home = "Scenes/Home";

    /// <summary>
    /// Captured by the field initializer, which runs before the constructor body replaces the
    /// culture, so Dispose can put it back.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The wallet's expected texts, such as "1,234", need a comma as group separator. xUnit builds
    /// a new instance for each test case, so the culture is set and restored around each one.
    /// </summary>
    public StoreScreenTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// Starts the store screen on a wallet of the given size. The preferences and both scene
    /// registrations come before StartWith, because the persistent scene's store takes its balance
    /// from the preferences and its scene controller goes on to load the screen by path. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    static StoreTestHost Open(int coins, int gems, bool developerTools = false)
    {
        var host = new StoreTestHost();
        host.Preferences.SetInt(PurchasableStore.CoinCountKey, coins);
        host.Preferences.SetInt(PurchasableStore.GemCountKey, gems);
        host.Register(Home, scene => scene.CreateObject("Home Screen"));
        host.Register(StoreScreen.ScenePath, scene => StoreScreen.Build(scene, new SceneReference(Home), developerTools));
        host.StartWith(StoreScenes.Persistent, scene =>
        {
            StoreServices.AddTo(scene);
            scene.CreateObject("Scene Controller").AddComponent<SceneController>().InitialScene = new SceneReference(StoreScreen.ScenePath);
        });
        host.AddUntilStep("the store screen is up", () => host.Engine.Scenes.ActiveScene.Path == StoreScreen.ScenePath);
        // Gives the newly active screen two more frames before a test inspects or clicks it.
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// Inactive objects are included because only the open tab's page is active; the grids of the
    /// other tabs would otherwise not be found. Single makes a missing or duplicated set name
    /// throw.
    /// </summary>
    static PurchasableGridController Grid(StoreTestHost host, string setName) =>
        host.Engine.FindObjectsByType<PurchasableGridController>(includeInactive: true).Single(g => g.PurchasableSet!.Name == setName);

    /// <summary>The count shown on the wallet's chip of that name ("Coins", "Gems").</summary>
    static string Wallet(StoreTestHost host, string chip) => host.Engine.Find(chip)!.GetComponentInChildren<Text>()!.Value;

    static Button ButtonNamed(StoreTestHost host, string name) => host.Engine.Find(name)!.GetComponent<Button>()!;

    [Fact]
    public void The_screen_opens_on_the_hats_with_the_wallet_grouped_and_the_free_hat_selected()
    {
        using var host = Open(coins: 1234, gems: 5);
        var hats = Grid(host, "Hats");
        host.AddAssert("the coins read 1,234 and the gems 5", () => Wallet(host, "Coins") == "1,234" && Wallet(host, "Gems") == "5");
        // Uses ActiveInHierarchy so that a page hidden through a parent also counts as hidden.
        host.AddAssert("the hats page is the only page shown", () => hats.GameObject.ActiveInHierarchy && !Grid(host, "FloorDecorations").GameObject.ActiveInHierarchy);
        host.AddAssert("the cheapest hat is selected and owned, so nothing is for sale", () =>
            hats.SelectedPurchasable!.Identifier == "Beanie" && !hats.purchaseButton!.GameObject.ActiveSelf);
        // A hidden hat still has an entry in Selectors, with its object switched off; Single would
        // throw if the entry were missing.
        host.AddAssert("the hidden hats are not shown", () => !hats.Selectors.Single(s => s.Key.Identifier == "OHat").Value.GameObject.ActiveSelf);
    }

    [Fact]
    public void Clicking_a_hat_and_buy_pays_for_it_and_updates_the_wallet()
    {
        // The cowboy hat costs 200, so 1234 coins leave 1034, shown as "1,034".
        using var host = Open(coins: 1234, gems: 0);
        var hats = Grid(host, "Hats");
        var cowboy = hats.Selectors.Single(s => s.Key.Identifier == "Cowboy");
        host.AddStep("click the cowboy hat", () => host.Click(cowboy.Value.button!));
        host.AddAssert("its price is on the buy button", () => hats.purchaseButton!.GameObject.ActiveSelf && hats.purchaseButton.amountText!.Value == "200");
        host.AddStep("click buy", () => host.Click(hats.purchaseButton!.button!));
        // Checks the store's record and the selector's own state, since the grid has to follow the
        // purchase.
        host.AddAssert("the hat is owned", () => PurchasableStore.instance.IsPurchasableUnlocked(cowboy.Key) && cowboy.Value.IsUnlocked);
        host.AddAssert("the wallet shows 1,034", () => Wallet(host, "Coins") == "1,034");
        host.AddAssert("the buy button is gone", () => !hats.purchaseButton!.GameObject.ActiveSelf);
        // The sound is observed through the host's info log, by the start of the message only.
        host.AddAssert("the purchase jingle played", () => host.Infos.Any(l => l.StartsWith("[Audio] Play 'Purchase'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_hat_beyond_the_wallet_brings_up_the_modal_which_its_button_closes()
    {
        using var host = Open(coins: 100, gems: 0);
        var hats = Grid(host, "Hats");
        var crown = hats.Selectors.Single(s => s.Key.Identifier == "Crown");
        // The order matters: the screen opens on an owned hat with no buy button, and selecting
        // the crown is what brings the button up.
        host.AddStep("click the crown, then buy", () =>
        {
            host.Click(crown.Value.button!);
            host.Click(hats.purchaseButton!.button!);
        });
        // The takeover outlives the modal it shows, so it is held here while the modal is looked
        // up afresh in each step.
        var takeover = host.Engine.FindFirstObjectByType<ModalTakeover>()!;
        host.AddAssert("the modal asks for 600 coins", () =>
            takeover.GetComponentInChildren<InsufficientFundsModal>() is { } m && m.headerAmountText!.Value == "600" && m.coinsBody!.ActiveSelf);
        host.AddAssert("the scrim is up", () => takeover.scrim!.ActiveSelf);
        // Single also requires that the modal has exactly one button.
        host.AddStep("click OK", () => host.Click(takeover.GetComponentInChildren<InsufficientFundsModal>()!.GetComponentsInChildren<Button>().Single()));
        host.RunFrames(1);
        host.AddAssert("the modal and the scrim are gone", () => takeover.GetComponentInChildren<InsufficientFundsModal>() is null && !takeover.scrim!.ActiveSelf);
        // Reads the balance from the store itself: the refused purchase must leave all 100 coins.
        host.AddAssert("nothing was bought", () => !PurchasableStore.instance.IsPurchasableUnlocked(crown.Key) && PurchasableStore.instance.Coins.CurrentValue == 100);
    }

    [Fact]
    public void The_app_reaches_the_store_from_its_first_screen_and_comes_back()
    {
        using var host = new StoreTestHost();
        host.AddStep("start the app", () => Scenes.ClientScenes.Start(host.Engine, Scenes.RoundData.Load(Scenes.RoundData.ShippedFolder)));
        host.AddUntilStep("the first screen is up", () => host.Engine.Scenes.ActiveScene.Path == Scenes.ScenePaths.MainMenu);
        host.RunFrames(1);
        host.AddStep("click the store button", () => host.Click(ButtonNamed(host, "Store Button")));
        host.AddUntilStep("the store is up", () => host.Engine.Scenes.ActiveScene.Path == StoreScreen.ScenePath);
        host.RunFrames(1);
        // The 18 counts every selector in the hats grid, hidden hats included, so it must change
        // along with the shipped set.
        host.AddAssert("its wallet and grids work on the app's own store", () =>
            Grid(host, "Hats").Selectors.Count == 18 && PurchasableStore.instance.UnlockedPurchasables.Count > 0);
        host.AddStep("click back", () => host.Click(ButtonNamed(host, "Back Button")));
        host.AddUntilStep("the first screen is up again", () => host.Engine.Scenes.ActiveScene.Path == Scenes.ScenePaths.MainMenu);
    }

    [Fact]
    public void The_back_button_returns_to_the_screen_it_was_given()
    {
        using var host = Open(coins: 0, gems: 0);
        host.AddStep("click back", () => host.Click(ButtonNamed(host, "Back Button")));
        host.AddUntilStep("the home screen is up", () => host.Engine.Scenes.ActiveScene.Path == Home);
        // The store lives in the persistent scene, so it must survive the unloading of the screen
        // that displays it.
        host.AddAssert("the store screen is gone, its wallet kept", () =>
            host.Engine.Scenes.GetSceneByPath(StoreScreen.ScenePath) is null && PurchasableStore.HasInstance);
    }

    [Fact]
    public void The_settings_tab_tops_up_the_wallet_with_the_developer_tools_sets_the_volume_and_resets_after_confirmation()
    {
        using var host = Open(coins: 0, gems: 0, developerTools: true);
        host.AddStep("open the settings tab", () => host.Click(ButtonNamed(host, StoreScreen.SettingsTabCaption + " Tab")));
        // Two clicks of 100 and one of 5 take the empty wallet to 200 coins and 5 gems, which
        // gives the later reset something to clear.
        host.AddStep("add coins twice and gems once", () =>
        {
            host.Click(ButtonNamed(host, "Add 100 coins"));
            host.Click(ButtonNamed(host, "Add 100 coins"));
            host.Click(ButtonNamed(host, "Add 5 gems"));
        });
        host.AddAssert("200 coins and 5 gems", () => PurchasableStore.instance.Coins.CurrentValue == 200 && PurchasableStore.instance.Gems.CurrentValue == 5);
        var slider = host.Engine.Find("Music Slider")!.GetComponent<Slider>()!;
        host.AddStep("press the music slider at its middle", () => host.Click(slider));
        // The range leaves room for the pointer position not mapping to exactly 0.5.
        host.AddAssert("about half the music volume is stored", () => SoundVolumeManager.instance.MusicVolume is > 0.45f and < 0.55f);
        // The confirming button is looked up only after the reset click has run, as that click
        // brings up the confirmation.
        host.AddStep("press reset, then confirm", () =>
        {
            host.Click(ButtonNamed(host, "Reset Button"));
            host.Click(ButtonNamed(host, "Yes Button"));
        });
        host.AddAssert("the wallet is empty", () => PurchasableStore.instance.Coins.CurrentValue == 0 && PurchasableStore.instance.Gems.CurrentValue == 0);
        host.AddAssert("only the free items are owned", () => PurchasableStore.instance.UnlockedPurchasables.All(p => p.Price!.Amount == 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wallet_top_ups_are_offered_only_with_the_developer_tools(bool developerTools)
    {
        using var host = Open(coins: 0, gems: 0, developerTools);
        host.AddStep("open the settings tab", () => host.Click(ButtonNamed(host, StoreScreen.SettingsTabCaption + " Tab")));
        // Each button's presence is compared with the flag separately, so false demands that both
        // are absent and true that both exist.
        host.AddAssert("the top-ups are there exactly with the developer tools", () =>
            (host.Engine.Find("Add 100 coins") is not null) == developerTools && (host.Engine.Find("Add 5 gems") is not null) == developerTools);
        // Finding the reset in both cases also shows that absent top-ups are not due to a missing
        // settings page.
        host.AddAssert("the reset is always there", () => host.Engine.Find("Reset Button") is not null);
    }
}
