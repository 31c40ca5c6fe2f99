/*
 * Builds one headless client on an OnlineHost and gives tests a handle on it. The constructor
 * registers resources and the two screens, starts the persistent scene, wires the client's modals
 * and scenes, and returns once the main menu shows. After that, World pumps the host's frames, and
 * tests reach the engine through Do, read Status, Room and ActiveScene, and use OpenModals and
 * CloseModal for dialogs.
 */
using Client.Tests.Online.Support;
using Engine.Core;
using Engine.Data;
using Networking;
using Networking.Messages.ServerToClient;
using Server.Hosting;
using Shell;

namespace EndToEnd.Tests.Support;

/// <summary>
/// One headless client: a persistent scene with the scene controller, the HTTP functions, the game-server client and
/// a modal takeover, and two empty screens (main menu, lobby). Modals are presented under the takeover, where a test
/// finds and closes them.
/// </summary>
public sealed class GameClient : IDisposable
{
    public const string MainMenu = "Scenes/MainMenu";
    public const string Lobby = "Scenes/Lobby";

    public GameClient(RunningGameServer server, string name, string? simulationVersion)
    {
        Host = new OnlineHost();
        Name = name;
        // Preferences, resources and screens must be in place before StartWith, whose scene
        // controller is told to open the main menu.
        Host.Do(() =>
        {
            var engine = Host.Engine;
            engine.Preferences.SetString("Name", name);
            BuildResources.Register(engine.Resources);
            // Null adds nothing to what BuildResources registered. Otherwise "7" becomes
            // {"SimulationVersion":"7"}; the value is pasted in unescaped, so it must not contain
            // quotes or backslashes.
            if (simulationVersion is not null)
                engine.Resources.Register(VelstrandSimulationVersion.FileName,
                    new TextAsset(VelstrandSimulationVersion.FileName, "{\"SimulationVersion\":\"" + simulationVersion + "\"}"));
            engine.Scenes.Register(MainMenu, scene => scene.CreateObject("Main menu"));
            engine.Scenes.Register(Lobby, scene => scene.CreateObject("Lobby"));
        });
        Host.StartWith("Scenes/Persistent", scene =>
        {
            scene.CreateObject("Scene controller").AddComponent<SceneController>().InitialScene = new SceneReference(MainMenu);
            // Kept in a property, like the other parts tests need. These properties are declared
            // null! because this callback, not an initialiser, fills them.
            Functions = scene.CreateObject("Functions").AddComponent<VelstrandFunctions>();
            Functions.urlRoot = server.FunctionsUrl;
            scene.CreateObject("Simulation version").AddComponent<VelstrandSimulationVersionProvider>();
            Takeover = scene.CreateObject("Modal takeover").AddComponent<ModalTakeover>();
            var overlay = Scenes.UiKit.Canvas(scene, "Get ready", 100);
            GetReady = overlay.AddComponent<GetReadyScreen>();
            var content = Scenes.UiKit.Fill(overlay, "Content", Color.Black).GameObject;
            GetReady.child = content;
            GetReady.loadingText = Scenes.UiKit.Label(content, "Loading text", "Get ready!", 72, Color.White,
                new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(1200, 120));
            // Only the content is hidden; the overlay that carries GetReadyScreen stays active.
            content.SetActive(false);
            Client = scene.CreateObject("Game-server client").AddComponent<VelstrandClient>();
            Client.LobbyScene = new SceneReference(Lobby);
            Client.SceneToLoadAfterConnectionLost = new SceneReference(MainMenu);
            Client.reconnectIntervalSeconds = 0.5f;
            Client.connectionTimeoutModal = Modal("Connection time-out");
            Client.connectionLostModal = Modal("Connection lost");
            // Every error except NoError gets a modal named after its enum value, so a test can
            // tell from the name which error was shown. A new enum value is covered without a
            // change here.
            foreach (var error in Enum.GetValues<VelstrandServerError>())
                if (error != VelstrandServerError.NoError) Client.errorDialogs[error] = Modal(error.ToString());
            Client.Analytics = Analytics;
        });
        // Waits on this host alone, so clients added earlier get no frames while another is being
        // built.
        Host.Until(() => Host.Engine.Scenes.ActiveScene.Path == MainMenu, "the main menu is showing");
    }

    public string Name { get; }
    public OnlineHost Host { get; }
    public VelstrandClient Client { get; private set; } = null!;
    public VelstrandFunctions Functions { get; private set; } = null!;
    public ModalTakeover Takeover { get; private set; } = null!;
    public GetReadyScreen GetReady { get; private set; } = null!;
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>
    /// Status and Room read the client's current value at each call, so an Until condition sees
    /// changes between frames.
    /// </summary>
    public ConnectionStatus Status => Client.Status.CurrentValue;
    public Networking.Room? Room => Client.Room.CurrentValue;
    public string ActiveScene => Host.Engine.Scenes.ActiveScene.Path;

    /// <summary>The names of the modals now presented, oldest first.</summary>
    public IReadOnlyList<string> OpenModals => Host.Do(() =>
        Takeover.Transform.Children.Select(t => t.GameObject).Where(g => g.IsAlive).Select(g => g.Name).ToList());

    /// <summary>Closes the presented modal of that name, as its close button would.</summary>
    public void CloseModal(string name) => Host.Do(() =>
        Takeover.Transform.Children.Select(t => t.GameObject.GetComponent<UIModal>()).First(m => m is not null && m.Name == name)!.Destroy());

    /// <summary>
    /// World.Await starts a client's task through this, then pumps all clients until the task ends.
    /// </summary>
    public T Do<T>(Func<T> action) => Host.Do(action);

    public void Do(Action action) => Host.Do(action);

    /// <summary>
    /// Called only inside the StartWith callback, while the persistent scene is being built.
    /// </summary>
    static UIModal Modal(string name) => new GameObject(name).AddComponent<UIModal>();

    /// <summary>
    /// World disposes its clients, last added first, before it stops the server.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
