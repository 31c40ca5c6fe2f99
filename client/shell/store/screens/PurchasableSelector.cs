using Engine.Core;
using Engine.Data;
using Engine.Tasks;
using Engine.UI;
using R3;

namespace Shell.Store;

/// <summary>One cell of a store grid: the item's picture, and while it is locked its price and a lock.</summary>
public sealed class PurchasableSelector : Component
{
    public Image? image;

    /// <summary>The selection frame, active exactly while the cell is selected.</summary>
    public GameObject? selectedImage;

    /// <summary>Shown only while the item is locked (the lock, the price).</summary>
    public List<GameObject> lockedObjects = new();

    public Button? button;
    public Text? costText;
    public Image? currencyImage;
    public Sprite? gemSprite;
    public Sprite? coinSprite;

    bool _isUnlocked;
    bool _isSelected;
    PurchasableGridController? _grid;

    public Purchasable? Purchasable { get; private set; }

    public bool IsUnlocked
    {
        get => _isUnlocked;
        set
        {
            _isUnlocked = value;
            Redraw();
        }
    }

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            _isSelected = value;
            Redraw();
        }
    }

    protected override void OnCreated() => _grid = GetComponentInParent<PurchasableGridController>(includeInactive: true);

    protected override void Start()
    {
        if (button is null) return;
        button.OnClickAsObservable().Subscribe(this, static (_, cell) => cell.Clicked()).AddTo(this);
    }

    void Clicked()
    {
        if (Purchasable is not null) _grid?.OnSelectorClicked(Purchasable);
    }

    public void Configure(Purchasable purchasable, bool isUnlocked)
    {
        Purchasable = purchasable;
        _isUnlocked = isUnlocked;
        GameObject.Name = purchasable.Identifier;
        if (image is not null) image.Sprite = purchasable.Sprite;
        var price = purchasable.Price;
        if (costText is not null) costText.Value = NumberFormats.Plain(price?.Amount ?? 0);
        if (currencyImage is not null) currencyImage.Sprite = price?.Currency == CurrencyKind.Coin ? coinSprite : gemSprite;
        Redraw();
    }

    /// <summary>Moves the picture's top edge down by <paramref name="topOffset"/> and its bottom edge up by <paramref name="bottomOffset"/>.</summary>
    public void ApplyImageOffset(float topOffset, float bottomOffset)
    {
        if (image is null) return;
        var rect = image.RectTransform;
        if (topOffset != 0) rect.OffsetMax -= new System.Numerics.Vector2(0, topOffset);
        if (bottomOffset != 0) rect.OffsetMin += new System.Numerics.Vector2(0, bottomOffset);
    }

    void Redraw()
    {
        foreach (var locked in lockedObjects) locked.SetActive(!_isUnlocked);
        selectedImage?.SetActive(_isSelected);
    }
}
