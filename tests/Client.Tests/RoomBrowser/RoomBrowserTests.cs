/*
 * Drives the whole client without a display and checks what the room browser makes of a room
 * listing. A test puts records into its own PublicRoomRecords, then OpenBrowser starts a MenuApp
 * pointed at them and clicks through to the browser scene. From there the test waits with
 * app.Until, reads the screen through Screen, Tiles and NameOf inside app.Do, and may change the
 * records or the clock while the app runs. xUnit builds a new instance for each case, so folder,
 * records and clock belong to one case, while the server fixture is shared by the class.
 */
using Backend.Database;
using Client.Tests.Menu;
using Client.Tests.Online.Support;
using Client.Tests.Store;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Networking;
using Networking.Messages.ServerToClient;
using RoomBrowser;
using Scenes;

namespace Client.Tests.RoomBrowser;

/// <summary>The room browser of the whole app, headless, over a listing of public rooms that each test fills.</summary>
public sealed class RoomBrowserTests : IClassFixture<ServerFixture>, IDisposable
{
    /// <summary>
    /// The manual clock starts here and the records compute their start times from the same
    /// instant, so the remaining times come out exact to the second.
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 12, 27, 20, 0, 0, TimeSpan.Zero);

    readonly ServerFixture _server;
    /// <summary>
    /// The random last part gives each case its own folder, so preferences saved by one app do not
    /// reach another case.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "glimmets-browser-tests", Guid.NewGuid().ToString("N"));
    readonly PublicRoomRecords _records = new();
    readonly ManualClock _clock = new(Now);

    public RoomBrowserTests(ServerFixture server)
    {
        _server = server;
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Starts the app and returns once the browser scene is active and its screen exists, which
    /// does not mean that rooms have arrived. A null preferredRegion leaves the preference unset.
    /// Without a functionsUrl, the address is the records' root with "/db/" replaced by "/fn/". The
    /// caller disposes the app.
    /// </summary>
    MenuApp OpenBrowser(string? preferredRegion = "Europe", string? functionsUrl = null)
    {
        var app = new MenuApp(_folder, functionsUrl ?? _records.Root.Replace("/db/", "/fn/", StringComparison.Ordinal), clock: _clock,
            beforeStart: engine =>
            {
                // Set before the engine starts, so the region is already stored when the browser
                // comes to choose its subscriptions.
                if (preferredRegion is not null) engine.Preferences.SetString(GeoRegionManager.PreferenceKey, preferredRegion);
            });
        app.Do(() =>
        {
            // Has to happen before the click below, because opening the browser starts the
            // subscriptions and they must go to this test's records.
            RealtimeDatabaseService.instance.UseRoot(_records.Root);
            return 0;
        });
        app.Click("Browse Rooms Button");
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.RoomBrowser && BrowseRoomsScreen.HasInstance, "the room browser is up");
        return app;
    }

    static BrowseRoomsScreen Screen(MenuApp app) => app.Do(() => BrowseRoomsScreen.instance);

    /// <summary>
    /// Lists the live children of the container in display order; a destroyed tile that is still a
    /// child is left out, so counts match what a player would see.
    /// </summary>
    static List<GameObject> Tiles(MenuApp app) => app.Do(() =>
        Screen(app).containerTransform!.Children.Select(t => t.GameObject).Where(g => g.IsAlive).ToList());

    static string NameOf(GameObject tile) => tile.GetComponent<BrowseRoomHouse>()!.houseNameText!.Value;

    /// <summary>
    /// Adds rooms with ids 1 to count, each keyed by its id and named "Room 1", "Room 2" and so on,
    /// with two heads.
    /// </summary>
    void PutEuropeRooms(int count)
    {
        for (var i = 1; i <= count; i++)
            _records.Put("Europe", i.ToString(System.Globalization.CultureInfo.InvariantCulture), PublicRoomRecords.Record(i, "Room " + i, [0, 1]));
    }

    /// <summary>
    /// The limit is 5 rooms in the preferred region. With 4 the browser falls back to both regions
    /// and shows 4 + 1 = 5 tiles; with 5 it stays with Europe and shows 5 + 0 = 5.
    /// </summary>
    [Theory]
    [InlineData(3, "Subscribing to all regions, because preferred region Europe did not have at least 5 rooms.", new[] { "NorthAmerica", "Europe" })]
    [InlineData(4, "Subscribing to all regions, because preferred region Europe did not have at least 5 rooms.", new[] { "NorthAmerica", "Europe" })]
    [InlineData(5, "Preferred region Europe has at least 5 rooms. Only subscribing to region Europe.", new[] { "Europe" })]
    public void The_preferred_region_is_listed_alone_only_with_enough_rooms(int rooms, string line, string[] regions)
    {
        PutEuropeRooms(rooms);
        _records.Put("NorthAmerica", "1", PublicRoomRecords.Record(1, "Far away", [3]));
        using var app = OpenBrowser();

        app.Until(() => Tiles(app).Count == rooms + (regions.Length == 2 ? 1 : 0), "the tiles are shown");
        Assert.Contains("" + line, app.Infos);
        // Four and five rooms both end at five tiles, so the count cannot tell the cases apart;
        // the American room's name does.
        Assert.Equal(regions.Contains("NorthAmerica"), Tiles(app).Select(NameOf).Contains("Far away"));
        Assert.Empty(app.Problems);
    }

    [Fact]
    public void Three_rooms_show_as_tiles_with_their_heads_and_time_left_and_removing_them_all_shows_the_notice()
    {
        _records.Put("Europe", "1", PublicRoomRecords.Record(1, "Rosie's house", [0, 1, 1]));
        // Started 173 seconds ago. The expected "2:07" is 127 seconds, so a round counts down from
        // 300.
        _records.Put("Europe", "2", PublicRoomRecords.Record(2, "Bramble's house", [4], startedSecondsAgo: 2 * 60 + 53, now: Now));
        // 301 seconds is one past the 300 of a round, so no time is left and the ending-soon text
        // replaces the countdown.
        _records.Put("Europe", "3", PublicRoomRecords.Record(3, "Old game", [2, 5], startedSecondsAgo: 5 * 60 + 1, now: Now));
        using var app = OpenBrowser();

        app.Until(() => Tiles(app).Count == 3, "three tiles");
        Assert.Contains("Subscribing to all regions, because preferred region Europe did not have at least 5 rooms.", app.Infos);
        app.Step();
        var tiles = Tiles(app);
        Assert.Equal(["Rosie's house", "Bramble's house", "Old game"], tiles.Select(NameOf));
        app.Do(() =>
        {
            var houses = tiles.Select(t => t.GetComponent<BrowseRoomHouse>()!).ToList();
            // One head per list entry, repeats included: [0, 1, 1] gives three.
            Assert.Equal([3, 1, 2], houses.Select(h => h.headsContainer!.ChildCount));
            // The first record has no start time, so its countdown stays hidden.
            Assert.False(houses[0].timeRemainingContainer!.ActiveSelf);
            Assert.Equal("2:07 remaining", houses[1].timeRemaining!.Value);
            Assert.Equal(BrowseRoomHouse.EndingSoonText, houses[2].timeRemaining!.Value);
            // A running round tints the house and the heads.
            Assert.Equal(houses[1].gameStartedTint, houses[1].headsContainer!.GetChild(0).GameObject.GetComponent<Image>()!.Color);
            Assert.Equal(Color.White, houses[0].headsContainer!.GetChild(0).GameObject.GetComponent<Image>()!.Color);
            Assert.False(Screen(app).loadingNotice!.ActiveSelf);
            Assert.False(Screen(app).noRoomsNotice!.ActiveSelf);
            return 0;
        });

        // 173 + 7 = 180 seconds played leaves 120. No record changes here, so the new text can
        // only come from the clock.
        _clock.Advance(TimeSpan.FromSeconds(7));
        app.Step();
        Assert.Equal("2:00 remaining", app.Do(() => tiles[1].GetComponent<BrowseRoomHouse>()!.timeRemaining!.Value));

        foreach (var key in new[] { "1", "2", "3" }) _records.Remove("Europe", key);
        app.Until(() => app.Do(() => Screen(app).RoomCount) == 0, "every room is removed");
        app.Step();
        app.Do(() =>
        {
            // ActiveInHierarchy also covers the parents, so the notice is really on show and not
            // merely switched on under a hidden object.
            Assert.True(Screen(app).noRoomsNotice!.ActiveInHierarchy);
            Assert.False(Screen(app).containerTransform!.GameObject.ActiveSelf);
            return 0;
        });
        Assert.Empty(Tiles(app));
    }

    [Fact]
    public void With_no_rooms_the_loading_notice_gives_way_to_the_no_rooms_notice_and_a_new_room_replaces_it()
    {
        using var app = OpenBrowser();
        // Checked straight after opening, with no wait between, because the notice goes away as
        // soon as the empty listing has been handled.
        Assert.True(app.Do(() => Screen(app).loadingNotice!.ActiveSelf));

        app.Until(() => app.Do(() => Screen(app).noRoomsNotice!.ActiveSelf), "the no-rooms notice");
        Assert.False(app.Do(() => Screen(app).loadingNotice!.ActiveSelf));

        _records.Put("Europe", "9", PublicRoomRecords.Record(9, "Late room", [0]));
        app.Until(() => Tiles(app).Count == 1, "the new room's tile");
        Assert.False(app.Do(() => Screen(app).noRoomsNotice!.ActiveSelf));
    }

    [Fact]
    public void A_second_added_event_for_a_shown_room_renders_its_tile_again_without_a_second_tile_or_count()
    {
        PutEuropeRooms(3);
        using var app = OpenBrowser();
        app.Until(() => Tiles(app).Count == 3, "three tiles");

        app.Do(() =>
        {
            // The snapshot points into this document, which is disposed when the callback ends, so
            // the handler must have read what it needs by then.
            using var document = System.Text.Json.JsonDocument.Parse(PublicRoomRecords.Record(2, "Renamed", [0, 1, 2]));
            // Calls the handler directly, since this is an added event for a key that is already
            // listed, with a new name and three heads.
            Screen(app).OnRoomAdded("Europe", new ChildChangedEventArgs(new DataSnapshot("2", document.RootElement), "1"));
            return 0;
        });
        app.Step();

        Assert.Equal(3, app.Do(() => Screen(app).RoomCount));
        // The renamed room keeps its place between its neighbours, so the tile was not removed and
        // appended at the end.
        Assert.Equal(["Room 1", "Renamed", "Room 3"], Tiles(app).Select(NameOf));
        // The same key in another region is another room.
        _records.Put("NorthAmerica", "2", PublicRoomRecords.Record(2, "Over the sea", [3]));
        app.Until(() => Tiles(app).Count == 4, "the other region's room of that id");
        Assert.Equal(4, app.Do(() => Screen(app).RoomCount));
    }

    /// <summary>
    /// The cases are an id given as text, an array in place of an object, an http address, a file
    /// address and no address at all.
    /// </summary>
    [Theory]
    [InlineData("""{"Address":"ws://127.0.0.1:9/ws/Europe","RoomId":"seven","RoomName":"Bad id"}""")]
    [InlineData("""["not","a","record"]""")]
    [InlineData("""{"Address":"http://example.com/steal","RoomId":4,"RoomName":"Not a game server"}""")]
    [InlineData("""{"Address":"file:///etc/passwd","RoomId":4,"RoomName":"Not a game server"}""")]
    [InlineData("""{"RoomId":4,"RoomName":"No address"}""")]
    public void A_record_that_cannot_be_used_is_skipped_with_a_warning_and_leaves_no_tile(string record)
    {
        // A usable room next to the bad one shows that skipping a record does not stop the rest of
        // the listing.
        _records.Put("Europe", "1", PublicRoomRecords.Record(1, "Good room", [0]));
        _records.Put("Europe", "4", record);
        using var app = OpenBrowser();

        app.Until(() => app.Log.Messages(LogType.Warning).Any(w => w.Contains("Skipping room Europe/4", StringComparison.Ordinal)), "the warning");
        app.Until(() => Tiles(app).Count == 1, "the good room's tile");
        // Gives a tile for the bad record a few more frames in which to turn up before the list is
        // checked.
        app.RunFrames(5);
        Assert.Equal(["Good room"], Tiles(app).Select(NameOf));
        Assert.Equal(1, app.Do(() => Screen(app).RoomCount));
        Assert.Empty(app.Problems);
    }

    [Fact]
    public void Without_a_preferred_region_every_region_is_listed_and_the_bare_rooms_path_is_never_read()
    {
        // Both rooms have key 1, so two tiles also show that rooms are told apart by region and
        // key together.
        _records.Put("Europe", "1", PublicRoomRecords.Record(1, "Here", [0]));
        _records.Put("NorthAmerica", "1", PublicRoomRecords.Record(1, "There", [1]));
        using var app = OpenBrowser(preferredRegion: null);

        app.Until(() => Tiles(app).Count == 2, "both regions' rooms");
        Assert.Contains(app.Infos, l => l.StartsWith("Subscribing to all regions, because there is no preferred region", StringComparison.Ordinal));
        // The lock guards the list against a read being recorded during the walk. Each entry must
        // be exactly a region name, so a read of the parent path would fail here.
        lock (_records.Reads) Assert.All(_records.Reads, r => Assert.Contains(r, new[] { "NorthAmerica", "Europe" }));
    }

    [Fact]
    public void A_create_the_server_refuses_is_logged_and_the_buttons_caption_and_database_come_back()
    {
        // This switch sits on the server shared by the class, so it has to be put back in the
        // finally block, even when an assertion fails.
        _server.Server.Switches.Game.CreateResult = VelstrandServerError.RoomFull;
        try
        {
            // Room creation goes to the fixture's server, while the listing still comes from this
            // test's empty records.
            using var app = OpenBrowser(functionsUrl: _server.Server.FunctionsUrl);
            app.Until(() => app.Do(() => Screen(app).noRoomsNotice!.ActiveSelf), "the browser settled");

            app.Click("Create Game Button");
            app.Until(() => app.Problems.Any(), "the create failed");

            Assert.Contains("Failed to create room with error: RoomFull", app.Problems);
            app.Step();
            app.Do(() =>
            {
                var screen = Screen(app);
                Assert.Equal("Create game", screen.createGameButton!.GetComponentInChildren<Text>()!.Value);
                Assert.True(screen.createGameButton.Interactable);
                Assert.True(screen.createHouseButton!.Interactable);
                Assert.True(RealtimeDatabaseService.instance.Database.IsOnline);
                return 0;
            });
            Assert.Equal(ScenePaths.RoomBrowser, app.Engine.Scenes.ActiveScene.Path);
        }
        finally
        {
            // The app is disposed on leaving the try block, so it is already down when the switch
            // is cleared.
            _server.Server.Switches.Game.CreateResult = null;
        }
    }

    /// <summary>
    /// xUnit calls this after each case, when the test's own using has already disposed the app
    /// that worked in the folder.
    /// </summary>
    public void Dispose()
    {
        _records.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a stopping engine stays behind in the temp folder.
        }
    }
}
