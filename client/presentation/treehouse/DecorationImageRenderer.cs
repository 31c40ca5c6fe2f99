/*
 * Passes sprites to a world sprite renderer, dropping them when none is set; TreehouseRenderer
 * uses the decoration set for its category and identifier lookups.
 */
using Engine.Data;
using Engine.World2D;
using Shell.Store;

namespace Views;

/// <summary>A decoration drawn as a world sprite.</summary>
public sealed class DecorationImageRenderer : Engine.Core.Component, IDecorationRenderer
{
    public PurchasableSet? decorationSet;
    public SpriteRenderer? spriteRenderer;

    public PurchasableSet? DecorationSet => decorationSet;

    public void SetSprite(Sprite? sprite)
    {
        if (spriteRenderer is not null) spriteRenderer.Sprite = sprite;
    }
}
