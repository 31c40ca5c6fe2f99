/*
 * Feeds a round with frames a test has queued, in the order they were added.
 */
using Simulation.Features.Meta;

namespace Simulation.Tests.Meta.Support;

/// <summary>Hands out the frames it was given, oldest first.</summary>
public sealed class ScriptedFrameQueue : IFrameQueue
{
    private readonly Queue<SimulationFrame> frames = new();

    public int Length => frames.Count;

    public void Enqueue(SimulationFrame frame) => frames.Enqueue(frame);

    public bool IsNextFrameAvailable() => frames.Count > 0;

    /// <summary>
    /// Returns null when empty, where Queue.Dequeue would throw.
    /// </summary>
    public SimulationFrame? Dequeue() => frames.Count > 0 ? frames.Dequeue() : null;
}
