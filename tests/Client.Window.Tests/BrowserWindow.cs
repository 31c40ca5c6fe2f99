using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Backend.Database;
using Engine.Core;
using Engine.RaylibBackend;
using RoomBrowser;
using Scenes;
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
        Record(1, "Rosie's house", [0, 1, 1], started: 0, """{"Roof":"RedTileRoof"}"""),
        Record(2, "Bramble's house", [4, 2], started: DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 173, """{"Roof":"BlueTileRoof"}"""),
        Record(3, "The big party", [0, 1, 2, 3, 4, 5, 6, 7], started: 0, "{}"),
    ];

    public static int Run(string folder)
    {
        Serialization.RegisterMessagePack.Initialize();
        using var records = new StaticListing(Rooms);
        using var host = new RaylibHost(WindowTest.Options("Room browser window test", folder, randomSeed: 7));
        var engine = host.Engine;
        engine.Preferences.SetString(Networking.GeoRegionManager.PreferenceKey, "Europe");
        ClientScenes.Start(engine, RoundData.Load(RoundData.ShippedFolder), initialScene: ScenePaths.RoomBrowser);
        using (engine.Enter())
        {
            Networking.VelstrandFunctions.instance.urlRoot = records.Root + "fn/";
            RealtimeDatabaseService.instance.UseRoot(records.Root + "db/");
        }
        if (!RunUntil(host, () => BrowseRoomsScreen.HasInstance && BrowseRoomsScreen.instance.RoomCount == 3)) return Fail("the three rooms never showed");
        if (!Shoot(host, Path.Combine(folder, RoomsFile))) return 1;

        records.Empty();
        if (!RunUntil(host, () => BrowseRoomsScreen.instance.RoomCount == 0)) return Fail("the rooms were never removed");
        return Shoot(host, Path.Combine(folder, NoRoomsFile)) ? 0 : 1;
    }

    static string Record(int id, string name, int[] teams, long started, string decorations) => string.Create(CultureInfo.InvariantCulture,
        $$"""{"Address":"ws://127.0.0.1:9/ws/Europe","RoomId":{{id}},"RoomName":"{{name}}","ActorCount":{{teams.Length}},"Teams":[{{string.Join(",", teams)}}],"IsStarted":{{(started > 0 ? "true" : "false")}},"TimeStarted":{{started}},"HouseDecorations":{{decorations}},"OrderKey":{{id}}}""");

    static bool Shoot(RaylibHost host, string file)
    {
        host.RunFrames(30, WindowTest.FrameTime, new Dictionary<int, string> { [30] = file });
        return host.Graphics.ScreenshotSaved;
    }

    static bool RunUntil(RaylibHost host, Func<bool> condition)
    {
        for (var frame = 0; frame < 1200; frame++)
        {
            using (host.Engine.Enter())
                if (condition()) return true;
            host.RunFrames(1, WindowTest.FrameTime);
        }
        return false;
    }

    static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }

    /// <summary>The Europe listing of the public-room records, all at once or emptied; other paths answer 404.</summary>
    sealed class StaticListing : IDisposable
    {
        readonly HttpListener _listener = new();
        volatile string[] _rooms;
        long _version = 1;

        public StaticListing(string[] rooms)
        {
            _rooms = rooms;
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Root = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Root);
            _listener.Start();
            _ = Task.Run(ServeAsync);
        }

        public string Root { get; }

        public void Empty()
        {
            _rooms = [];
            Interlocked.Increment(ref _version);
        }

        async Task ServeAsync()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                _ = Task.Run(() => AnswerAsync(context));
            }
        }

        async Task AnswerAsync(HttpListenerContext context)
        {
            try
            {
                var path = context.Request.Url!.AbsolutePath;
                if (path != "/db/PublicRooms/Europe" && path != "/db/PublicRooms/NorthAmerica")
                {
                    context.Response.StatusCode = 404;
                    context.Response.Close();
                    return;
                }
                if (long.TryParse(context.Request.QueryString["waitForVersionAbove"], CultureInfo.InvariantCulture, out var above))
                    for (var i = 0; i < 20 && Interlocked.Read(ref _version) <= above; i++) await Task.Delay(100);
                var rooms = path.EndsWith("Europe", StringComparison.Ordinal) ? _rooms : [];
                var body = "[" + string.Join(",", rooms.Select((r, i) => $$"""{"Key":"{{i + 1}}","Value":{{r}}}""")) + "]";
                context.Response.Headers["X-Records-Version"] = Interlocked.Read(ref _version).ToString(CultureInfo.InvariantCulture);
                await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(body));
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // The scene ended while a poll was open.
            }
        }

        // Close alone: after Stop, Close looks the endpoint up again and may bind the port anew.
        public void Dispose() => _listener.Close();
    }
}
