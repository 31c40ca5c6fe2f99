using Simulation.Features.Meta;

namespace Bench.Round;

/// <summary>
/// A frame source whose next frame can be made between two ticks, outside the time measured: a client decodes its
/// frames when they arrive, so building them is no part of the tick. Without <see cref="Prepare"/> it passes every
/// call through, and the frames come in the same order with the same commands either way.
/// </summary>
internal sealed class PreparedFrames(IFrameQueue source) : IFrameQueue
{
    private SimulationFrame? prepared;

    public int Length => source.Length + (prepared is null ? 0 : 1);

    public bool IsNextFrameAvailable() => prepared is not null || source.IsNextFrameAvailable();

    /// <summary>Takes the next frame from the source now, unless one is already waiting.</summary>
    public void Prepare() => prepared ??= source.Dequeue();

    public SimulationFrame? Dequeue()
    {
        var frame = prepared ?? source.Dequeue();
        prepared = null;
        return frame;
    }
}
