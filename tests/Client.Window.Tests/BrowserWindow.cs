/*
 * Feeds the room browser from a local set of records and photographs it twice, once with three
 * rooms and once with none. Run stores the records, starts the client on the browser scene, points
 * its services at the local root, and waits for the room count to change before each picture. It
 * returns 0 only if both waits and both screenshots succeed.
 */
using System.Globalization;
using Backend.Database;
using Engine.Core;
using Engine.RaylibBackend;
using RoomBrowser;
using Scenes;
using Client.Tests.RoomBrowser;
using Window.Testing;

namespace Client.Window.Tests;

/// <summary>
/// The room browser in a real window over a listing of three Europe rooms (<see cref="RoomsFile"/>: one waiting, one
/// in its round, one full of players), then the same listing emptied (<see cref="NoRoomsFile"/>).
/// </summary>
public static class BrowserWindow
{
    public const string RoomsFile = "rooms.png";
    public const string NoRoomsFile = "no-rooms.png";

    static readonly string[] Rooms =
    [
        PublicRoomRecords.Record(1, "Rosie's house", [0, 1, 1]),
        PublicRoomRecords.Record(2, "Bramble's house", [4, 2], startedSecondsAgo: 173, decorations: """{"Roof":"BlueTileRoof"}"""),
        PublicRoomRecords.Record(3, "The big party", [0, 1, 2, 3, 4, 5, 6, 7], decorations: "{}"),
    ];

    public static int Run(string folder)
    {
        Serialization.RegisterMessagePack.Initialize();
        using var records = new PublicRoomRecords();
        // The records go under "Europe", the same region that the preference below selects; with
        // another region there the browser would not list them.
        for (var i = 0; i < Rooms.Length; i++) records.Put("Europe", Key(i), Rooms[i]);
        using var host = new RaylibHost(WindowTest.Options("Room browser window test", folder, randomSeed: 7));
        var engine = host.Engine;
        // Set before the scenes start, so that the region is in place when the browser opens.
        engine.Preferences.SetString(Networking.GeoRegionManager.PreferenceKey, "Europe");
        ClientScenes.Start(engine, RoundData.Load(RoundData.ShippedFolder), initialScene: ScenePaths.RoomBrowser);
        using (engine.Enter())
        {
            // Function calls find nothing there and fail at once, as the browser needs no function.
            Networking.VelstrandFunctions.instance.urlRoot = records.Root[..^"db/".Length] + "fn/";
            RealtimeDatabaseService.instance.UseRoot(records.Root);
        }
        // The screen may not exist in the first frames, so HasInstance is tested before instance
        // is used. The wait gives up after 1200 frames.
        if (!RunUntil(host, () => BrowseRoomsScreen.HasInstance && BrowseRoomsScreen.instance.RoomCount == 3)) return Fail("the three rooms never showed");
        if (!Shoot(host, Path.Combine(folder, RoomsFile))) return 1;

        // The same keys as in the Put loop, so all three records go and the count can reach 0.
        for (var i = 0; i < Rooms.Length; i++) records.Remove("Europe", Key(i));
        if (!RunUntil(host, () => BrowseRoomsScreen.instance.RoomCount == 0)) return Fail("the rooms were never removed");
        return Shoot(host, Path.Combine(folder, NoRoomsFile)) ? 0 : 1;
    }

    /// <summary>
    /// Keys count from 1: index 0 gives "1", the number passed to Record for the first room.
    /// </summary>
    static string Key(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);

    static bool Shoot(RaylibHost host, string file)
    {
        // Frame 30 is counted from this call, so the screen has 30 frames to settle after the
        // awaited change.
        host.RunFrames(30, WindowTest.FrameTime, new Dictionary<int, string> { [30] = file });
        return host.Graphics.ScreenshotSaved;
    }

    static bool RunUntil(RaylibHost host, Func<bool> condition) => WindowTest.RunUntil(host, condition, maxFrames: 1200);

    static int Fail(string why) => WindowTest.Fail(why);
}
