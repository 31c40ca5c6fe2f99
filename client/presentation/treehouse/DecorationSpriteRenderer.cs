using Engine.Data;
using Engine.UI;
using Shell.Store;

namespace Views;

/// <summary>A decoration drawn as a UI image: the room browser's house tiles, the house emote.</summary>
public sealed class DecorationSpriteRenderer : Engine.Core.Component, IDecorationRenderer
{
    public PurchasableSet? decorationSet;

    /// <summary>By default the image on the same object.</summary>
    public Image? image;

    public PurchasableSet? DecorationSet => decorationSet;

    protected override void OnCreated() => image ??= GetComponent<Image>();

    public void SetSprite(Sprite? sprite)
    {
        image ??= GetComponent<Image>();
        if (image is not null) image.Sprite = sprite;
    }
}
