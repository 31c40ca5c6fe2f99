using System.Numerics;
using Content.Art;
using Content.Catalog;
using Engine.Core;
using Engine.UI;
using Engine.World2D;
using SceneInterop;
using Shell;
using Views;

namespace Scenes;

/// <summary>
/// Builds the round scene: the ground, darkness, water and highlight maps and their generator, the pool of views and
/// bursts, the team colours, the simulation's host with its designer values and local-actor service, the command
/// issuer with the desktop keys, the camera, the glimmet reveal and vision effects, the HUD with its "Back"
/// button and the joystick "Movement", the announcers and their bubbles, the loading heads, and the modal takeover for the host's error modal. The round itself starts
/// when something configures the controller.
/// </summary>
public static class RoundSceneLayout
{
    public const float CameraSize = 6f;
    public const int StartingCameraSize = 11;

    private const int HudSortingOrder = 10;

    private static readonly Color Water = Color.FromBytes(50, 104, 170);

    public static void Build(Scene scene, RoundData data, SceneReference backScene)
    {
        var engine = scene.Engine;
        var art = ArtKit.For(engine).Round;
        engine.World.SortingLayers.Define(DrawOrder.TerrainLayer, "Default");

        // In the round scene, so that views handed out and never returned go with the round.
        var pool = Inactive(scene, "Object Pool");
        pool.AddComponent<ObjectPool>().itemsToPool = RoundViewTemplates.Register(engine);
        pool.SetActive(true);

        TeamColors.AddTo(scene, GameCatalog.For(engine).GetSetByCategory(GameCatalog.HatsCategory));
        var ground = Map(scene, "Ground", DrawOrder.TerrainLayer, 0);
        BuildWorld(scene, art, ground);
        var controller = BuildController(scene, data, ground);
        RoundAnnouncementsLayout.AddAnnouncers(scene, controller, data.AssetsFolder);

        var issuerObject = scene.CreateObject("Command Issuer");
        var issuer = issuerObject.AddComponent<SimulationCommandIssuer>();
        var feedback = issuerObject.AddComponent<Engine.Audio.AudioSource>();
        var sounds = Content.Audio.RoundSounds.For(engine);
        var (success, fail) = (sounds["ConstructSuccess"], sounds["ConstructFail"]);
        issuer.constructSuccess.Bind(feedback, source => source.PlayOneShot(success));
        issuer.constructFail.Bind(feedback, source => source.PlayOneShot(fail));
        var keys = scene.CreateObject("Keyboard Controls").AddComponent<SimulationKeyboardControls>();
        keys.primaryBuildingAsset = data.PrimaryBuilding;
        keys.secondaryBuildingAsset = data.SecondaryBuilding;

        var camera = BuildCamera(scene, ground);
        scene.CreateObject("Glimmet Reveal").AddComponent<GlimmetRevealEffects>();
        var canvas = BuildHud(scene, data, backScene);
        RoundAnnouncementsLayout.AddDisplay(canvas);
        RoundLoadingLayout.Build(scene);
        BuildGlimmetVision(scene, canvas, camera);
        ModalTemplates.AddTakeover(scene);
    }

