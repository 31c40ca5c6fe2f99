namespace Simulation.Features.Meta;

/// <summary>The round's source of frames, in the order every client applies them.</summary>
public interface IFrameQueue
{
    /// <summary>The number of waiting frames.</summary>
    int Length { get; }

    /// <summary>The host asks this before each tick and runs the tick only when it is true.</summary>
    bool IsNextFrameAvailable();

    /// <summary>Removes and returns the oldest waiting frame; the simulation calls it once per tick.</summary>
    SimulationFrame? Dequeue();
}
