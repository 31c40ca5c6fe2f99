using Networking;
using Shell;

namespace Backend.Database;

/// <summary>The app's one realtime database, for the persistent scene: made when the component registers.</summary>
public sealed class RealtimeDatabaseService : SingletonComponent<RealtimeDatabaseService>
{
    /// <summary>Where the records live; the embedded game server's by default.</summary>
    public string root = EmbeddedGameServer.DatabaseRoot();

    public RealtimeDatabase Database { get; private set; } = null!;

    protected override void OnRegistered() => Database = new RealtimeDatabase(root, Engine.Log);

    /// <summary>Reads the records at another root from now on (a test's server); what listened to the old one keeps it.</summary>
    public void UseRoot(string databaseRoot)
    {
        root = databaseRoot;
        Database = new RealtimeDatabase(root, Engine.Log);
    }
}
