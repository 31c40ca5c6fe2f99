namespace Simulation.Features.Meta;

/// <summary>One tick's worth of commands, in the order every client applies them.</summary>
public sealed class SimulationFrame
{
    /// <summary>The tick this frame feeds; it becomes the current frame number.</summary>
    public int Number;

    /// <summary>Null or absent elements only arrive from a malformed frame; the intake drops them.</summary>
    public SerializedCommand?[]? Commands;

    /// <summary>Seconds of the host's clock when the frame arrived; local to this client, never serialized.</summary>
    public float TimeReceived;
}
