using Networking;
using Networking.Messages;
using R3;
using SceneInterop;

namespace Client.Tests.Host.Support;

/// <summary>
/// The game-server client as a round sees it, driven by the test: it delivers messages and room updates, records
/// what is sent, left and uploaded, and counts the live subscriptions to its streams.
/// </summary>
public sealed class FakeRoundConnection : IRoundConnection
{
    private readonly Subject<IVelstrandMessage> received = new();
    private readonly ReactiveProperty<Room?> room = new(null, equalityComparer: null);

    public byte LocalActorId { get; set; }

    public RoomActor? LocalActor { get; set; }

    public Room? CurrentRoom => room.Value;

    public Observable<Room?> Room => Counted(room, "Room");

    public string? SimulationVersion { get; set; } = "sim-1";

    public int BuildNumber { get; set; } = 77;

    public List<IVelstrandMessage> Sent { get; } = new();

    public int Leaves { get; private set; }

    public List<DesyncEvent> Reports { get; } = new();

    /// <summary>What the next uploads complete with; a source left pending models an upload that never ends.</summary>
    public Func<Task<bool>> UploadResult { get; set; } = () => Task.FromResult(true);

    public Dictionary<string, int> LiveSubscriptions { get; } = new();

    public IEnumerable<T> SentOf<T>() => Sent.OfType<T>();

    public void Deliver(IVelstrandMessage message) => received.OnNext(message);

    public void SetRoom(Room? value) => room.Value = value;

    public Observable<T> EveryVelstrandMessage<T>() where T : class, IVelstrandMessage =>
        Counted(received.Where(static message => message is T).Select(static message => (T)message), typeof(T).Name);

    public Task SendVelstrandMessage(IVelstrandMessage message)
    {
        Sent.Add(message);
        return Task.CompletedTask;
    }

    public Task LeaveRoomAndDisconnectFromServerAsync()
    {
        Leaves++;
        return Task.CompletedTask;
    }

    public Task<bool> ReportDesync(DesyncEvent report)
    {
        Reports.Add(report);
        return UploadResult();
    }

    public int Live(string stream) => LiveSubscriptions.GetValueOrDefault(stream);

    private Observable<T> Counted<T>(Observable<T> source, string stream) => Observable.Create<T>(observer =>
    {
        LiveSubscriptions[stream] = Live(stream) + 1;
        var inner = source.Subscribe(observer);
        var disposed = false;
        return Disposable.Create(() =>
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            LiveSubscriptions[stream] = Live(stream) - 1;
            inner.Dispose();
        });
    });
}
