using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Engine.World2D;
using R3;

namespace Shell.Store;

/// <summary>
/// A grid of cells for one purchasable set, cheapest first, with selection, a preview and a buy button. What a chosen
/// item then does (wear the hat, decorate the house) is up to the listeners of the two events.
/// </summary>
public sealed class PurchasableGridController : Component
{
    /// <summary>An unlocked item was clicked, or bought.</summary>
    public SceneEvent<Purchasable> UnlockedPurchasableClicked = new();

    /// <summary>A click left nothing selected.</summary>
    public SceneEvent Deselected = new();

    public PurchasableSet? PurchasableSet;

    /// <summary>The cell template.</summary>
    public PurchasableSelector? purchasableSelector;

    public GameObject? itemContainer;
    public float imageOffsetTop;
    public float imageOffsetBottom;

    /// <summary>Whether clicking the selected, unlocked item again clears the selection.</summary>
    public bool allowDeselect;

    public PurchaseButton? purchaseButton;
    public Image? targetImage;
    public SpriteRenderer? targetSpriteRenderer;
    public InsufficientFundsModal? insufficientFundsModal;

    /// <summary>Selected when the grid is created.</summary>
    public Purchasable? initiallySelectedPurchasable;

    readonly Dictionary<Purchasable, PurchasableSelector> _purchasableSelectors = new(ReferenceEqualityComparer.Instance);
    IDisposable? _purchaseClicks;

    public Purchasable? SelectedPurchasable { get; private set; }

    public PurchasableSelector? SelectedSelector =>
        SelectedPurchasable is not null && _purchasableSelectors.TryGetValue(SelectedPurchasable, out var cell) ? cell : null;

    /// <summary>The cells by item.</summary>
    public IReadOnlyDictionary<Purchasable, PurchasableSelector> Selectors => _purchasableSelectors;

    PurchasableStore Store => PurchasableStore.instance;

    protected override void OnCreated()
    {
        var store = Store;
        store.UnlockedPurchasables.ObserveAdd().Subscribe(this, static (item, grid) => grid.OnUnlocked(item)).AddTo(this);
        store.UnlockedPurchasables.ObserveClear().Subscribe(this, static (_, grid) => grid.OnUnlocksCleared()).AddTo(this);
        var container = itemContainer ?? throw new InvalidOperationException($"'{Name}' has no item container.");
        SceneUtils.DestroyChildren(container.Transform, excludeInactive: false);
        var template = purchasableSelector ?? throw new InvalidOperationException($"'{Name}' has no cell template.");
        var set = PurchasableSet ?? throw new InvalidOperationException($"'{Name}' has no purchasable set.");
        foreach (var item in set.SortedByPrice())
        {
            var cell = Engine.Instantiate(template, container.Transform);
            var unlocked = store.IsPurchasableUnlocked(item);
            cell.Configure(item, unlocked);
            cell.ApplyImageOffset(imageOffsetTop, imageOffsetBottom);
            _purchasableSelectors[item] = cell;
            if (item.IsHidden && !unlocked) cell.GameObject.SetActive(false);
        }
        if (initiallySelectedPurchasable is not null) Select(initiallySelectedPurchasable);
    }

    protected override void OnEnable()
    {
        if (purchaseButton is not null)
            _purchaseClicks = purchaseButton.OnClickObservable.Subscribe(this, static (_, grid) => grid.OnPurchaseClicked());
        UpdatePurchaseButton();
    }

    protected override void OnDisable()
    {
        _purchaseClicks?.Dispose();
        _purchaseClicks = null;
    }

    /// <summary>Selects now when the grid is active and enabled; otherwise when the grid is created.</summary>
    public void SetInitiallySelectedPurchasable(Purchasable? purchasable)
    {
        if (IsActiveAndEnabled) Select(purchasable);
        else initiallySelectedPurchasable = purchasable;
    }

    /// <summary>Called by a cell when it is clicked.</summary>
    public void OnSelectorClicked(Purchasable purchasable)
    {
        Select(purchasable);
        if (Store.IsPurchasableUnlocked(purchasable)) UnlockedPurchasableClicked.Invoke(purchasable);
        if (SelectedPurchasable is null) Deselected.Invoke();
    }

    void Select(Purchasable? purchasable)
    {
        var log = Engine.Log;
        if (purchasable is null)
        {
            log.Warning("[PurchasableGridController can't select null purchasable", this);
            return;
        }
        var previous = SelectedSelector;
        if (previous is not null) previous.IsSelected = false;
        if (!_purchasableSelectors.TryGetValue(purchasable, out var cell))
        {
            log.Warning($"[PurchasableGridController {Name}] no selector for {purchasable.Name}", this);
            return;
        }
        cell.IsSelected = true;
        SelectedPurchasable = purchasable;
        UpdatePreview();
        UpdatePurchaseButton();
        if (previous == cell && allowDeselect && cell.IsUnlocked)
        {
            // The preview and the buy button stay as they are.
            SelectedPurchasable = null;
            cell.IsSelected = false;
        }
    }

    void UpdatePreview()
    {
        var sprite = SelectedPurchasable?.Sprite;
        if (targetImage is not null) targetImage.Sprite = sprite;
        else if (targetSpriteRenderer is not null) targetSpriteRenderer.Sprite = sprite;
    }

    void UpdatePurchaseButton()
    {
        if (purchaseButton is null) return;
        var item = SelectedPurchasable;
        var show = item is not null && !Store.IsPurchasableUnlocked(item);
        purchaseButton.GameObject.SetActive(show);
        if (show) purchaseButton.Configure(item!);
    }

    void OnUnlocked(Purchasable item)
    {
        if (!_purchasableSelectors.TryGetValue(item, out var cell)) return;
        // Hidden items appear once owned.
        cell.GameObject.SetActive(true);
        cell.IsUnlocked = true;
        UpdatePurchaseButton();
    }

    // All progress was reset: every cell locks again (the store then unlocks the free items one by one).
    void OnUnlocksCleared()
    {
        foreach (var (item, cell) in _purchasableSelectors)
        {
            cell.IsUnlocked = false;
            if (item.IsHidden) cell.GameObject.SetActive(false);
        }
        UpdatePurchaseButton();
    }

    void OnPurchaseClicked()
    {
        var item = SelectedPurchasable;
        if (item is null) return;
        var log = Engine.Log;
        log.Info($"Purchase clicked, would purchase {item.Name}", this);
        var store = Store;
        if (!store.CanAfford(item.Price))
        {
            var modal = insufficientFundsModal ?? throw new InvalidOperationException($"'{Name}' has no insufficient-funds modal.");
            modal.Configure(item);
            modal.PresentModalAndForget();
            return;
        }
        if (!store.PurchaseItem(item))
        {
            // Nothing was bought: the listeners must not act as if the item were owned.
            log.Warning($"Failed to purchase {item.Name}, this is not implemented yet.", this);
            return;
        }
        UnlockedPurchasableClicked.Invoke(item);
    }
}
