using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Data;
using Engine.World2D;
using SceneInterop;
using Simulation;
using Simulation.Ecs;

namespace Views;

/// <summary>
/// An item lying on its cell, in the picture its asset names, gone the moment its entity is destroyed (the item was
/// picked up).
/// </summary>
public sealed class ItemView : Component, IEventListener, IDestroyedListener
{
    public SpriteRenderer? spriteRenderer;

    private GameEntity? entity;

    public void RegisterListeners(Entity e)
    {
        entity = (GameEntity)e;
        entity.AddDestroyedListener(this);
        Transform.Position = new Vector3(entity.cell.Value.AsVector2(), 0);
        if (spriteRenderer is not null && entity.hasItemAsset && SpriteFor(entity.itemAsset.Asset?.Sprite) is { } sprite)
        {
            spriteRenderer.Sprite = sprite;
        }
    }

    public void OnDestroyed(GameEntity e)
    {
        if (IsAlive)
        {
            Engine.Destroy(GameObject);
        }
    }

    private Sprite? SpriteFor(string? name)
    {
        var art = ArtKit.For(Engine).Round;
        return name switch
        {
            "ItemSpeedBoost" => art.SpeedBoost,
            "ItemGlimmetVision" => art.GlimmetVision,
            "ItemLargerStock" => art.LargerStock,
            _ => null,
        };
    }
}
