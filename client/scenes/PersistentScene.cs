using System.Numerics;
using Backend.Database;
using Engine.Core;
using Networking;
using Shell;
using Shell.Backend;
using Shell.Store;

namespace Scenes;

/// <summary>
/// The scene loaded at launch and never unloaded: the scene controller, which loads the first content scene, the
/// get-ready overlay, drawn above everything else, and the app-wide managers: the backend wrapper, the store and the
/// settings with the menu music, the HTTP functions, the region probe, the game-server client and the realtime
/// database.
/// </summary>
public static class PersistentScene
{
    /// <summary>The overlay's canvas order: above every content scene's canvases and modals.</summary>
    public const int OverlaySortingOrder = 30000;

    public static void Build(Scene scene, SceneReference initialScene)
    {
        StoreServices.AddTo(scene);
        scene.CreateObject("Functions").AddComponent<VelstrandFunctions>();
        scene.CreateObject("Simulation Version").AddComponent<VelstrandSimulationVersionProvider>();
        scene.CreateObject("Geo Region Manager").AddComponent<GeoRegionManager>();
        BuildGameServerClient(scene, initialScene);
        scene.CreateObject("Realtime Database").AddComponent<RealtimeDatabaseService>();
        scene.CreateObject("Scene Controller").AddComponent<SceneController>().InitialScene = initialScene;
        BuildGetReadyScreen(scene);
    }

    static void BuildGameServerClient(Scene scene, SceneReference initialScene)
    {
        var go = scene.CreateObject("Game Server Client");
        go.SetActive(false);
        var client = go.AddComponent<VelstrandClient>();
        // The scene's components register only once it loads, so the backend wrapper is found among its objects.
        client.Analytics = scene.GetRootGameObjects().Select(o => o.GetComponent<BackendServices>()).OfType<BackendServices>().Single();
        // No lobby screen yet: a room made or joined through the client leaves the player on the first screen.
        client.LobbyScene = initialScene;
        client.SceneToLoadAfterConnectionLost = initialScene;
        client.connectionTimeoutModal = ModalTemplates.Notice("Connection Time-out Modal", "The game server did not answer in time.", "OK");
        client.connectionLostModal = ModalTemplates.Notice("Connection Lost Modal", "The connection to the game server was lost.", "OK");
        go.SetActive(true);
    }

    static void BuildGetReadyScreen(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Get Ready Screen", OverlaySortingOrder);
        var screen = canvas.AddComponent<GetReadyScreen>();
        var content = UiKit.Fill(canvas, "Content", Palette.Overlay).GameObject;
        screen.child = content;
        screen.loadingText = UiKit.Label(content, "Loading Text", "Get ready!", 72, Palette.Cream, UiKit.Center, new Vector2(1200, 120), bold: true);
        content.SetActive(false);
    }
}
