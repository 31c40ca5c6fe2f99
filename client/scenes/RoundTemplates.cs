using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Data;
using Engine.World2D;
using Shell;
using Simulation.Features.Views;
using Views;

namespace Scenes;

/// <summary>
/// The view templates a round's simulation asks for, as still plain shapes that bind to nothing: for rounds whose
/// local avatar is driven by other means than a view (the host's tests play through the command issuer). The game's
/// own templates are <see cref="RoundViewTemplates"/>. Buildings and projectiles are pooled.
/// </summary>
public static class RoundTemplates
{
    public const int BuildingPoolKey = 1;
    public const int ProjectilePoolKey = 2;

    private const int TexturePixels = 64;

    /// <summary>Registers the five templates with the engine's resources; returns the pool items of the pooled ones.</summary>
    public static List<PoolItem> Register(GameEngine engine)
    {
        Register(engine, ViewTemplates.Avatar, Shape(engine, "Avatar", s => s.FillCircle(Centre, 28, Color.FromBytes(246, 170, 190))), poolKey: null);
        Register(engine, ViewTemplates.Bomb, Shape(engine, "Bomb", s => s.FillCircle(Centre, 20, Color.FromBytes(40, 40, 48))), poolKey: null);
        Register(engine, ViewTemplates.Item, Shape(engine, "Item", s => s.FillTriangle(new(32, 8), new(8, 56), new(56, 56), Color.FromBytes(255, 214, 64))), poolKey: null);
        var building = Register(engine, ViewTemplates.Building, Shape(engine, "Building", s => s.FillRect(new Rect(4, 4, 56, 56), Color.FromBytes(150, 110, 80))), BuildingPoolKey);
        var projectile = Register(engine, ViewTemplates.Projectile, Shape(engine, "Projectile", s => s.FillCircle(Centre, 8, Color.FromBytes(255, 96, 48))), ProjectilePoolKey);
        return
        [
            new PoolItem { objectToPool = building, initialPoolSize = 16, shouldExpand = true },
            new PoolItem { objectToPool = projectile, initialPoolSize = 8, shouldExpand = true },
        ];
    }

    private static Vector2 Centre => new(TexturePixels / 2f, TexturePixels / 2f);

    private static GameObject Register(GameEngine engine, string path, Sprite sprite, int? poolKey)
    {
        var template = new GameObject(sprite.Name);
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = path == ViewTemplates.Avatar ? DrawOrder.AboveDarkness : DrawOrder.UnderDarkness;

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
