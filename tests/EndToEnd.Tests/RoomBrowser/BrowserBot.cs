/*
 * Starts a headless client against a given functions address and database root, then lets its
 * owner act on it and look at its screens. Members that touch the app's singletons go through Do,
 * which makes this bot's engine current for the length of the call. The actions only start their
 * work, through Run, and the owner has to keep calling Step for frames to pass. Results are then
 * found by polling the properties, until Dispose shuts the engine down.
 */
using Backend.Database;
using Engine.Core;
using Engine.Platform;
using Engine.Testing;
using Lobby;
using Networking;
using RoomBrowser;
using Scenes;
using Shell;

namespace EndToEnd.Tests.RoomBrowser;

/// <summary>
/// One headless copy of the whole app in a sandbox of its own, preferring Europe, driven through its room browser as
/// a player's clicks would drive it. Its members speak in plain values only.
/// </summary>
public sealed class BrowserBot : IDisposable
{
    private readonly HeadlessHost host;

    public BrowserBot(string functionsUrl, string databaseRoot, string name, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Serialization.RegisterMessagePack.Initialize();
        host = new HeadlessHost(new EngineOptions { LogSink = null, Platform = new PlatformInfo { PersistentDataPath = dataFolder } });
        host.Engine.Preferences.SetString("Name", name);
        host.Engine.Preferences.SetString(GeoRegionManager.PreferenceKey, "Europe");
        ClientScenes.Start(host.Engine, RoundData.Load(RoundData.ShippedFolder));
        // Both addresses are set with this engine current and before the first Step below, so that
        // frame already runs with them in place.
        using (host.Engine.Enter())
        {
            VelstrandFunctions.instance.urlRoot = functionsUrl;
            RealtimeDatabaseService.instance.UseRoot(databaseRoot);
        }
        host.Engine.Step(0f);
    }

    public string ActiveScene => host.Engine.Scenes.ActiveScene.Path;

    public bool BrowserShowing => Do(() => ActiveScene == ScenePaths.RoomBrowser && BrowseRoomsScreen.HasInstance);

    /// <summary>
    /// Gives 0 while there is no lobby screen, so a caller can poll it before the lobby has loaded.
    /// </summary>
    public int LobbyPigs => Do(() => LobbyScreen.HasInstance ? LobbyScreen.instance.Avatars.Count : 0);

    /// <summary>The tiles as "name:heads", in the order shown.</summary>
    public string Tiles => Do(() => BrowseRoomsScreen.HasInstance
        ? string.Join("|", BrowseRoomsScreen.instance.containerTransform!.Children.Select(t => t.GameObject.GetComponent<BrowseRoomHouse>())
            .Where(h => h is { IsAlive: true }).Select(h => h!.houseNameText!.Value + ":" + h.headsContainer!.ChildCount))
        : "");

    public string[] Errors => host.Log.Messages(LogType.Error).Concat(host.Log.Messages(LogType.Exception)).ToArray();

    public string? GameCode => Do(() => VelstrandClient.instance.GameCode.CurrentValue);

    public void Step(float seconds) => host.Engine.Step(seconds);

    public void OpenBrowser() => Do(() => Run(() => SceneController.instance.SwitchToSceneAsync(new SceneReference(ScenePaths.RoomBrowser))));

    public void PressCreate() => Do(() => Run(() => BrowseRoomsScreen.instance.createGameButton!.Click()));

    /// <summary>Presses the join button of the tile showing <paramref name="roomName"/>.</summary>
    public void PressJoin(string roomName) => Do(() => Run(() => BrowseRoomsScreen.instance.Houses.Values
        .First(h => h.houseNameText!.Value == roomName).JoinButton!.Click()));

    /// <summary>
    /// The leave is awaited before the join starts, so the two never overlap on the one client. The
    /// caller gets control back without waiting for either.
    /// </summary>
    public void LeaveAndJoin(string code) => Do(() => Run(async () =>
    {
        await VelstrandClient.instance.LeaveRoomAndDisconnectFromServerAsync();
        await VelstrandClient.instance.JoinGameWithCodeAsync(code, CancellationToken.None);
    }));

    public void Dispose()
    {
        host.Engine.Shutdown();
        host.Dispose();
    }

    /// <summary>
    /// The 0 has no meaning: it gives a void action a return value, so that it fits Do.
    /// </summary>
    private static int Run(Action action)
    {
        action();
        return 0;
    }

    private static int Run(Func<Task> action)
    {
        Engine.Tasks.TaskExtensions.Forget(action());
        return 0;
    }

    private T Do<T>(Func<T> action)
    {
        using (host.Engine.Enter())
        {
            return action();
        }
    }
}
