using System.Globalization;
using System.Net;
using System.Text;
using Client.Tests.Online.Support;

namespace Client.Tests.RoomBrowser;

/// <summary>
/// A stand-in for the server's public-room listing and its change feed (server/README.md), holding whatever records
/// a test puts in, unreadable ones included: each region's records in insertion order, a version that rises with every
/// change, and long polls answered as soon as the version passes theirs.
/// </summary>
public sealed class PublicRoomRecords : IDisposable
{
    readonly HttpListener _listener = new();
    readonly object _gate = new();
    readonly Dictionary<string, List<(string Key, string Json)>> _regions = new(StringComparer.Ordinal);
    long _version = 1;
    TaskCompletionSource _changed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public PublicRoomRecords()
    {
        var port = LoopbackPort.Free();
        Root = $"http://127.0.0.1:{port}/db/";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Root { get; }

    /// <summary>The regions whose listing was read, in order (a region test and each subscription's polls).</summary>
    public List<string> Reads { get; } = new();

    /// <summary>A readable record; <paramref name="startedSecondsAgo"/> marks a running round started that long before <paramref name="now"/>.</summary>
    public static string Record(int roomId, string name, int[] teams, int? startedSecondsAgo = null, DateTimeOffset? now = null,
        string? address = null, string decorations = """{"Roof":"RedTileRoof"}""")
    {
        var started = startedSecondsAgo is { } ago ? (now ?? DateTimeOffset.UtcNow).ToUnixTimeSeconds() - ago : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $$"""{"Address":"{{address ?? "ws://127.0.0.1:9/ws/Europe"}}","RoomId":{{roomId}},"RoomName":"{{name}}","ActorCount":{{teams.Length}},"Teams":[{{string.Join(",", teams)}}],"IsStarted":{{(startedSecondsAgo is null ? "false" : "true")}},"TimeStarted":{{started}},"HouseDecorations":{{decorations}},"OrderKey":{{roomId}}}""");
    }

    /// <summary>Adds the record, or replaces the one of that key.</summary>
    public void Put(string region, string key, string json) => Change(() =>
    {
        var records = Region(region);
        var i = records.FindIndex(r => r.Key == key);
        if (i >= 0) records[i] = (key, json);
        else records.Add((key, json));
    });

    public void Remove(string region, string key) => Change(() => Region(region).RemoveAll(r => r.Key == key));

    void Change(Action change)
    {
        TaskCompletionSource changed;
        lock (_gate)
        {
            change();
            _version++;
            changed = _changed;
            _changed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        changed.SetResult();
    }

    List<(string Key, string Json)> Region(string region)
    {
        if (!_regions.TryGetValue(region, out var records)) _regions[region] = records = new();
        return records;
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
            const string prefix = "/db/PublicRooms/";
            if (!path.StartsWith(prefix, StringComparison.Ordinal))
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
                return;
            }
            var region = path[prefix.Length..];
            var query = context.Request.QueryString;
            var limit = int.TryParse(query["limitToFirst"], CultureInfo.InvariantCulture, out var l) ? l : int.MaxValue;
            if (long.TryParse(query["waitForVersionAbove"], CultureInfo.InvariantCulture, out var above))
            {
                Task changed;
                lock (_gate) changed = _version > above ? Task.CompletedTask : _changed.Task;
                await Task.WhenAny(changed, Task.Delay(TimeSpan.FromSeconds(5)));
            }
            string body;
            long version;
            lock (_gate)
            {
                Reads.Add(region);
                version = _version;
                var records = _regions.TryGetValue(region, out var r) ? r.Take(limit) : [];
                body = "[" + string.Join(",", records.Select(x => $$"""{"Key":"{{x.Key}}","Value":{{x.Json}}}""")) + "]";
            }
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.Headers["X-Records-Version"] = version.ToString(CultureInfo.InvariantCulture);
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            // The test ended while a poll was open.
        }
    }

    // Close alone: after Stop, the managed listener's Close looks its endpoint up again, binding the port anew, and
    // fails when another test has taken that port meanwhile.
    public void Dispose() => _listener.Close();
}
