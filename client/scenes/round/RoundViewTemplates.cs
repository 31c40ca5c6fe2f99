/*
 * Builds the game objects that the views of a round are copied from, wiring each view component to
 * the sprites, sounds, lights and child objects it works with. Register is the way in: it makes
 * the three bursts first, hands them to the building template, registers every template by path,
 * and returns pool items for the ones that carry a PooledObject. RoundSceneLayout passes those
 * items to the ObjectPool before activating it, because the pool fills itself from them as it is
 * created. The private builders share the helpers Sprite, Burst and Emitter, so a change to one of
 * those reaches several templates.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.World2D;
using Shell;
using Simulation.Features.Views;
using Views;

namespace Scenes;

/// <summary>
/// The view templates of a round, in the art kit's look, registered at the paths the simulation asks for: the pig
/// with its movers' view, cell highlighter and darkness revealer; buildings, bombs, items and missiles; and the
/// pooled bursts the building views play. Buildings, missiles and bursts are pooled.
/// </summary>
public static class RoundViewTemplates
{
    /// <summary>
    /// Pool keys must differ from one another: ObjectPool starts a new stack for each item's key,
    /// so a repeated key would drop the instances already made under it. Copies carry the key in
    /// their PooledObject, which is how a returned instance finds its stack again.
    /// </summary>
    public const int BuildingPoolKey = 1;
    public const int ProjectilePoolKey = 2;
    public const int CapturedPoolKey = 3;
    public const int DestroyedPoolKey = 4;
    public const int StolenPoolKey = 5;

    /// <summary>
    /// Paths under which the bursts are registered with the resources. The building view doesn't
    /// need them, as it receives the burst templates by direct reference.
    /// </summary>
    public const string CapturedFxPath = "Prefabs/Effects/Captured";
    public const string DestroyedFxPath = "Prefabs/Effects/Destroyed";
    public const string StolenFxPath = "Prefabs/Effects/Stolen";

    /// <summary>
    /// Offset from a view's root to the middle of its cell, for a root at the cell's lower left
    /// corner and a cell one unit wide.
    /// </summary>
    private static readonly Vector3 CellMiddle = new(0.5f, 0.5f, 0);

    /// <summary>Registers the templates with the engine's resources; returns the pool items of the pooled ones.</summary>
    public static List<PoolItem> Register(GameEngine engine)
    {
        var art = ArtKit.For(engine).Round;
        var sounds = RoundSounds.For(engine);
        // The bursts come before the building because its view stores references to them. The same
        // objects are registered and pooled below, so the key on the template a view holds is one
        // the pool knows.
        var captured = Captured();
        var destroyed = Destroyed();
        var stolen = Stolen();
        // Destroyed and stolen bursts are passed as their components rather than as objects; both
        // are added on the root by the builders just called, so neither lookup comes back null.
        var building = Building(art, sounds, captured, destroyed.GetComponent<ParticleSystemColorizer>()!, stolen.GetComponent<StolenParticleEffect>()!);
        var projectile = Projectile(art);
        var resources = engine.Resources;
        resources.RegisterTemplate(ViewTemplates.Avatar, Avatar(art, sounds));
        resources.RegisterTemplate(ViewTemplates.Bomb, Bomb(art, sounds));
        resources.RegisterTemplate(ViewTemplates.Item, Item(art));
        resources.RegisterTemplate(ViewTemplates.Building, building);
        resources.RegisterTemplate(ViewTemplates.Projectile, projectile);
        resources.RegisterTemplate(CapturedFxPath, captured);
        resources.RegisterTemplate(DestroyedFxPath, destroyed);
        resources.RegisterTemplate(StolenFxPath, stolen);
        return
        [
            new PoolItem { objectToPool = building, initialPoolSize = 32, shouldExpand = true },
            new PoolItem { objectToPool = projectile, initialPoolSize = 8, shouldExpand = true },
            new PoolItem { objectToPool = captured, initialPoolSize = 2, shouldExpand = true },
            new PoolItem { objectToPool = destroyed, initialPoolSize = 4, shouldExpand = true },
            new PoolItem { objectToPool = stolen, initialPoolSize = 2, shouldExpand = true },
        ];
    }

    private static GameObject Avatar(RoundArt art, RoundSounds sounds)
    {
        var root = new GameObject("Avatar");
        AvatarTemplate.Build(root);
        // The name tag and bubbles sort with the pig, so that a remote pig's stay under the darkness with it.
        foreach (var canvas in root.GetComponentsInChildren<Engine.UI.Canvas>(includeInactive: true))
        {
            // Must follow AvatarTemplate.Build, since the loop reaches only canvases already under
            // the root; inactive ones are included so that a canvas shown later is sorted too.
            canvas.GameObject.AddComponent<WorldCanvasSorting>().SortingOrder = 5;
        }
        root.AddComponent<AudioSource>();
        var view = root.AddComponent<AvatarView>();
        view.audioSource = root.GetComponent<AudioSource>();
        view.speedBoostBegan = sounds["SpeedBoost"];
        var highlighter = root.AddComponent<AvatarPositionHighlighter>();
        highlighter.tileHighlightItem = new Tile { Name = "HighlightItem", Sprite = art.HighlightItem };
        highlighter.tileHighlightBuilding = new Tile { Name = "HighlightBuilding", Sprite = art.HighlightBuilding };
        // The soft square of an empty cell lets a bomb under it show through.
        highlighter.tileHighlightEmpty = new Tile { Name = "HighlightEmpty", Sprite = art.HighlightEmpty, Color = Color.White.WithAlpha(0.55f) };
        root.AddComponent<AvatarDarknessRevealer>();
        EmoteTemplates.AddToRoundAvatar(root);
        return root;
    }

    private static GameObject Building(RoundArt art, RoundSounds sounds, GameObject captured, ParticleSystemColorizer destroyed, StolenParticleEffect stolen)
    {
        var root = new GameObject("Building");
        // The group places the whole building under the darkness, so the orders of its children
        // count only among themselves: guide -2, wall 0, banner 2, health bar 3 and 4, crumbs 5.
        root.AddComponent<SortingGroup>().SortingOrder = DrawOrder.UnderDarkness;
        root.AddComponent<AudioSource>();
        root.AddComponent<PooledObject>().PoolKey = BuildingPoolKey;
        var view = root.AddComponent<BuildingView>();
        view.spriteRenderer = Sprite(root, "Sprite", art.Wall, 0);
        // Starts without a sprite and disabled, so nothing is drawn until both are set through the
        // view's reference.
        var pattern = Sprite(root, "Pattern", null, DrawOrder.BuildingDetail);
        pattern.Color = Color.White.WithAlpha(0.45f);
        pattern.Enabled = false;
        view.colorBlindPatternSpriteRenderer = pattern;
        view.teamBanner = Sprite(root, "Banner", art.Banner, 2);
        // Banner and bar stay inside the building's cell: what pokes out of a dark cell would show above the darkness.
        view.teamBanner.Transform.LocalPosition = new Vector3(0.72f, 0.46f, 0);

        var guide = root.CreateChild("Capture Guide");
        Sprite(guide, "Guide", art.CaptureGuide, -2);
        guide.SetActive(false);
        view.glimmetCaptureGuide = guide;

        var bar = root.CreateChild("Health Bar");
        bar.Transform.LocalPosition = new Vector3(0.12f, 0.9f, 0);
        var health = bar.AddComponent<HealthBar>();
        health.totalImage = Sprite(bar, "Total", art.Bar, 3);
        health.totalImage.Transform.LocalScale = new Vector3(1.5f, 1, 1);
        // The holder keeps its own scale untouched, because the bar's 1.5 by 0.7 size is set on
        // the image below it. The 1.5 matches the width of the total bar behind.
        var remaining = bar.CreateChild("Remaining");
        health.remaining = remaining;
        health.remainingImage = Sprite(remaining, "Remaining Image", art.Bar, 4);
        health.remainingImage.Transform.LocalScale = new Vector3(1.5f, 0.7f, 1);
        bar.SetActive(false);

        var shooter = root.CreateChild("Glimmet Shooter");
        shooter.Transform.LocalPosition = CellMiddle;
        var crumbs = shooter.CreateChild("Crumbs").AddComponent<ParticleEmitter>();
        (crumbs.Rate, crumbs.Lifetime, crumbs.Speed, crumbs.Size, crumbs.PlayOnAwake) = (6f, 0.9f, 0.8f, 0.08f, true);
        crumbs.SortingOrder = 5;
        // Crumbs play on awake, so keeping their parent inactive holds them back until the shooter
        // is switched on.
        shooter.SetActive(false);
        view.glimmetShooter = shooter;

        (view.hitSound, view.launchSound, view.destroySound, view.capturedSound) = (sounds["Hit"], sounds["Launch"], sounds["Destroy"], sounds["Capture"]);
        view.capturedFx = captured;
        view.destroyedFx = destroyed;
        view.stolenFx = stolen;
        return root;
    }

    /// <summary>
    /// No sorting group: the bomb and its light stay under the darkness with the other views, while its explosion
    /// shows above it.
    /// </summary>
    private static GameObject Bomb(RoundArt art, RoundSounds sounds)
    {
        // Carries no PooledObject, like the avatar and the item, so ObjectPool.GetObjectFromPool
        // would log a warning and return null for it.
        var root = new GameObject("Bomb");
        var sprite = root.AddComponent<SpriteRenderer>();
        (sprite.Sprite, sprite.SortingOrder) = (art.Bomb, DrawOrder.UnderDarkness);
        root.AddComponent<AudioSource>();
        var view = root.AddComponent<BombView>();
        view.explosionSound = sounds["Explosion"];
        view.teamBandana = Sprite(root, "Bandana", art.Bandana, DrawOrder.UnderDarkness);
        var light = root.CreateChild("Flash Light");
        light.Transform.LocalPosition = CellMiddle;
        view.flashLight = light.AddComponent<Light2D>();
        (view.flashLight.Radius, view.flashLight.Color, view.flashLight.SortingOrder) = (1.1f, Color.FromBytes(255, 196, 90), DrawOrder.UnderDarkness);

        var sparks = root.CreateChild("Sparks");
        sparks.Transform.LocalPosition = new Vector3(0.72f, 0.86f, 0);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        (emitter.Rate, emitter.Lifetime, emitter.Speed, emitter.Size, emitter.PlayOnAwake, emitter.SortingOrder) = (14f, 0.35f, 0.9f, 0.05f, true, DrawOrder.UnderDarkness);
        (emitter.StartColor, emitter.StartColorMax) = (Color.FromBytes(255, 236, 140), Color.FromBytes(255, 150, 60));
        view.particles = sparks;

        // With no sorting group around it, this order applies directly and lifts the explosion
        // over the darkness. Both layers, 70 flames of size 0.32 and 26 puffs of 0.6, exceed the
        // 0.2 limit in Emitter, so both rise.
        var explosion = Burst("Explosion", DrawOrder.Effects, (Color.FromBytes(255, 226, 110), Color.FromBytes(240, 90, 40), 70, 4.2f, 0.32f), (Color.FromBytes(90, 86, 96), Color.FromBytes(170, 166, 180), 26, 1.6f, 0.6f));
        explosion.Transform.SetParent(root.Transform, worldPositionStays: false);
        explosion.Transform.LocalPosition = CellMiddle;
        // Bursts play on becoming active, so the explosion has to wait inactive in the template.
        explosion.SetActive(false);
        view.explosionParticles = explosion;
        return root;
    }

    private static GameObject Item(RoundArt art)
    {
        var root = new GameObject("Item");
        var renderer = root.AddComponent<SpriteRenderer>();
        (renderer.Sprite, renderer.SortingOrder) = (art.SpeedBoost, DrawOrder.UnderDarkness);
        root.AddComponent<ItemView>().spriteRenderer = renderer;
        return root;
    }

    private static GameObject Projectile(RoundArt art)
    {
        var root = new GameObject("Projectile");
        root.AddComponent<SortingGroup>().SortingOrder = DrawOrder.UnderDarkness;
        root.AddComponent<PooledObject>().PoolKey = ProjectilePoolKey;
        var view = root.AddComponent<ProjectileView>();
        view.spriteRenderer = root.AddComponent<SpriteRenderer>();
        view.spriteRenderer.Sprite = art.Missile;
        // Order 2 counts inside the projectile's sorting group, so unlike the bomb's explosion the
        // impact stays under the darkness.
        var explosion = Burst("Impact", 2, (Color.White, null, 36, 2.0f, 0.12f));
        explosion.Transform.SetParent(root.Transform, worldPositionStays: false);
        explosion.SetActive(false);
        view.explosionFx = explosion;
        return root;
    }

    /// <summary>Its one emitter on its root: the view colours it without looking further down.</summary>
    private static GameObject Captured()
    {
        var burst = new GameObject("Captured");
        burst.AddComponent<BurstEffect>();
        // One step above the buildings' order, so the burst covers them yet is not lifted to the
        // order of the bomb's explosion.
        Emitter(burst, 0, (Color.White, null, 40, 1.8f, 0.12f), DrawOrder.UnderDarkness + 1);
        burst.AddComponent<PooledObject>().PoolKey = CapturedPoolKey;
        return burst;
    }

    private static GameObject Destroyed()
    {
        var burst = Burst("Destroyed", DrawOrder.UnderDarkness + 1, (Color.White, null, 30, 1.6f, 0.14f), (Color.FromBytes(120, 110, 100), null, 16, 0.8f, 0.22f));
        // Only the first child, the white layer, is given to the colorizer; the grey-brown dust of
        // the second keeps its own colour. Swapping the layers above would tint the dust instead.
        burst.AddComponent<ParticleSystemColorizer>().particleSystems.Add(burst.Transform.GetChild(0).GameObject.GetComponent<ParticleEmitter>()!);
        burst.AddComponent<PooledObject>().PoolKey = DestroyedPoolKey;
        return burst;
    }

    private static GameObject Stolen()
    {
        var burst = Burst("Stolen", DrawOrder.UnderDarkness + 1, (Color.White, null, 30, 1.8f, 0.12f), (Color.White, null, 30, 1.4f, 0.12f), (Color.White, Color.White, 20, 0.7f, 0.3f));
        var effect = burst.AddComponent<StolenParticleEffect>();
        // Relies on the emitters coming back in the order of the layers above: first team, second
        // team, clouds. Reordering or inserting a layer shifts these roles.
        var emitters = burst.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        effect.firstTeamParticleSystems.Add(emitters[0]);
        effect.secondTeamParticleSystems.Add(emitters[1]);
        effect.cloudsParticleSystem = emitters[2];
        burst.AddComponent<PooledObject>().PoolKey = StolenPoolKey;
        return burst;
    }

    /// <summary>An object whose emitters, one child each, burst once whenever it becomes active.</summary>
    private static GameObject Burst(string name, int sortingOrder, params (Color Color, Color? Second, int Count, float Speed, float Size)[] layers)
    {
        var root = new GameObject(name);
        root.AddComponent<BurstEffect>();
        for (var i = 0; i < layers.Length; i++)
        {
            // The layer's position is passed on because Emitter picks the particle shape by it,
            // and children are created in layer order, which Destroyed and Stolen depend on.
            Emitter(root.CreateChild(name + " " + i), i, layers[i], sortingOrder);
        }

        return root;
    }

    /// <summary>A burst of particles flying out all round: sparks fall, big puffs rise.</summary>
    private static void Emitter(GameObject on, int index, (Color Color, Color? Second, int Count, float Speed, float Size) layer, int sortingOrder)
    {
        // Rate is zero, so particles come only from the burst count of the layer.
        var emitter = on.AddComponent<ParticleEmitter>();
        (emitter.StartColor, emitter.StartColorMax, emitter.Burst, emitter.Rate, emitter.Duration) = (layer.Color, layer.Second, layer.Count, 0, 0.05f);
        (emitter.Speed, emitter.SpeedMin, emitter.Size, emitter.EndSize, emitter.Lifetime) = (layer.Speed, 0.25f, layer.Size, 0.4f, 0.9f);
        // Negative gravity makes particles rise. Size alone decides: the dust of Destroyed at 0.22
        // rises, its sparks at 0.14 fall.
        emitter.Gravity = layer.Size > 0.2f ? -0.6f : 1.5f;
        // Small particles turn square in every layer but the first, which tells the two teams of
        // Stolen apart by shape as well as colour: both have size 0.12, but index 0 gives circles
        // and index 1 squares. Its clouds at 0.3 are too big and stay round.
        emitter.Shape = layer.Size < 0.15f && index > 0 ? ParticleShape.Square : ParticleShape.Circle;
        emitter.SortingOrder = sortingOrder;
    }

    /// <summary>
    /// Each sprite gets a child of its own, so it can be moved, scaled or disabled without touching
    /// the root or its siblings.
    /// </summary>
    private static SpriteRenderer Sprite(GameObject parent, string name, Engine.Data.Sprite? sprite, int order)
    {
        var renderer = parent.CreateChild(name).AddComponent<SpriteRenderer>();
        (renderer.Sprite, renderer.SortingOrder) = (sprite, order);
        return renderer;
    }
}
