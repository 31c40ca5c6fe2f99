using Backend;
using Backend.Database;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking;
using Networking.Messages.ServerToClient;
using R3;
using Shell;

namespace RoomBrowser;

/// <summary>
/// The room browser: lists the public rooms of the preferred region (or of every region while it has too few) from
/// the realtime database as one tile per room, follows the rooms being added, changed and removed, joins the room
/// of a pressed tile and creates rooms. While a join or create runs, the screen's buttons are off and the database
/// is offline; both come back when it ends. The list's events are handled in BrowseRoomsScreen.Rooms.cs.
/// </summary>
public sealed partial class BrowseRoomsScreen : SingletonComponent<BrowseRoomsScreen>
{
    public const string CreatingLabel = "Creating...";
    public const string RoomsPath = "PublicRooms";
    public const string OrderKey = "OrderKey";

    /// <summary>One room's tile, copied under <see cref="containerTransform"/>.</summary>
    public GameObject? houseTemplate;

    /// <summary>Parent of the tiles; its object is hidden while no tile is shown.</summary>
    public Transform? containerTransform;

    public GameObject? noRoomsNotice;
    public GameObject? loadingNotice;
    public Button? createGameButton;
    public Button? createHouseButton;
    public SceneReference lobbyScene;

    /// <summary>The most tiles shown at once; also the most rooms asked of each region.</summary>
    public int maxRoomsToShow = 8;

    /// <summary>Rooms the preferred region must have for the browser to list it alone.</summary>
    public int minRoomsBeforeExpandingToNonPreferredRegions = 5;

    CancellationToken lifetime;
    readonly List<IDisposable> subscriptions = new();
    Button[] disabledButtons = [];

    static RealtimeDatabase Database => RealtimeDatabaseService.instance.Database;

    protected override void OnRegistered() => containerTransform?.GameObject.SetActive(false);

    protected override void Start() => ShowRoomsAsync().Forget();

