using Simulation.Ecs;

/// <summary>The game context's end-of-tick marks: launching flags first, then the destroyed entities.</summary>
public sealed class GameCleanupSystems : Feature
{
    public GameCleanupSystems(Contexts contexts)
    {
        Add(new RemoveLaunchingThisFrameGameSystem(contexts));
        Add(new DestroyDestroyedGameSystem(contexts));
    }
}
