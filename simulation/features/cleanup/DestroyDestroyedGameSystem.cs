using Simulation.Ecs;

/// <summary>
/// Destroys the game entities flagged destroyed, in the order they were flagged: that order fixes which positions of
/// the entity set the next new entities take, and so the checksum walk.
/// </summary>
public sealed class DestroyDestroyedGameSystem : ICleanupSystem
{
    private readonly List<GameEntity> buffer;
    private readonly IGroup<GameEntity> group;

    public DestroyDestroyedGameSystem(Contexts contexts)
    {
        buffer = new List<GameEntity>();
        group = contexts.game.GetGroup(GameMatcher.Destroyed);
    }

    public void Cleanup()
    {
        foreach (var entity in group.GetEntities(buffer))
        {
            entity.Destroy();
        }
    }
}
