using System.Numerics;
using Engine.Core;
using Engine.World2D;
using Shell;
using Simulation.Features.Views;

namespace Scenes;

/// <summary>
/// The view templates a round's simulation asks for, in the art kit's look: the pig avatar, and buildings, items,
/// bombs and missiles drawn by <see cref="EntityLook"/>. Stand-ins until the presentation's own views take these paths.
/// Buildings and projectiles are pooled. The local avatar draws above the darkness, remote ones and everything else
/// below it. With live views they also follow their entities, and the local avatar is steered by the keys; without,
/// they stay where they were made, for rounds whose avatar is driven by other means.
/// </summary>
public static class RoundTemplates
{
    public const int BuildingPoolKey = 1;
    public const int ProjectilePoolKey = 2;

    /// <summary>Buildings, items, bombs, missiles and remote avatars: under the darkness.</summary>
    public const int ViewSortingOrder = -1;

    public const int FogSortingOrder = 5;

    /// <summary>The local avatar: above the darkness.</summary>
    public const int AvatarSortingOrder = 10;

    /// <summary>Registers the five templates with the engine's resources; returns the pool items of the pooled ones.</summary>
    public static List<PoolItem> Register(GameEngine engine, bool liveViews = false)
    {
        engine.Resources.RegisterTemplate(ViewTemplates.Avatar, Avatar(liveViews));
        engine.Resources.RegisterTemplate(ViewTemplates.Bomb, Entity("Bomb", liveViews, poolKey: null, cornerPivot: true, bandana: true));
        engine.Resources.RegisterTemplate(ViewTemplates.Item, Entity("Item", liveViews, poolKey: null, cornerPivot: true));
        var building = Entity("Building", liveViews, BuildingPoolKey, cornerPivot: true);
        engine.Resources.RegisterTemplate(ViewTemplates.Building, building);
        var projectile = Entity("Projectile", liveViews, ProjectilePoolKey, cornerPivot: false);
        engine.Resources.RegisterTemplate(ViewTemplates.Projectile, projectile);
        return
        [
            new PoolItem { objectToPool = building, initialPoolSize = 16, shouldExpand = true },
            new PoolItem { objectToPool = projectile, initialPoolSize = 8, shouldExpand = true },
        ];
    }

    static GameObject Avatar(bool liveView)
    {
        var template = new GameObject("Avatar");
        AvatarTemplate.Build(template);
        if (liveView)
        {
            template.AddComponent<AvatarView>();
            EmoteTemplates.AddToRoundAvatar(template);
        }
        return template;
    }

    /// <summary>The view sits at the middle of its cell; pictures that stand on a cell have their pivot at its corner.</summary>
    static GameObject Entity(string name, bool liveView, int? poolKey, bool cornerPivot, bool bandana = false)
    {
        var template = new GameObject(name);
        var look = template.AddComponent<EntityLook>();
        var group = template.AddComponent<SortingGroup>();
        group.SortingOrder = ViewSortingOrder;
        var picture = template.CreateChild("Sprite");
        if (cornerPivot) picture.Transform.LocalPosition = new Vector3(-0.5f, -0.5f, 0);
        look.sprite = picture.AddComponent<SpriteRenderer>();
        if (bandana)
        {
            var band = picture.CreateChild("Bandana");
            look.bandana = band.AddComponent<SpriteRenderer>();
            look.bandana.SortingOrder = 1;
        }
        if (liveView) template.AddComponent<EntityView>();
        if (poolKey is { } key) template.AddComponent<PooledObject>().PoolKey = key;
        return template;
    }
}
