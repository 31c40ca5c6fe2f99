using Engine.Core;
using Shell;
using Simulation;
using Simulation.Features.Meta;

namespace SceneInterop;

/// <summary>
/// The frame source of the offline tutorial: the commands the player issued since the last frame become one frame
/// every tick duration of frame time. Time beyond one tick per engine frame is dropped, so the tutorial runs slower
/// than 20 ticks a second when the frame time does not divide the tick duration.
/// </summary>
public sealed class LocalFrameQueue : SingletonComponent<LocalFrameQueue>, IFrameQueue
{
    private readonly float tickDuration = TimeUtils.TickDuration.ToFloat();
    private Queue<SimulationFrame> frameQueue = new();
    private Queue<SerializedCommand> commandQueue = new();
    private int frameNumber;
    private float timeElapsed;

    public int Length => frameQueue.Count;

    /// <summary>Makes the queue on a new object of the active scene.</summary>
    public static LocalFrameQueue Instantiate()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("The local frame queue needs the engine's main thread.");
        return engine.CreateObject(typeof(LocalFrameQueue).FullName!).AddComponent<LocalFrameQueue>();
    }

    public void AddSerializedCommand(SerializedCommand sc) => commandQueue.Enqueue(sc);

    public bool IsNextFrameAvailable() => frameQueue.Count > 0;

    /// <summary>Fails on an empty queue; the host asks <see cref="IsNextFrameAvailable"/> first.</summary>
    public SimulationFrame Dequeue() => frameQueue.Dequeue();

    SimulationFrame? IFrameQueue.Dequeue() => Dequeue();

    protected override void OnRegistered()
    {
        frameQueue = new Queue<SimulationFrame>();
        commandQueue = new Queue<SerializedCommand>();
        frameNumber = 0;
        timeElapsed = 0;
    }

    protected override void Update()
    {
        timeElapsed += Engine.Time.DeltaTime;
        if (timeElapsed >= tickDuration)
        {
            MakeFrame();
            timeElapsed = 0;
        }
    }

    private void MakeFrame()
    {
        frameQueue.Enqueue(new SimulationFrame { Number = frameNumber, Commands = commandQueue.ToArray() });
        commandQueue.Clear();
        frameNumber++;
    }
}
