namespace SceneInterop;

/// <summary>The game context at the end of one frame's execute phase, entities in the context's own order.</summary>
public sealed class SimulationSnapshot
{
    public int FrameNumber;
    public EntitySnapshot[] Entities = [];
}
