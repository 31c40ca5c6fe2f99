using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Tasks;
using Networking;
using Networking.Messages.ServerToClient;
using R3;
using Simulation;
using Simulation.Ecs;

namespace SceneInterop;

/// <summary>
/// The last system of a networked round. While recording is switched on it keeps a snapshot of every tenth frame;
/// when the server reports that the clients' checksums differ it files a report (this client's checksum, the
/// snapshot of that frame, the round's log and the build's identity), starts its upload and leaves the room without
/// waiting for it: the upload goes over HTTP and does not need the connection being closed.
/// </summary>
public sealed class GameSyncErrorDebugger : IExecuteSystem, ITearDownSystem
{
    public const int NumSnapshotsToKeep = 100;

    private readonly Contexts contexts;
    private readonly IRoundConnection connection;
    private readonly GameEngine engine;
    private readonly bool enableSnapshots;
    private readonly SnapshotRing snapshots = new(NumSnapshotsToKeep);
    private readonly IDisposable messageSubscription;
    private readonly CapturedLog log;

    public GameSyncErrorDebugger(Contexts contexts, IRoundConnection connection, bool enableSnapshots, GameEngine engine)
    {
        engine.Log.Info("[GameSyncDebugger] enableSnapshots=" + (enableSnapshots ? "True" : "False"));
        this.contexts = contexts;
        this.connection = connection;
        this.engine = engine;
        this.enableSnapshots = enableSnapshots;
        messageSubscription = connection.EveryVelstrandMessage<GameSyncErrorMessage>().Subscribe(this, static (message, debugger) => debugger.OnGameSyncError(message));
        log = new CapturedLog(engine.Log);
    }

    /// <summary>Before the cleanup phase, also while catching up: the snapshot shows the state before the cleanup.</summary>
    public void Execute()
    {
        var meta = contexts.meta;
        if (enableSnapshots && meta.hasCurrentFrameNumber && meta.currentFrameNumber.Value % 10 == 0)
        {
            snapshots.Add(SnapshotTaker.Take(contexts.game, meta.currentFrameNumber.Value));
        }
    }

    public void TearDown()
    {
        messageSubscription.Dispose();
        log.Dispose();
    }

    public void OnGameSyncError(GameSyncErrorMessage message)
    {
        engine.Log.Info("Server reported that the game desynchronized, created event: " + message.Id);
        var snapshot = snapshots.Find(message.FrameNumber);
        if (snapshot is null)
        {
            engine.Log.Info(string.Format(
                CultureInfo.InvariantCulture,
                enableSnapshots
                    ? "[GameSyncErrorDebugger] Snapshot not available for frame {0}. Try increasing HistorySize or checking for sync errors more frequently."
                    : "[GameSyncErrorDebugger] Snapshot not available for frame {0} because snapshot recording is not enabled.",
                message.FrameNumber));
        }

        var report = MakeReport(message, snapshot);
        UploadAsync(report).Forget();
        connection.LeaveRoomAndDisconnectFromServerAsync().Forget();
    }

    /// <summary>
    /// Writes the report to the persistent data folder as "{event id}-{local actor id}.txt". The event id comes from
    /// the server, so only its plain name characters reach the file name.
    /// </summary>
    public void WriteDesyncEventToDisk(DesyncEvent report)
    {
        var name = string.Format(CultureInfo.InvariantCulture, "{0}-{1}.txt", SafeFileName.Of(report.EventId), connection.LocalActorId);
        var bytes = Encoding.UTF8.GetBytes(DesyncEventJson.Serialize(report));
        JsInterop.DownloadFile(bytes, bytes.Length, name);
    }

    private DesyncEvent MakeReport(GameSyncErrorMessage message, SimulationSnapshot? snapshot)
    {
        var localActorId = connection.LocalActorId;
        var random = contexts.meta.hasRandomService ? contexts.meta.randomService.instance : null;
        return new DesyncEvent
        {
            EventId = message.Id,
            ActorId = localActorId,
            Checksum = message.Checksums?.FirstOrDefault(checksum => checksum is not null && checksum.ActorId == localActorId)?.Hash,
            Snapshot = snapshot is null ? null : SnapshotLogText.Write(snapshot, random?.LastGeneratedNumber ?? 0),
            PlayerLog = log.Text,
            Platform = engine.Platform.PlatformName,
            AppVersion = engine.Platform.AppVersion,
            SimulationVersion = connection.SimulationVersion,
            BuildNumber = connection.BuildNumber,
            PlayerName = connection.LocalActor?.Name,
            RandomSeed = random?.Seed ?? 0,
        };
    }

    private async Task UploadAsync(DesyncEvent report)
    {
        if (await connection.ReportDesync(report))
        {
            engine.Log.Info("Uploaded desync log to server");
        }
        else
        {
            engine.Log.Warning("Error while sending game sync error to server");
        }
    }
}
