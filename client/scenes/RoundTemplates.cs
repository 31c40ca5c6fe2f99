using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Data;
using Engine.World2D;
using Shell;
using Simulation.Features.Views;

namespace Scenes;

/// <summary>
/// The view templates a round's simulation asks for, as plain shapes: enough for a round to run, and the stand-ins
/// until the presentation's own views take these paths. Buildings and projectiles are pooled. Avatars draw above the
/// fog, everything else below it. With live views they also follow their entities, and the local avatar is steered
/// by the keys; without, they stay where they were made, for rounds whose avatar is driven by other means.
/// </summary>
public static class RoundTemplates
{
    public const int BuildingPoolKey = 1;
    public const int ProjectilePoolKey = 2;

    public const int ViewSortingOrder = 10;
    public const int FogSortingOrder = 15;
    public const int AvatarSortingOrder = 20;

    private const int TexturePixels = 64;

    /// <summary>Registers the five templates with the engine's resources; returns the pool items of the pooled ones.</summary>
    public static List<PoolItem> Register(GameEngine engine, bool liveViews = false)
    {
        Register(engine, ViewTemplates.Avatar, Shape(engine, "Avatar", s => s.FillCircle(Centre, 28, Color.FromBytes(246, 170, 190))), poolKey: null, liveViews);
        Register(engine, ViewTemplates.Bomb, Shape(engine, "Bomb", s => s.FillCircle(Centre, 20, Color.FromBytes(40, 40, 48))), poolKey: null, liveViews);
        Register(engine, ViewTemplates.Item, Shape(engine, "Item", s => s.FillTriangle(new(32, 8), new(8, 56), new(56, 56), Color.FromBytes(255, 214, 64))), poolKey: null, liveViews);
        var building = Register(engine, ViewTemplates.Building, Shape(engine, "Building", s => s.FillRect(new Rect(4, 4, 56, 56), Color.FromBytes(150, 110, 80))), BuildingPoolKey, liveViews);
        var projectile = Register(engine, ViewTemplates.Projectile, Shape(engine, "Projectile", s => s.FillCircle(Centre, 8, Color.FromBytes(255, 96, 48))), ProjectilePoolKey, liveViews);
        return
        [
            new PoolItem { objectToPool = building, initialPoolSize = 16, shouldExpand = true },
            new PoolItem { objectToPool = projectile, initialPoolSize = 8, shouldExpand = true },
        ];
    }

    private static Vector2 Centre => new(TexturePixels / 2f, TexturePixels / 2f);

    private static GameObject Register(GameEngine engine, string path, Sprite sprite, int? poolKey, bool liveView)
    {
        var template = new GameObject(sprite.Name);
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        var isAvatar = path == ViewTemplates.Avatar;
        renderer.SortingOrder = isAvatar ? AvatarSortingOrder : ViewSortingOrder;
        if (liveView && isAvatar)
        {
            template.AddComponent<AvatarView>();
        }
        else if (liveView)
        {
            template.AddComponent<EntityView>();
        }

        if (poolKey is { } key)
        {
            template.AddComponent<PooledObject>().PoolKey = key;
        }

        engine.Resources.RegisterTemplate(path, template);
        return template;
    }

    private static Sprite Shape(GameEngine engine, string name, Action<IDrawSurface> draw) =>
        new(engine.CreateTexture(name, TexturePixels, TexturePixels, draw), pixelsPerUnit: TexturePixels, name: name);
}
