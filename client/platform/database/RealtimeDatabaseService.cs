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
}
