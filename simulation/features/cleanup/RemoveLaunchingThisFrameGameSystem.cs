/*
 * At cleanup, copies the group of flagged launchers into a reused list and clears each one's flag.
 */
using Simulation.Ecs;

/// <summary>Ends the launching-this-frame mark of the tick's launchers.</summary>
public sealed class RemoveLaunchingThisFrameGameSystem : ICleanupSystem
{
    private readonly List<GameEntity> buffer;
    private readonly IGroup<GameEntity> group;

    public RemoveLaunchingThisFrameGameSystem(Contexts contexts)
    {
        buffer = new List<GameEntity>();
        group = contexts.game.GetGroup(GameMatcher.LaunchingThisFrame);
    }

    public void Cleanup()
    {
        // Clearing the flag takes the entity out of the group, so the loop walks a copy.
        foreach (var entity in group.GetEntities(buffer))
        {
            entity.isLaunchingThisFrame = false;
        }
    }
}
