using System.Reflection;
using Simulation;

namespace SceneInterop;

/// <summary>
/// Copies the hashable state of the game context. The copies are member-wise, so the snapshot keeps the values of
/// its frame while the live components change or go back to their pools.
/// </summary>
public static class SnapshotTaker
{
    private static readonly Func<object, object> MemberwiseCopy = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    public static SimulationSnapshot Take(GameContext game, int frameNumber)
    {
        var entities = game.GetEntities();
        var snapshots = new EntitySnapshot[entities.Length];
        var components = new List<IHashableComponent>();
        for (var e = 0; e < entities.Length; e++)
        {
            var entity = entities[e];
            components.Clear();
            for (var index = 0; index < entity.totalComponents; index++)
            {
                if (entity.HasComponent(index) && entity.GetComponent(index) is IHashableComponent hashable)
                {
                    components.Add((IHashableComponent)MemberwiseCopy(hashable));
                }
            }

            snapshots[e] = new EntitySnapshot { CreationIndex = entity.creationIndex, Components = components.ToArray() };
        }

        return new SimulationSnapshot { FrameNumber = frameNumber, Entities = snapshots };
    }
}
