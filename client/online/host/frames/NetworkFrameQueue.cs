using Engine.Core;
using Networking.Messages.ServerToClient;
using R3;
using Simulation.Features.Meta;

namespace SceneInterop;

/// <summary>
/// The frames the game server broadcasts, each held back for a short playout delay after its arrival so that an
/// uneven network still feeds the fixed steps evenly. Collects from construction until disposed.
/// </summary>
public sealed class NetworkFrameQueue : IFrameQueue, IDisposable
{
    public const float PlayoutDelayBufferSeconds = 0.1f;

    private readonly Queue<SimulationFrame> frameQueue = new();
    private readonly GameEngine engine;
    private readonly IDisposable subscription;

    public NetworkFrameQueue(IRoundConnection connection, GameEngine engine)
    {
        this.engine = engine;
        subscription = connection.EveryVelstrandMessage<SimulationFrameMessage>().Subscribe(this, static (message, queue) => queue.Enqueue(message));
    }

    public int Length => frameQueue.Count;

    /// <summary>
    /// Game time is the frame's time where messages are decoded and the fixed step's time where the host asks, so a
    /// frame becomes playable in the first fixed step more than the delay after the frame it arrived in.
    /// </summary>
    public bool IsNextFrameAvailable() =>
        frameQueue.TryPeek(out var head) && engine.Time.Time > head.TimeReceived + PlayoutDelayBufferSeconds;

    public SimulationFrame? Dequeue() => IsNextFrameAvailable() ? frameQueue.Dequeue() : null;

    public void Dispose() => subscription.Dispose();

    private void Enqueue(SimulationFrameMessage message)
    {
        // Every client decodes the same bytes, so every client drops the same empty message and stays in step.
        if (message.SimulationFrame is not { } frame)
        {
            engine.Log.Warning("Ignoring a simulation frame message without a frame.");
            return;
        }

        frame.TimeReceived = engine.Time.Time;
        frameQueue.Enqueue(frame);
    }
}