    /// <summary>Set up while inactive: an active object creates its components as they are added.</summary>
    private static GameObject Inactive(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    private static Tilemap Map(Scene scene, string name, string layer, int sortingOrder, string? tag = null)
    {
        var go = scene.CreateObject(name);
        if (tag is not null)
        {
            go.Tag = tag;
        }

        var renderer = go.AddComponent<TilemapRenderer>();
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = sortingOrder;
        return go.AddComponent<Tilemap>();
    }

    private static void BuildWorld(Scene scene, RoundArt art, Tilemap ground)
    {
        var go = Inactive(scene, "World Generator");
        var world = go.AddComponent<WorldGenerator>();
        world.PlayableTilemap = ground;
        world.PlayableTile = new Tile { Name = "Ground", Sprite = art.Ground };
        world.DarknessTilemap = Map(scene, "Darkness", "Default", DrawOrder.Darkness, AvatarDarknessRevealer.DarknessMapTag);
        world.DarknessTile = new Tile { Name = "Darkness", Sprite = art.Darkness };
        // Behind the ground, so that the dirt border shows where it overlaps the first ring.
        world.UnplayableTilemap = Map(scene, "Unplayable", DrawOrder.TerrainLayer, -1);
        world.UnplayableTile = new Tile { Name = "Water", Sprite = art.Unplayable };
        world.UnplayableDepth = 3;
        world.tilesPerFoliage = 3;
        world.foliagePadding = 2;
        world.foliageContainer = scene.CreateObject("Foliage").Transform;
        world.foliageImages = art.Foliage.ToList();
        go.SetActive(true);
        Map(scene, "Highlight", "Default", DrawOrder.Highlight, AvatarPositionHighlighter.HighlightMapTag);
    }

    private static SimulationController BuildController(Scene scene, RoundData data, Tilemap ground)
    {
        var simulation = Inactive(scene, "Simulation");
        simulation.AddComponent<SceneLocalActorService>().PlayableTilemap = ground;
        var controller = simulation.AddComponent<SimulationController>();
        controller.simulationAssetsFolder = data.AssetsFolder;
        controller.GlimmetDecayPerSecond_XXX = data.Tuning.GlimmetDecayPerSecond;
        controller.scoringParameters = data.Tuning.ScoringParameters;
        controller.exceptionDuringSimulationModal = ModalTemplates.Notice("Simulation Error Modal", "Something went wrong in this round.", "OK");
        simulation.SetActive(true);
        return controller;
    }

    private static CameraController BuildCamera(Scene scene, Tilemap ground)
    {
        var go = Inactive(scene, "Camera");
        var lens = go.AddComponent<Camera2D>();
        lens.OrthographicSize = CameraSize;
        lens.BackgroundColor = Water;
        var controller = go.AddComponent<CameraController>();
        controller.playableTilemap = ground;
        (controller.desktopCameraScale, controller.handheldCameraScale) = (CameraSize, CameraSize);
        controller.startingOrthographicCameraSize = StartingCameraSize;
        controller.zoomDurationSeconds = 1.6f;
        controller.binocularScale = 16f;
        go.SetActive(true);
        return controller;
    }

    private static GameObject BuildHud(Scene scene, RoundData data, SceneReference backScene)
    {
        var canvas = UiKit.Canvas(scene, "Round Canvas", HudSortingOrder);
        BuildJoystick(canvas);
        RoundHudLayout.Build(canvas, data);

        var screen = canvas.AddComponent<RoundScreen>();
        screen.backScene = backScene;
        UiKit.Button(canvas, "Back Button", "Back", Palette.Button, new Vector2(0, 1), new Vector2(240, 90), new Vector2(160, -65))
            .OnClick.Bind(screen, s => s.Back());
        return canvas;
    }

    /// <summary>
    /// The bottom-left corner of the screen: pressing there and dragging steers the avatar. Kept small, since the
    /// desktop keys do nothing while the pointer rests over it.
    /// </summary>
    private static void BuildJoystick(GameObject canvas)
    {
        var go = canvas.CreateChild(AvatarMoverLocal.JoystickName, ui: true);
        go.RectTransform.Anchor(Vector2.Zero, new Vector2(360, 360), new Vector2(200, 200));
        go.AddComponent<HideWhenSimulationEnds>();
        var stick = go.AddComponent<Joystick>();
        stick.Radius = 100;
        stick.Ring = Circle(go, "Ring", 220, Palette.Cream.WithAlpha(0.25f));
        stick.Knob = Circle(go, "Knob", 96, Palette.Cream.WithAlpha(0.7f));
    }

    private static RectTransform Circle(GameObject parent, string name, float size, Color color)
    {
        var image = UiKit.Panel(parent, name, color, UiKit.Center, new Vector2(size), cornerRadius: size / 2);
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image.RectTransform;
    }

    /// <summary>While the local player's glimmet vision lasts: a tinted vignette over the world, under the HUD.</summary>
    private static void BuildGlimmetVision(Scene scene, GameObject hud, CameraController camera)
    {
        var overlay = UiKit.Canvas(scene, "Glimmet Vision Canvas", HudSortingOrder - 1);
        var distortion = UiKit.Fill(overlay, "Glimmet Vision Distortion", Color.FromBytes(150, 110, 255).WithAlpha(0.16f));
        distortion.RaycastTarget = false;
        distortion.GameObject.SetActive(false);
        var effect = scene.CreateObject("Glimmet Vision").AddComponent<GlimmetVisionEffect>();
        effect.glimmetVisionDistortion = distortion.GameObject;
        effect.cameraController = camera;
        effect.audioSource = hud.AddComponent<Engine.Audio.AudioSource>();
        effect.soundEffect = Content.Audio.RoundSounds.For(scene.Engine)["GlimmetVision"];
    }
}
