using Simulation.Ecs;

/// <summary>The command context's end of tick: a frame's commands act in exactly one tick.</summary>
public sealed class CommandCleanupSystems : Feature
{
    public CommandCleanupSystems(Contexts contexts)
    {
        Add(new DestroyCommandKindCommandSystem(contexts));
    }
}
