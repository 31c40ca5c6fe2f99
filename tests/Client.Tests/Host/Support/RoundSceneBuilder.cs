using Engine.Core;
using Engine.World2D;
using SceneInterop;
using Scenes;
using Shell;
using Simulation.Content;
using Simulation.Meta;

namespace Client.Tests.Host.Support;

/// <summary>The parts of a round scene that tests reach into.</summary>
public sealed record RoundSceneParts(
    SimulationController Controller,
    SimulationCommandIssuer Issuer,
    WorldGenerator World,
    ModalTakeover Takeover,
    GetReadyScreen Overlay);

/// <summary>
/// Builds a round scene as the app has one: the controller with its local-actor service and designer values, the
/// world generator and its maps, the pool of views, the command issuer, a modal takeover and the loading overlay.
/// </summary>
public static class RoundSceneBuilder
{
    public static RoundSceneParts Build(Scene scene, string assetsFolder)
    {
        var tuning = SimulationAssetLoader.LoadFolder(assetsFolder).FindAll<RoundTuning>().Single();
        var pool = Inactive(scene, "Object pool");
        pool.AddComponent<ObjectPool>().itemsToPool = RoundTemplates.Register(scene.Engine);
        pool.SetActive(true);

        var ground = scene.CreateObject("Ground").AddComponent<Tilemap>();
        var world = AddWorld(scene, ground);

        var simulation = Inactive(scene, "Simulation");
        simulation.AddComponent<SceneLocalActorService>().PlayableTilemap = ground;
        var controller = simulation.AddComponent<SimulationController>();
        controller.simulationAssetsFolder = assetsFolder;
        controller.GlimmetDecayPerSecond_XXX = tuning.GlimmetDecayPerSecond;
        controller.scoringParameters = tuning.ScoringParameters;
        controller.exceptionDuringSimulationModal = new GameObject("Simulation error").AddComponent<UIModal>();
        simulation.SetActive(true);

        var issuer = scene.CreateObject("Command issuer").AddComponent<SimulationCommandIssuer>();
        var takeover = scene.CreateObject("Modal takeover").AddComponent<ModalTakeover>();

        var overlay = Inactive(scene, "Get ready");
        var screen = overlay.AddComponent<GetReadyScreen>();
        screen.child = overlay.CreateChild("Content");
        overlay.SetActive(true);
        return new RoundSceneParts(controller, issuer, world, takeover, screen);
    }

    /// <summary>Set up while inactive: an active object creates its components as they are added.</summary>
    private static GameObject Inactive(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    private static WorldGenerator AddWorld(Scene scene, Tilemap ground)
    {
        var go = Inactive(scene, "World generator");
        var world = go.AddComponent<WorldGenerator>();
        world.PlayableTilemap = ground;
        world.PlayableTile = new Tile { Name = "Ground" };
        world.DarknessTilemap = scene.CreateObject("Darkness").AddComponent<Tilemap>();
        world.DarknessTile = new Tile { Name = "Darkness" };
        world.UnplayableTilemap = scene.CreateObject("Unplayable").AddComponent<Tilemap>();
        world.UnplayableTile = new Tile { Name = "Water" };
        world.UnplayableDepth = 2;
        world.tilesPerFoliage = 4;
        world.foliagePadding = 2;
        world.foliageContainer = scene.CreateObject("Foliage").Transform;
        go.SetActive(true);
        return world;
    }
}