    async Task ShowRoomsAsync()
    {
        lifetime = DestroyCancellationToken;
        houses.Clear();
        loadingNotice?.SetActive(true);
        if (createGameButton is { } create)
            Sequential(create.OnClickAsObservable(), () => CreateGameAsync(create));
        if (createHouseButton is { } house)
            Sequential(house.OnClickAsObservable(), () => CreateFromHouseButtonAsync(house));

        await SubscribeToRooms();
        try
        {
            await Frame.Delay(1f, lifetime);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (roomCount != 0) return;
        loadingNotice?.SetActive(false);
        noRoomsNotice?.SetActive(true);
    }

    /// <summary>Handles one press at a time for as long as <paramref name="owner"/> lives; a failed one is logged and the next is handled.</summary>
    void Sequential(Observable<Unit> presses, Func<Task> handle, Component? owner = null) =>
        presses.SubscribeAwait(async (_, _) => await handle(), AwaitOperation.Sequential, configureAwait: true).AddTo(owner ?? this);

    /// <summary>The public rooms of <paramref name="region"/> in creation order, the first <paramref name="limit"/> of them.</summary>
    public static Query GetRoomsInRegion(string region, int limit) =>
        Database.GetReference(RoomsPath).Child(region).OrderByChild(OrderKey).LimitToFirst(limit);

    /// <summary>Whether a read of the region's first <paramref name="count"/> rooms finds that many.</summary>
    public static async Task<bool> DoesRegionHaveAtLeastThisManyRooms(string region, int count)
    {
        var snapshot = await GetRoomsInRegion(region, count).GetValueAsync();
        return snapshot.ChildrenCount == count;
    }

    /// <summary>
    /// Subscribes to the preferred region alone when it has enough rooms, else to every region. With no usable
    /// preferred region, every region is listed: the bare rooms path holds regions, not rooms.
    /// </summary>
    async Task SubscribeToRooms()
    {
        var preferred = GeoRegionManager.HasInstance ? GeoRegionManager.instance.PreferredGeoRegion : null;
        List<string> regions;
        if (!RegionName.IsPlain(preferred))
        {
            Engine.Log.Info($"Subscribing to all regions, because there is no preferred region ('{preferred}').", this);
            regions = [.. VelstrandClient.GeoRegions];
        }
        else if (await DoesRegionHaveAtLeastThisManyRooms(preferred!, minRoomsBeforeExpandingToNonPreferredRegions))
        {
            Engine.Log.Info($"Preferred region {preferred} has at least {minRoomsBeforeExpandingToNonPreferredRegions} rooms. Only subscribing to region {preferred}.", this);
            regions = [preferred!];
        }
        else
        {
            Engine.Log.Info($"Subscribing to all regions, because preferred region {preferred} did not have at least {minRoomsBeforeExpandingToNonPreferredRegions} rooms.", this);
            regions = [.. VelstrandClient.GeoRegions];
            // A region forced in the settings ("Loopback") is where this player's own rooms are made: list it too.
            if (!regions.Contains(preferred!)) regions.Add(preferred!);
        }
        if (!IsAlive) return;
        foreach (var region in regions)
        {
            var query = GetRoomsInRegion(region, maxRoomsToShow);
            subscriptions.Add(query.ChildAddedAsObservable().Subscribe(e => AddedGate(region, e)));
            subscriptions.Add(query.ChildRemovedAsObservable().Subscribe(e => OnRoomRemoved(region, e)));
            subscriptions.Add(query.ChildChangedAsObservable().Subscribe(e => OnRoomChanged(region, e)));
        }
    }

    /// <summary>Joins the room of a pressed tile with the record the tile was made from.</summary>
    async Task JoinTileAsync(BrowseRoomHouse house, PublicRoomData record)
    {
        house.SetIsJoining(true);
        try
        {
            await JoinHouseAsync(record.Address!, record.RoomId);
        }
        finally
        {
            if (house.IsAlive) house.SetIsJoining(false);
        }
    }

    /// <summary>Joins the room; the client switches to the lobby itself. A refusal presents its modal before the buttons come back.</summary>
    public async Task JoinHouseAsync(string address, int roomId)
    {
        DisableAllButtons();
        Database.GoOffline();
        try
        {
            var client = VelstrandClient.instance;
            var result = await client.JoinGameAsync(address, roomId, lifetime);
            if (result != VelstrandServerError.NoError) await client.PresentErrorModalForJoinGameResult(result);
        }
        finally
        {
            ReenableAllButtons();
            Database.GoOnline();
        }
    }

    /// <summary>Creates a room in the preferred region and, once it is made, goes to its lobby behind the get-ready overlay.</summary>
    public async Task CreateGameAsync(Button button)
    {
        var caption = button.GetComponentInChildren<Text>(includeInactive: true);
        var previousCaption = caption?.Value;
        if (caption is not null) caption.Value = CreatingLabel;
        Database.GoOffline();
        DisableAllButtons();
        VelstrandServerError result;
        try
        {
            var region = GeoRegionManager.HasInstance ? GeoRegionManager.instance.PreferredGeoRegion : null;
            result = await VelstrandClient.instance.CreateGameAsync(region, lifetime);
            if (result != VelstrandServerError.NoError) Engine.Log.Error($"Failed to create room with error: {result}", this);
        }
        finally
        {
            if (caption is { IsAlive: true } && previousCaption is not null) caption.Value = previousCaption;
            ReenableAllButtons();
            Database.GoOnline();
        }
        if (result != VelstrandServerError.NoError) return;
        var overlay = GetReadyScreen.instance;
        overlay.Show();
        // The lobby hides the overlay once it stands; a refused switch leaves the browser showing.
        if (!await SceneController.instance.SwitchToSceneAsync(lobbyScene)) overlay.Hide();
    }

    /// <summary>The create-house button's create: its pictures drop their own materials meanwhile and get them back after.</summary>
    async Task CreateFromHouseButtonAsync(Button button)
    {
        var images = button.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Material is not null).ToList();
        var material = images.LastOrDefault()?.Material;
        foreach (var image in images) image.Material = null;
        await CreateGameAsync(button);
        foreach (var image in images)
            if (image.IsAlive && material is not null) image.Material = material;
    }

    /// <summary>Turns off every button now on and showing; the previous list is forgotten.</summary>
    public void DisableAllButtons()
    {
        disabledButtons = Engine.FindObjectsByType<Button>().Where(b => b.Interactable).ToArray();
        foreach (var button in disabledButtons) button.Interactable = false;
    }

    public void ReenableAllButtons()
    {
        foreach (var button in disabledButtons)
            if (button.IsAlive) button.Interactable = true;
    }

    protected override void OnDestroy()
    {
        foreach (var subscription in subscriptions) subscription.Dispose();
        subscriptions.Clear();
    }
}
