using System.Numerics;
using Backend.Database;
using Engine.Core;
using Networking;
using Shell;
using Shell.Backend;
using Shell.Store;
using Networking.Messages.ServerToClient;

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

    /// <summary>The title and text of the modal that tells the player why a join or create failed.</summary>
    public static readonly IReadOnlyDictionary<VelstrandServerError, (string Title, string Message)> JoinErrorTexts =
        new Dictionary<VelstrandServerError, (string, string)>
        {
            [VelstrandServerError.UnknownError] = ("Couldn't join", "Something went wrong on the way to that room. Check your connection and try again."),
            [VelstrandServerError.AlreadyStarted] = ("Round in progress", "That room is in the middle of a round. Try again when it's back in the lobby."),
            [VelstrandServerError.RoomFull] = ("Room full", "That room has no space left. Ask for another game code, or try again later."),
            [VelstrandServerError.RoomDoesNotExist] = ("No room with that code", "Check the game code and try again: it may have a typo, or the room has closed."),
            [VelstrandServerError.VersionMismatch] = ("Different version", "That room plays another version of Glimmets. Update the game to join it."),
            [VelstrandServerError.FailedToConnectToServer] = ("Server unreachable", "The game server could not be reached. Try again in a moment."),
        };

    /// <param name="scene">The scene to fill.</param>
    /// <param name="initialScene">The first screen, and where a lost connection returns to.</param>
    /// <param name="lobbyScene">Where a join lands.</param>
    public static void Build(Scene scene, SceneReference initialScene, SceneReference lobbyScene)
    {
        StoreServices.AddTo(scene);
        scene.CreateObject("Functions").AddComponent<VelstrandFunctions>();
        scene.CreateObject("Simulation Version").AddComponent<VelstrandSimulationVersionProvider>();
        scene.CreateObject("Geo Region Manager").AddComponent<GeoRegionManager>();
        BuildGameServerClient(scene, initialScene, lobbyScene);
        scene.CreateObject("Realtime Database").AddComponent<RealtimeDatabaseService>();
        AdsSceneLayout.AddTo(scene);
        scene.CreateObject("Scene Controller").AddComponent<SceneController>().InitialScene = initialScene;
        var watch = scene.CreateObject("Listen Server Watch").AddComponent<ListenServerWatch>();
        watch.MainMenuScene = initialScene;
        watch.serverClosedModal = ModalTemplates.Notice("Server Closed Modal", ListenServerWatch.ServerClosedText, "OK", ListenServerWatch.ServerClosedTitle);
        BuildGetReadyScreen(scene);
    }

    static void BuildGameServerClient(Scene scene, SceneReference initialScene, SceneReference lobbyScene)
    {
        var go = scene.CreateObject("Game Server Client");
        go.SetActive(false);
        var client = go.AddComponent<VelstrandClient>();
        // The scene's components register only once it loads, so the backend wrapper is found among its objects.
        client.Analytics = scene.GetRootGameObjects().Select(o => o.GetComponent<BackendServices>()).OfType<BackendServices>().Single();
        client.LobbyScene = lobbyScene;
        client.SceneToLoadAfterConnectionLost = initialScene;
        client.connectionTimeoutModal = ModalTemplates.Notice("Connection Time-out Modal", "The game server did not answer in time.", "OK");
        client.connectionLostModal = ModalTemplates.Notice("Connection Lost Modal", "The connection to the game server was lost.", "OK");
        foreach (var (error, (title, message)) in JoinErrorTexts)
            client.errorDialogs[error] = ModalTemplates.Notice(error + " Modal", message, "OK", title);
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
