using Engine.Data;

namespace Shell.Store;

/// <summary>
/// Something the player can own: a hat or a treehouse decoration. Its <see cref="Identifier"/> is what travels and is
/// stored; it is the name of its sprite, compared ordinally.
/// </summary>
public sealed class Purchasable : DataAsset
{
    public string Identifier = "";
    public Sprite? Sprite;
    public PurchasablePrice? Price;

    /// <summary>A hidden item is never given away free and stays out of the store grid until it is owned.</summary>
    public bool IsHidden;

    public Purchasable(Sprite? sprite, PurchasablePrice? price, bool isHidden = false)
    {
        Price = price;
        IsHidden = isHidden;
        SetSprite(sprite);
    }

    /// <summary>Sets the picture; the identifier and the asset's name follow the sprite's name (empty without a sprite).</summary>
    public void SetSprite(Sprite? sprite)
    {
        Sprite = sprite;
        Identifier = sprite?.Name ?? "";
        Name = Identifier;
    }
}
