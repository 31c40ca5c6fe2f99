/*
 * Turns repeated HTTP listings of one location into child and value events. The first handler
 * added starts a polling loop, which fetches the full listing, stores its version and compares it
 * with the listing held before; removing the last handler stops the loop and drops the listing.
 * Suspending only cancels the loop, so the next listing after resuming is still compared with the
 * old one. One-off reads share the fetching and parsing but leave the stored state alone. The
 * fields have no lock, so handlers must be added and removed on the thread that polling resumes
 * on.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Tasks;

namespace Backend.Database;

/// <summary>
/// A location with its ordering and limit. While it has listeners it long-polls the records' change feed and raises
/// child added, changed, moved and removed and the value from the difference between two listings, on the thread that
/// added the first listener (the main thread). A listener added to <see cref="ChildAdded"/> is told about every present
/// child at once, one added to <see cref="ValueChanged"/> about the present value.
/// </summary>
public class Query
{
    const string VersionHeader = "X-Records-Version";
    static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(2);

    /// <summary>The server holds a long poll for at most 10 s; this only ends a request that never returns.</summary>
    static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(30) };

    readonly List<EventHandler<ChildChangedEventArgs>> _added = new();
    readonly List<EventHandler<ChildChangedEventArgs>> _changed = new();
    readonly List<EventHandler<ChildChangedEventArgs>> _removed = new();
    readonly List<EventHandler<ChildChangedEventArgs>> _moved = new();
    readonly List<EventHandler<ValueChangedEventArgs>> _value = new();
    /// <summary>
    /// Null until the first listing arrives and again once the last handler is gone; handlers added
    /// in between are told about its contents at once.
    /// </summary>
    List<Record>? _listing;
    /// <summary>
    /// Belongs to _listing and is only sent to the server while that is not null.
    /// </summary>
    long _version;
    /// <summary>
    /// Null while no loop is meant to run; Resume relies on this to avoid starting a second one.
    /// </summary>
    CancellationTokenSource? _poll;
    /// <summary>
    /// Stays true while polling is suspended, as it records that handlers exist, not that a request
    /// is running.
    /// </summary>
    bool _listening;

    internal Query(RealtimeDatabase database, IReadOnlyList<string> path, string? orderBy, int? limitToFirst)
    {
        Database = database;
        Path = path;
        OrderBy = orderBy;
        Limit = limitToFirst;
    }

    internal RealtimeDatabase Database { get; }
    internal IReadOnlyList<string> Path { get; }
    internal string? OrderBy { get; }
    internal int? Limit { get; }

    public event EventHandler<ChildChangedEventArgs> ChildAdded
    {
        add
        {
            // With a listing of A, B the new handler alone gets A with null before it, then B with
            // A before it.
            _added.Add(value);
            if (_listing is not null)
                for (var i = 0; i < _listing.Count; i++) Invoke(value, _listing[i].Snapshot, i == 0 ? null : _listing[i - 1].Key);
            Listen();
        }
        remove => Unlisten(_added, value);
    }

    public event EventHandler<ChildChangedEventArgs> ChildChanged
    {
        add
        {
            _changed.Add(value);
            Listen();
        }
        remove => Unlisten(_changed, value);
    }

    public event EventHandler<ChildChangedEventArgs> ChildRemoved
    {
        add
        {
            _removed.Add(value);
            Listen();
        }
        remove => Unlisten(_removed, value);
    }

    /// <summary>A child that kept its key and changed its place in the query's order, with the key now before it.</summary>
    public event EventHandler<ChildChangedEventArgs> ChildMoved
    {
        add
        {
            _moved.Add(value);
            Listen();
        }
        remove => Unlisten(_moved, value);
    }

    /// <summary>The whole listing, whenever any of it changed, as one snapshot whose children are the records.</summary>
    public event EventHandler<ValueChangedEventArgs> ValueChanged
    {
        add
        {
            _value.Add(value);
            if (_listing is not null) Invoke(value, ListingSnapshot(_listing));
            Listen();
        }
        remove => Unlisten(_value, value);
    }

    /// <summary>
    /// Returns a separate query with its own handlers and polling. The limit carries over, so
    /// ordering and limit can be set in either sequence.
    /// </summary>
    public Query OrderByChild(string child) => new(Database, Path, DatabasePath.Check(child), Limit);

    public Query LimitToFirst(int limit) =>
        limit > 0 ? new(Database, Path, OrderBy, limit) : throw new ArgumentOutOfRangeException(nameof(limit), limit, "The limit must be positive.");

    /// <summary>One read of the query: a snapshot of the location whose children are the records, in the query's order.</summary>
    public async Task<DataSnapshot> GetValueAsync()
    {
        // Unlike the polling loop, a single read does not retry: being offline or a failed request
        // reaches the caller as an exception.
        if (!Database.IsOnline) throw new InvalidOperationException("The database is offline.");
        var (_, records) = await Fetch(null, CancellationToken.None);
        return ListingSnapshot(records);
    }

    DataSnapshot ListingSnapshot(List<Record> records)
    {
        // Joins the raw JSON of the records into one object in listing order, with keys serialized
        // so that quotes in them are escaped. No records give "{}", a snapshot that exists but has
        // no children.
        using var document = JsonDocument.Parse("{" + string.Join(",", records.Select(r => JsonSerializer.Serialize(r.Key) + ":" + r.Json)) + "}");
        return new DataSnapshot(Path.Count == 0 ? null : Path[^1], document.RootElement.Clone());
    }

    internal void Suspend()
    {
        // The loop may still be awaiting a response, so it checks its own token rather than this
        // field, which may already hold a newer source.
        _poll?.Cancel();
        _poll = null;
    }

    internal void Resume()
    {
        if (_listening && _poll is null) StartPolling();
    }

    void Listen()
    {
        if (_listening) return;
        _listening = true;
        Database.StartedListening(this);
        // While the database is offline only the flag is set, and polling waits for Resume.
        if (Database.IsOnline) StartPolling();
    }

    void Unlisten<T>(List<EventHandler<T>> handlers, EventHandler<T> handler)
    {
        handlers.Remove(handler);
        // One handler left in any of the five lists keeps the query polling.
        if (!_listening || _added.Count + _changed.Count + _removed.Count + _moved.Count + _value.Count > 0) return;
        _listening = false;
        Database.StoppedListening(this);
        Suspend();
        // A later first handler thus starts from a fresh listing and is not told about stale
        // children.
        _listing = null;
    }

    void StartPolling()
    {
        _poll = new CancellationTokenSource();
        PollAsync(_poll.Token).Forget();
    }

    async Task PollAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                // The first request carries no version and so does not ask to wait; later ones ask
                // for a version above the one held.
                var (version, records) = await Fetch(_listing is null ? null : _version, stop);
                // A response can arrive just as polling is cancelled. Applying it would bring back
                // a listing that Unlisten has cleared, or compete with a newer loop.
                if (stop.IsCancellationRequested) return;
                _version = version;
                Apply(records);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The client's own timeout also ends up here, because it throws a cancellation
                // without stop being requested. A failed fetch leaves listing and version
                // unchanged, so the next round repeats the same request.
                Database.Log.Warning($"Reading the public-room records failed ({e.GetType().Name}: {e.Message}); trying again shortly.");
                await Frame.Delay(RetryDelay, stop);
            }
        }
    }

    async Task<(long Version, List<Record> Records)> Fetch(long? waitForVersionAbove, CancellationToken token)
    {
        var query = new List<string>();
        if (OrderBy is not null) query.Add("orderBy=" + OrderBy);
        if (Limit is { } limit) query.Add("limitToFirst=" + limit.ToString(CultureInfo.InvariantCulture));
        if (waitForVersionAbove is { } above) query.Add("waitForVersionAbove=" + above.ToString(CultureInfo.InvariantCulture));
        // For path rooms, order name, limit 20 and version 7 this ends in
        // "rooms?orderBy=name&limitToFirst=20&waitForVersionAbove=7".
        var url = Database.Root + string.Join("/", Path) + (query.Count == 0 ? "" : "?" + string.Join("&", query));
        using var response = await Http.GetAsync(url, token);
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"The records answered with status {(int)response.StatusCode}.");
        // A missing or unreadable header counts as version 0.
        var version = response.Headers.TryGetValues(VersionHeader, out var values)
            && long.TryParse(values.FirstOrDefault(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        var body = await response.Content.ReadAsStringAsync(token);
        using var document = JsonDocument.Parse(body);
        var records = new List<Record>();
        foreach (var entry in document.RootElement.EnumerateArray())
        {
            var key = entry.GetProperty("Key").GetString() ?? throw new JsonException("A record without a key.");
            var value = entry.GetProperty("Value");
            // The raw text and the snapshot are both copies, so the record outlives the parsed
            // document.
            records.Add(new Record(key, value.GetRawText(), new DataSnapshot(key, value)));
        }
        return (version, records);
    }

    void Apply(List<Record> records)
    {
        var first = _listing is null;
        var previous = _listing ?? [];
        // Stored before any event is raised, so a handler added from within another one is told
        // about the new listing.
        _listing = records;
        // A first listing counts as a change even when empty. Replacing B by C in A, B keeps the
        // count, but the added C sets the flag below.
        var changed = first || previous.Count != records.Count;
        for (var i = 0; i < previous.Count; i++)
        {
            var old = previous[i];
            // The key before a removed child comes from the old listing: going from A, B, C to A,
            // C reports B with A before it.
            if (records.All(r => r.Key != old.Key)) Raise(_removed, old.Snapshot, i == 0 ? null : previous[i - 1].Key);
        }
        // Comparing only children present in both listings keeps additions and removals from
        // looking like moves. From A, B to B alone, B has null before it both times; from A, B to
        // B, A, the predecessor of A goes from null to B.
        var keptBefore = KeptPredecessors(previous, records);
        var keptAfter = KeptPredecessors(records, previous);
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var before = i == 0 ? null : records[i - 1].Key;
            var old = previous.Find(r => r.Key == record.Key);
            if (old is null)
            {
                Raise(_added, record.Snapshot, before);
                changed = true;
                continue;
            }
            // Compares raw text, so different spacing or property order also counts as a change.
            if (old.Json == record.Json) continue;
            Raise(_changed, record.Snapshot, before);
            changed = true;
            // Only a child whose own value changed can change its place; the others only shift around it.
            if (keptBefore[record.Key] != keptAfter[record.Key]) Raise(_moved, record.Snapshot, before);
        }
        if (changed)
        {
            var value = ListingSnapshot(records);
            foreach (var handler in _value.ToArray())
                if (_value.Contains(handler)) Invoke(handler, value);
        }
    }

    /// <summary>For each record of <paramref name="listing"/> also in <paramref name="other"/>: the key before it among those records.</summary>
    static Dictionary<string, string?> KeptPredecessors(List<Record> listing, List<Record> other)
    {
        var predecessors = new Dictionary<string, string?>(StringComparer.Ordinal);
        string? before = null;
        foreach (var record in listing)
        {
            if (other.All(r => r.Key != record.Key)) continue;
            predecessors[record.Key] = before;
            before = record.Key;
        }
        return predecessors;
    }

    void Raise(List<EventHandler<ChildChangedEventArgs>> handlers, DataSnapshot snapshot, string? previousChildName)
    {
        // Handlers may add or remove handlers while running: the copy keeps the loop valid, and
        // the check skips one removed by an earlier handler.
        foreach (var handler in handlers.ToArray())
            if (handlers.Contains(handler)) Invoke(handler, snapshot, previousChildName);
    }

    void Invoke(EventHandler<ChildChangedEventArgs> handler, DataSnapshot snapshot, string? previousChildName)
    {
        try
        {
            handler(this, new ChildChangedEventArgs(snapshot, previousChildName));
        }
        catch (Exception e)
        {
            // A throwing handler is only logged, so the remaining handlers still run and the poll
            // does not treat it as a failed read.
            Database.Log.Exception(e);
        }
    }

    void Invoke(EventHandler<ValueChangedEventArgs> handler, DataSnapshot snapshot)
    {
        try
        {
            handler(this, new ValueChangedEventArgs(snapshot));
        }
        catch (Exception e)
        {
            Database.Log.Exception(e);
        }
    }

    sealed record Record(string Key, string Json, DataSnapshot Snapshot);
}
