using System.Numerics;
using Content.Art;
using Content.Catalog;
using Engine.Core;
using Engine.World2D;
using SceneInterop;
using Shell;
using Views;

namespace Scenes;

/// <summary>
/// Builds the round scene: the ground, fog and water maps and their generator, the team colours, the pool of views in the art kit's look, the
/// simulation's host with its designer values and local-actor service, the command issuer with the desktop keys, a
/// camera over the local avatar, the text HUD with its "Back" button and the modal takeover for the host's error
/// modal. The round itself starts when something configures the controller.
/// </summary>
public static class RoundSceneLayout
{
    public const float CameraSize = 6f;

    private static readonly Color Water = Color.FromBytes(50, 104, 170);

    public static void Build(Scene scene, RoundData data, SceneReference backScene)
    {
        TeamColors.AddTo(scene, GameCatalog.For(scene.Engine).GetSetByCategory(GameCatalog.HatsCategory));
        var pool = Inactive(scene, "Object Pool");
        pool.AddComponent<ObjectPool>().itemsToPool = RoundTemplates.Register(scene.Engine, liveViews: true);
        pool.SetActive(true);

        var ground = Map(scene, "Ground", -10);
        BuildWorld(scene, ground);
        BuildController(scene, data, ground);

        scene.CreateObject("Command Issuer").AddComponent<SimulationCommandIssuer>();
        var keys = scene.CreateObject("Keyboard Controls").AddComponent<SimulationKeyboardControls>();
        keys.primaryBuildingAsset = data.PrimaryBuilding;
        keys.secondaryBuildingAsset = data.SecondaryBuilding;

        var camera = scene.CreateObject("Camera");
        var lens = camera.AddComponent<Camera2D>();
        lens.OrthographicSize = CameraSize;
        lens.BackgroundColor = Water;
        camera.AddComponent<CameraFollow>();

        BuildHud(scene, backScene);
        ModalTemplates.AddTakeover(scene);
    }

    /// <summary>Set up while inactive: an active object creates its components as they are added.</summary>
    private static GameObject Inactive(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    private static Tilemap Map(Scene scene, string name, int sortingOrder)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<TilemapRenderer>().SortingOrder = sortingOrder;
        return go.AddComponent<Tilemap>();
    }

    private static void BuildWorld(Scene scene, Tilemap ground)
    {
        var go = Inactive(scene, "World Generator");
        var world = go.AddComponent<WorldGenerator>();
        world.PlayableTilemap = ground;
        var art = ArtKit.For(scene.Engine).Round;
        world.PlayableTile = new Tile { Name = "Ground", Sprite = art.Ground };
        world.DarknessTilemap = Map(scene, "Darkness", RoundTemplates.FogSortingOrder);
        world.DarknessTile = new Tile { Name = "Darkness", Sprite = art.Darkness };
        world.UnplayableTilemap = Map(scene, "Unplayable", -10);
        world.UnplayableTile = new Tile { Name = "Water", Sprite = art.Unplayable };
        world.UnplayableDepth = 2;
        world.tilesPerFoliage = 4;
        world.foliagePadding = 2;
        world.foliageContainer = scene.CreateObject("Foliage").Transform;
        world.foliageImages.AddRange(art.Foliage);
        go.SetActive(true);
    }

    private static void BuildController(Scene scene, RoundData data, Tilemap ground)
    {
        var simulation = Inactive(scene, "Simulation");
        simulation.AddComponent<SceneLocalActorService>().PlayableTilemap = ground;
        var controller = simulation.AddComponent<SimulationController>();
        controller.simulationAssetsFolder = data.AssetsFolder;
        controller.GlimmetDecayPerSecond_XXX = data.Tuning.GlimmetDecayPerSecond;
        controller.scoringParameters = data.Tuning.ScoringParameters;
        controller.exceptionDuringSimulationModal = ModalTemplates.Notice("Simulation Error Modal", "Something went wrong in this round.", "OK");
        simulation.SetActive(true);
    }

    private static void BuildHud(Scene scene, SceneReference backScene)
    {
        var canvas = UiKit.Canvas(scene, "Round Canvas", 10);
        var top = new Vector2(0.5f, 1);
        var hud = canvas.AddComponent<RoundHud>();
        hud.clockText = UiKit.Label(canvas, "Clock", "", 64, Palette.Cream, top, new Vector2(400, 90), new Vector2(0, -60), bold: true);
        hud.teamsText = UiKit.Label(canvas, "Teams", "", 44, Palette.Cream, top, new Vector2(1400, 70), new Vector2(0, -140));
        hud.stockText = UiKit.Label(canvas, "Stock", "", 40, Palette.Cream, new Vector2(0.5f, 0), new Vector2(1400, 70), new Vector2(0, 60));

        var screen = canvas.AddComponent<RoundScreen>();
        screen.backScene = backScene;
        UiKit.Button(canvas, "Back Button", "Back", Palette.Button, new Vector2(0, 1), new Vector2(240, 90), new Vector2(160, -65))
            .OnClick.Bind(screen, s => s.Back());
    }
}
