using Engine.Platform;

namespace Backend.Database;

/// <summary>
/// The stand-in of the hosted realtime database: it reads the game server's public-room records (a listing per region
/// with a change feed) and raises child events on the main thread. Only ordered, limited reads of a region's records
/// are served, as that is all the client asks of it.
/// </summary>
public sealed class RealtimeDatabase
{
    readonly List<Query> _listening = new();

    /// <param name="root">Where the records live, "http://127.0.0.1:47890/db/".</param>
    public RealtimeDatabase(string root, Logger log)
    {
        if (!Uri.TryCreate(root, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("The database root must be an absolute http or https URL.", nameof(root));
        Root = root.EndsWith('/') ? root : root + "/";
        Log = log;
    }

    internal string Root { get; }
    internal Logger Log { get; }

    /// <summary>False between <see cref="GoOffline"/> and <see cref="GoOnline"/>: no reads and no events meanwhile.</summary>
    public bool IsOnline { get; private set; } = true;

    /// <summary>A reference to "/a/b"; every segment must be plain letters, since some come from the server.</summary>
    public DatabaseReference GetReference(string path) => new(this, DatabasePath.Parse(path));

    /// <summary>Stops every read; the listeners keep what they were last told.</summary>
    public void GoOffline()
    {
        if (!IsOnline) return;
        IsOnline = false;
        foreach (var query in _listening.ToArray()) query.Suspend();
    }

    /// <summary>Resumes the reads; what changed meanwhile arrives as child events against the last listing.</summary>
    public void GoOnline()
    {
        if (IsOnline) return;
        IsOnline = true;
        foreach (var query in _listening.ToArray()) query.Resume();
    }

    internal void StartedListening(Query query) => _listening.Add(query);

    internal void StoppedListening(Query query) => _listening.Remove(query);
}
