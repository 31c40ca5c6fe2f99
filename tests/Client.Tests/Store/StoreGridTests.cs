/*
 * Drives the store's screens, from the item grid to its modals, through the engine's own elements
 * and clicks. Build assembles a grid screen in code and fills a GridScreen with its parts; Open
 * registers that scene, starts the store, lets the test prepare balances, and loads the scene on
 * top. Tests then click cells or the buy button and compare what is displayed with the state of
 * PurchasableStore.instance and with the events the grid raised. The last three tests build small
 * scenes of their own for the coins-earned, confirm-purchase and reset modals.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.UI;
using Shell;
using Shell.Store;
using static Client.Tests.Store.TestCatalog;

namespace Client.Tests.Store;

public sealed class StoreGridTests
{
    const string Screen = "Scenes/Grid";

    /// <summary>
    /// Shared by the builder and the assertions, so a test can tell which currency icon is shown by
    /// comparing sprites.
    /// </summary>
    static readonly Sprite CoinSprite = new(new Texture("Coin", 1, 1, null));
    static readonly Sprite GemSprite = new(new Texture("Gem", 1, 1, null));

    /// <summary>A store screen made of plain engine elements: one grid over a set, its buy button, preview and modal.</summary>
    sealed class GridScreen
    {
        /// <summary>
        /// These fields stay null until the scene has loaded, because Build fills them in; read
        /// them only after Open returns or after waiting for Grid.
        /// </summary>
        public PurchasableGridController Grid = null!;
        public PurchaseButton Buy = null!;
        public Image Preview = null!;
        public ModalTakeover Takeover = null!;
        /// <summary>
        /// The grid's clicked and deselected events in the order they were raised, so tests can
        /// check order and number as well as presence.
        /// </summary>
        public readonly List<string> Events = new();

        public PurchasableSelector Cell(Purchasable p) => Grid.Selectors[p];

        /// <summary>
        /// Looks under the takeover only. The template sits in another branch of the canvas, so it
        /// is not mistaken for a modal on show, and null means that none is shown.
        /// </summary>
        public InsufficientFundsModal? ShownModal => Takeover.GetComponentInChildren<InsufficientFundsModal>();
    }

    /// <summary>
    /// Brings up the store first and the screen second, because the grid reads the running store.
    /// The optional action runs in between, so balances granted there exist before the grid is
    /// created.
    /// </summary>
    static GridScreen Open(StoreTestHost host, PurchasableCatalog catalog, PurchasableSet set, bool allowDeselect = false, Action<PurchasableStore>? before = null)
    {
        var screen = new GridScreen();
        host.Register(Screen, scene => Build(scene, set, allowDeselect, screen));
        var store = host.StartStore(catalog);
        before?.Invoke(store);
        host.AddStep("open the grid's screen", () => host.Engine.Scenes.LoadSceneAsync(Screen));
        // Grid is still null while the scene loads, and the pattern is simply false for null. The
        // count of 2 is the scene already present after the store's start plus this one.
        host.AddUntilStep("the grid's cells have started", () => screen.Grid is { IsActiveAndEnabled: true } && host.Engine.Scenes.LoadedScenes.Count == 2);
        host.RunFrames(1);
        return screen;
    }

    /// <summary>
    /// Wires a screen by hand as a scene would: a cell template, a buy button, a preview, a
    /// takeover with a modal template, and last the grid that refers to them.
    /// </summary>
    static void Build(Scene scene, PurchasableSet set, bool allowDeselect, GridScreen screen)
    {
        var canvas = scene.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var container = canvas.CreateChild("Items", ui: true);
        // Gives the container a child from the start, so a test can see that the grid clears it
        // before adding its cells.
        container.CreateChild("Placeholder left by the designer", ui: true);

        // Not created through the scene or the container, so the template does not appear among
        // the cells that tests list.
        var template = new GameObject("Cell", ui: true);
        var cellButton = template.AddComponent<Button>();
        var cell = template.AddComponent<PurchasableSelector>();
        cell.button = cellButton;
        cell.image = template.CreateChild("Image", ui: true).AddComponent<Image>();
        cell.selectedImage = template.CreateChild("Selected", ui: true);
        var locked = template.CreateChild("Locked", ui: true);
        // The price and currency icon are children of this object, so hiding it for an owned item
        // hides both.
        cell.lockedObjects.Add(locked);
        cell.costText = locked.CreateChild("Cost", ui: true).AddComponent<Text>();
        cell.currencyImage = locked.CreateChild("Currency", ui: true).AddComponent<Image>();
        cell.coinSprite = CoinSprite;
        cell.gemSprite = GemSprite;

        var buyObject = canvas.CreateChild("Buy", ui: true);
        var buyImage = buyObject.AddComponent<Image>();
        var buyButton = buyObject.AddComponent<Button>();
        // The graphic whose colour is dimmed when the item cannot be afforded; a test reads it
        // back through the button.
        buyButton.TargetGraphic = buyImage;
        screen.Buy = buyObject.AddComponent<PurchaseButton>();
        screen.Buy.button = buyButton;
        screen.Buy.amountText = buyObject.CreateChild("Amount", ui: true).AddComponent<Text>();
        screen.Buy.currencyImage = buyObject.CreateChild("Currency", ui: true).AddComponent<Image>();
        screen.Buy.coinSprite = CoinSprite;
        screen.Buy.gemSprite = GemSprite;

        screen.Preview = canvas.CreateChild("Preview", ui: true).AddComponent<Image>();

        screen.Takeover = canvas.CreateChild("Takeover", ui: true).AddComponent<ModalTakeover>();
        var templates = canvas.CreateChild("Templates", ui: true);
        // Inactive, so the modal template below it is not displayed; what the player sees is
        // looked up under the takeover instead.
        templates.SetActive(false);
        var modalObject = templates.CreateChild("Insufficient Funds", ui: true);
        var modal = modalObject.AddComponent<InsufficientFundsModal>();
        modal.headerAmountText = modalObject.CreateChild("Amount", ui: true).AddComponent<Text>();
        modal.currencyIcon = modalObject.CreateChild("Icon", ui: true).AddComponent<Image>();
        modal.hatImage = modalObject.CreateChild("Item", ui: true).AddComponent<Image>();
        modal.coinsBody = modalObject.CreateChild("Coins Body", ui: true);
        modal.gemsBody = modalObject.CreateChild("Gems Body", ui: true);
        modal.coinSprite = CoinSprite;
        modal.gemSprite = GemSprite;

        var grid = canvas.AddComponent<PurchasableGridController>();
        grid.PurchasableSet = set;
        grid.purchasableSelector = cell;
        grid.itemContainer = container;
        grid.purchaseButton = screen.Buy;
        grid.targetImage = screen.Preview;
        grid.insufficientFundsModal = modal;
        grid.allowDeselect = allowDeselect;
        // Listeners are added while the screen is built, so a test that expects no events also
        // covers those the grid might raise while starting.
        grid.UnlockedPurchasableClicked.AddListener(p => screen.Events.Add("clicked " + p.Identifier));
        grid.Deselected.AddListener(() => screen.Events.Add("deselected"));
        // Assigned last: Open waits for Grid to be set, and by then the button, preview and
        // takeover are set too.
        screen.Grid = grid;
    }

    [Fact]
    public void The_grid_shows_a_cell_per_item_cheapest_first_and_a_hidden_locked_item_only_once_owned()
    {
        using var host = new StoreTestHost();
        var secret = Item("Secret", hidden: true);
        // Positions used below: 0 is Gem, 1 is Dear, 2 is the secret item and 3 is Free.
        var set = Set("Hats", Item("Gem", CurrencyKind.Gem, 2), Item("Dear", amount: 500), secret, Item("Free"));
        var screen = Open(host, Of(set), set);
        var container = screen.Grid.itemContainer!.Transform;
        // Coin items come before gem items, so Gem with its price of 2 stands after Dear at 500.
        // Secret and Free both cost 0 and keep the order they have in the set.
        host.AddAssert("the designer's placeholder is gone and the cells follow the price order", () =>
            string.Join(",", container.Children.Select(c => c.GameObject.Name)) == "Secret,Free,Dear,Gem");
        // The cell is created at once and merely deactivated, so a later unlock has to activate it
        // and not rebuild the grid.
        host.AddAssert("the hidden locked cell exists but is inactive", () => !screen.Cell(secret).GameObject.ActiveSelf);
        host.AddAssert("locked cells show their price in plain digits with the right currency", () =>
            screen.Cell(set.Items[1]).costText!.Value == "500" && screen.Cell(set.Items[0]).currencyImage!.Sprite == GemSprite
            && screen.Cell(set.Items[1]).currencyImage!.Sprite == CoinSprite);
        host.AddAssert("owned cells hide their locked objects", () =>
            !screen.Cell(set.Items[3]).lockedObjects[0].ActiveSelf && screen.Cell(set.Items[1]).lockedObjects[0].ActiveSelf);
        // Succeeds without a grant because the item costs nothing; being hidden keeps it out of
        // the automatic unlock, not out of a purchase.
        host.AddStep("the store unlocks the secret hat", () => PurchasableStore.instance.PurchaseItem(secret));
        host.AddAssert("its cell appears, unlocked", () => screen.Cell(secret).GameObject.ActiveSelf && screen.Cell(secret).IsUnlocked);
    }

    [Fact]
    public void After_a_reset_every_grid_shows_its_bought_items_locked_again()
    {
        using var host = new StoreTestHost();
        var free = Item("Free");
        var crown = Item("Crown", amount: 100);
        var secret = Item("Secret", CurrencyKind.Gem, 3, hidden: true);
        var hats = Set("Hats", free, crown, secret);
        var paint = Item("Paint", amount: 50);
        var walls = Set("Walls", Item("Plain"), paint);
        var catalog = Of(hats, walls);
        var screen = Open(host, catalog, hats);
        // A second grid over a different set, open at the same time, shows that a reset reaches
        // each open grid and not just the one last used.
        var second = new GridScreen();
        host.Register("Scenes/Second Grid", scene => Build(scene, walls, allowDeselect: false, second));
        host.AddStep("open a second grid over another set", () => host.Engine.Scenes.LoadSceneAsync("Scenes/Second Grid"));
        host.AddUntilStep("both grids are up", () => second.Grid is { IsActiveAndEnabled: true });
        host.AddStep("earn, buy the crown, the secret hat and the paint, and select the crown", () =>
        {
            var store = PurchasableStore.instance;
            // The grants match the prices exactly: 150 coins pay for the crown at 100 and the
            // paint at 50, and 3 gems for the secret hat.
            store.GrantCoins(150);
            store.GrantGems(3);
            Assert.True(store.PurchaseItem(crown) && store.PurchaseItem(secret) && store.PurchaseItem(paint));
            // Selects the crown while it is owned, so it is not for sale at this point; the last
            // assertion needs that to see the offer come back without another click.
            screen.Grid.OnSelectorClicked(crown);
        });
        host.AddAssert("the bought cells show unlocked", () => screen.Cell(crown).IsUnlocked && screen.Cell(secret).GameObject.ActiveSelf && second.Cell(paint).IsUnlocked);
        host.AddStep("reset all progress", () => PurchasableStore.instance.ResetAllCurrencyAndUnlocks());
        host.AddAssert("the bought cells are locked again, with their price showing", () =>
            !screen.Cell(crown).IsUnlocked && screen.Cell(crown).lockedObjects[0].ActiveSelf && !second.Cell(paint).IsUnlocked);
        // A hidden item needs both changes: its cell must be locked again and also deactivated, or
        // the player would see an item that should not be shown.
        host.AddAssert("the hidden hat's cell is gone again", () => !screen.Cell(secret).GameObject.ActiveSelf && !screen.Cell(secret).IsUnlocked);
        host.AddAssert("the free items stay unlocked", () => screen.Cell(free).IsUnlocked && second.Cell(walls.Items[0]).IsUnlocked);
        host.AddAssert("the selected crown is offered for sale again", () => screen.Buy.GameObject.ActiveSelf);
    }

    [Fact]
    public void Clicking_a_locked_cell_selects_it_and_offers_it_for_sale_without_an_event()
    {
        using var host = new StoreTestHost();
        // 1500 is large enough for a group separator, so it shows that the buy button prints plain
        // digits where the modals tested further down use the culture's separators.
        var dear = Item("Dear", amount: 1500);
        var set = Set("Hats", Item("Free"), dear);
        var screen = Open(host, Of(set), set);
        host.AddStep("click the locked cell", () => screen.Cell(dear).button!.Click());
        host.AddAssert("it is selected and previewed", () => screen.Grid.SelectedPurchasable == dear && screen.Cell(dear).selectedImage!.ActiveSelf
            && screen.Preview.Sprite == dear.Sprite);
        host.AddAssert("the buy button shows the price in plain digits", () => screen.Buy.GameObject.ActiveSelf && screen.Buy.amountText!.Value == "1500");
        // Affordability shows in the colour alone. The button must stay interactable, because
        // clicking it without enough money is how the insufficient funds modal is reached.
        host.AddAssert("dimmed, since it cannot be afforded, but still clickable", () =>
            screen.Buy.button!.TargetGraphic!.Color == screen.Buy.button.Colors.DisabledColor && screen.Buy.button.Interactable);
        host.AddAssert("no event is raised", () => screen.Events.Count == 0);
        // The free item is already owned, so the same click that was silent on the locked cell now
        // raises the event and hides the buy button.
        host.AddStep("click the free cell", () => screen.Cell(set.Items[0]).button!.Click());
        host.AddAssert("the previous cell is no longer selected", () => !screen.Cell(dear).selectedImage!.ActiveSelf);
        host.AddAssert("the owned item is announced and not offered", () => screen.Events.SequenceEqual(["clicked Free"]) && !screen.Buy.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_deselection_allowed_a_second_click_on_the_selected_owned_cell_clears_the_selection()
    {
        using var host = new StoreTestHost();
        var free = Item("Free");
        var set = Set("Hats", free);
        var screen = Open(host, Of(set), set, allowDeselect: true);
        host.AddStep("click the owned cell twice", () =>
        {
            screen.Cell(free).button!.Click();
            screen.Cell(free).button!.Click();
        });
        // The second click raises the clicked event again before the deselection, so a listener
        // that applies the item on clicked has to handle deselected as well.
        host.AddAssert("the second click announces the item, then the deselection", () =>
            screen.Events.SequenceEqual(["clicked Free", "clicked Free", "deselected"]));
        host.AddAssert("nothing is selected", () => screen.Grid.SelectedPurchasable is null && !screen.Cell(free).selectedImage!.ActiveSelf);
    }

    [Fact]
    public void Buying_without_enough_coins_shows_the_insufficient_funds_modal_and_buys_nothing()
    {
        using var host = new StoreTestHost();
        var dear = Item("Dear", amount: 100);
        var set = Set("Hats", dear);
        // 50 of the 100 coins needed, granted before the screen opens, so the refusal comes from a
        // partial balance and not from an empty one.
        var screen = Open(host, Of(set), set, before: store => store.GrantCoins(50));
        host.AddStep("select the item and click buy", () =>
        {
            screen.Cell(dear).button!.Click();
            screen.Buy.button!.Click();
        });
        host.AddAssert("the click is logged", () => host.Infos.Contains("Purchase clicked, would purchase Dear"));
        // Besides the price, icon and picture, exactly one of the two explanations may be active,
        // chosen by the item's currency.
        host.AddAssert("the modal shows 100, the coin and the coin explanation", () => screen.ShownModal is { } m
            && m.headerAmountText!.Value == "100" && m.currencyIcon!.Sprite == CoinSprite && m.coinsBody!.ActiveSelf && !m.gemsBody!.ActiveSelf
            && m.hatImage!.Sprite == dear.Sprite);
        // The grid sees that the balance is too small and shows the modal instead of buying, so
        // the 50 coins stay and no listener hears of the item.
        host.AddAssert("nothing is bought and no event is raised", () =>
            !PurchasableStore.instance.IsPurchasableUnlocked(dear) && PurchasableStore.instance.Coins.CurrentValue == 50 && screen.Events.Count == 0);
    }

    [Fact]
    public void Buying_an_affordable_item_unlocks_it_and_announces_it()
    {
        using var host = new StoreTestHost();
        var hat = Item("Halo", CurrencyKind.Gem, 4);
        var set = Set("Hats", hat);
        var screen = Open(host, Of(set), set, before: store => store.GrantGems(5));
        host.AddStep("select the item and click buy", () =>
        {
            screen.Cell(hat).button!.Click();
            screen.Buy.button!.Click();
        });
        // 5 gems less 4 leaves 1.
        host.AddAssert("the item is bought for its gems", () => PurchasableStore.instance.IsPurchasableUnlocked(hat) && PurchasableStore.instance.Gems.CurrentValue == 1);
        host.AddAssert("its cell is unlocked and the buy button gone", () => screen.Cell(hat).IsUnlocked && !screen.Buy.GameObject.ActiveSelf);
        // Selecting the locked cell raised nothing, so the single event comes from the purchase;
        // listeners get the same event as for a click on an owned item.
        host.AddAssert("the purchase is announced once", () => screen.Events.SequenceEqual(["clicked Halo"]));
        host.AddAssert("no modal was needed", () => screen.ShownModal is null);
    }

    [Fact]
    public void A_purchase_that_fails_in_the_store_warns_and_announces_nothing()
    {
        using var host = new StoreTestHost();
        var dear = Item("Dear", amount: 100);
        var set = Set("Hats", dear);
        var screen = Open(host, Of(set), set, before: store => store.GrantCoins(100));
        host.AddStep("wipe the stored balance behind the store's back, then buy", () =>
        {
            // Makes the grid and the store disagree: the published balance still shows 100, so the
            // grid tries to buy, but the store pays from the stored balance, which now reads as 0,
            // and refuses.
            host.Preferences.DeleteKey(PurchasableStore.CoinCountKey);
            screen.Cell(dear).button!.Click();
            screen.Buy.button!.Click();
        });
        host.AddAssert("the failure is warned about", () => host.Warnings.Contains("Failed to purchase Dear, this is not implemented yet."));
        // The grid must go by the result of the purchase before it announces an item, or a
        // listener would use one that the player does not own.
        host.AddAssert("no listener hears of an owned item", () => screen.Events.Count == 0);
        host.AddAssert("nothing is unlocked", () => !PurchasableStore.instance.IsPurchasableUnlocked(dear));
    }

    [Fact]
    public void Selecting_none_or_an_item_without_a_cell_warns_and_keeps_the_selection()
    {
        using var host = new StoreTestHost();
        var free = Item("Free");
        var stranger = Item("Stranger");
        var set = Set("Hats", free);
        // Stranger is in the catalogue but in another set, so it is a real item for which this
        // grid has no cell.
        var screen = Open(host, Of(set, Set("Other", stranger)), set);
        host.AddStep("select the free item, then none, then a stranger", () =>
        {
            screen.Grid.SetInitiallySelectedPurchasable(free);
            screen.Grid.SetInitiallySelectedPurchasable(null);
            screen.Grid.SetInitiallySelectedPurchasable(stranger);
        });
        // The comparison covers the whole list of warnings, so selecting the free item must be
        // silent, and the two refusals must come in this order. Canvas is the name of the object
        // that carries the grid.
        host.AddAssert("both refusals are warned about", () => host.Warnings.SequenceEqual([
            "[PurchasableGridController can't select null purchasable", "[PurchasableGridController Canvas] no selector for Stranger"]));
        host.AddAssert("the free item stays the selected one", () => screen.Grid.SelectedPurchasable == free);
    }

    [Fact]
    public void An_inactive_grid_remembers_the_selection_for_its_creation()
    {
        using var host = new StoreTestHost();
        var dear = Item("Dear", amount: 100);
        var set = Set("Hats", Item("Free"), dear);
        // Open cannot be used here: it waits for an active grid, and this one starts inactive.
        var screen = new GridScreen();
        host.Register(Screen, scene =>
        {
            Build(scene, set, allowDeselect: false, screen);
            // Switched off while the scene is still being built, so the grid has no cells yet when
            // the selection is asked for.
            screen.Grid.GameObject.SetActive(false);
        });
        host.StartStore(Of(set));
        host.AddStep("open the screen", () => host.Engine.Scenes.LoadSceneAsync(Screen));
        host.AddUntilStep("it is loaded", () => host.Engine.Scenes.LoadedScenes.Count == 2);
        host.AddStep("ask the inactive grid to select the dear item, then show it", () =>
        {
            // There is no cell to select at this moment, so the grid has to keep the item and
            // apply it when activation creates the cells. The buy button checked below shows that
            // the full selection ran, not just an assignment.
            screen.Grid.SetInitiallySelectedPurchasable(dear);
            screen.Grid.GameObject.SetActive(true);
        });
        host.AddAssert("the grid selected it when created", () => screen.Grid.SelectedPurchasable == dear && screen.Buy.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_coins_earned_modal_adds_up_the_round_and_fills_in_the_number_of_players()
    {
        using var host = new StoreTestHost();
        CoinsEarnedModal modal = null!;
        host.StartWith(Screen, scene =>
        {
            var go = scene.CreateObject("Coins Earned", ui: true);
            modal = go.AddComponent<CoinsEarnedModal>();
            Text Line(string name) => go.CreateChild(name, ui: true).AddComponent<Text>();
            modal.totalAmountText = Line("Total");
            modal.completedTheRoundText = Line("Completed");
            modal.playedWithOthersText = Line("Others");
            modal.playedWithOthersDescription = Line("Others Description");
            // The %num% marker is replaced by the second argument of Configure, so the text has to
            // be set before the call.
            modal.playedWithOthersDescription.Value = "Played with %num% others";
            modal.wonTheRoundText = Line("Won");
            modal.playedWithOthersLine = go.CreateChild("Others Line", ui: true);
            modal.wonTheRoundLine = go.CreateChild("Won Line", ui: true);
        });
        // The second argument is the number of other players and is not added: the total is 10 + 0
        // + 5 = 15. The 0 also makes its line disappear, while the 5 keeps the win line visible.
        host.AddStep("configure 10, 4, 0, 5", () => modal.Configure(10, 4, 0, 5));
        host.AddAssert("10 for completing the round", () => modal.completedTheRoundText!.Value == "10");
        host.AddAssert("the played-with-others line is hidden", () => !modal.playedWithOthersLine!.ActiveSelf);
        host.AddAssert("+5 for the win, shown", () => modal.wonTheRoundText!.Value == "+5" && modal.wonTheRoundLine!.ActiveSelf);
        host.AddAssert("a total of 15", () => modal.totalAmountText!.Value == "15");
        host.AddAssert("4 in place of the placeholder", () => modal.playedWithOthersDescription!.Value == "Played with 4 others");
    }

    /// <summary>
    /// 1234 needs a separator, which differs between the two cultures; 999 is the largest amount
    /// that has none.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1234, "1,234")]
    [InlineData("de-DE", 1234, "1.234")]
    [InlineData("en-US", 999, "999")]
    public void Amounts_shown_to_the_player_use_the_culture_s_group_separators(string culture, int amount, string shown)
    {
        // The culture belongs to the running thread, so it is restored in the finally block;
        // otherwise a failed assertion here could change how later tests format numbers.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var host = new StoreTestHost();
            CoinsEarnedModal modal = null!;
            ConfirmPurchaseModal confirm = null!;
            host.StartWith(Screen, scene =>
            {
                var go = scene.CreateObject("Modals", ui: true);
                modal = go.AddComponent<CoinsEarnedModal>();
                // Just the text that is checked gets wired up; the other fields remain null, so
                // Configure must work with them missing.
                modal.totalAmountText = go.CreateChild("Total", ui: true).AddComponent<Text>();
                confirm = go.CreateChild("Confirm", ui: true).AddComponent<ConfirmPurchaseModal>();
                confirm.costText = confirm.GameObject.CreateChild("Cost", ui: true).AddComponent<Text>();
            });
            host.AddStep($"show {amount}", () =>
            {
                // With both bonuses at 0 the total equals the amount itself, so both modals are
                // asked to show the same number.
                modal.Configure(amount, 1, 0, 0);
                confirm.Configure(null, amount);
            });
            host.AddAssert($"shown as {shown}", () => modal.totalAmountText!.Value == shown && confirm.costText!.Value == shown);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Yes empties the balance to 0, and no keeps the 150 coins, which shows that pressing reset
    /// does nothing by itself.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 150)]
    public void The_reset_button_resets_only_after_the_player_confirms(bool confirm, int coinsLeft)
    {
        using var host = new StoreTestHost();
        ResetAllProgressButton reset = null!;
        Button yes = null!, no = null!;
        ModalTakeover takeover = null!;
        host.Register(Screen, scene =>
        {
            var canvas = scene.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            takeover = canvas.CreateChild("Takeover", ui: true).AddComponent<ModalTakeover>();
            // Holds the confirmation template out of sight; the button is given this template, and
            // the question the player answers appears under the takeover.
            var templates = canvas.CreateChild("Templates", ui: true);
            templates.SetActive(false);
            var modalObject = templates.CreateChild("Confirm Reset", ui: true);
            var modal = modalObject.AddComponent<UIConfirmationModal>();
            modal.affirmativeButton = modalObject.CreateChild("Yes", ui: true).AddComponent<Button>();
            modal.negativeButton = modalObject.CreateChild("No", ui: true).AddComponent<Button>();
            reset = canvas.AddComponent<ResetAllProgressButton>();
            reset.confirmationModal = modal;
        });
        var store = host.StartStore(Of(Set("Hats", Item("Free"))));
        host.AddStep("earn 150 coins and open the screen", () =>
        {
            store.GrantCoins(150);
            // Starts the load without waiting for it; the next step polls until the scene has
            // joined the one already loaded.
            host.Engine.Scenes.LoadSceneAsync(Screen);
        });
        host.AddUntilStep("the screen is up", () => host.Engine.Scenes.LoadedScenes.Count == 2);
        host.AddStep("press reset", reset.PresentConfirmationModal);
        host.AddStep("find the question", () =>
        {
            // The buttons are taken from the copy on show. Those of the template belong to an
            // inactive object, so clicking them would not answer the question.
            var copy = takeover.GetComponentInChildren<UIConfirmationModal>()!;
            yes = copy.affirmativeButton!;
            no = copy.negativeButton!;
        });
        host.AddStep(confirm ? "answer yes" : "answer no", () => (confirm ? yes : no).Click());
        // Gives the engine a frame to finish closing the modal before the last assertion looks for
        // it under the takeover.
        host.RunFrames(1);
        host.AddAssert($"{coinsLeft} coins are left", () => store.Coins.CurrentValue == coinsLeft);
        host.AddAssert("the question is gone", () => takeover.GetComponentInChildren<UIConfirmationModal>() is null);
    }
}
