using Simulation.Ecs;
using Simulation.Features.Buildings.Launchers;

namespace Simulation.Features.Buildings;

/// <summary>Finishes every building whose construction time has passed.</summary>
public sealed class ConstructionSystem : IExecuteSystem
{
    /// <summary>The size of a launcher's magazine as the presentation shows it; no rule changes it.</summary>
    public const int LauncherMaxProjectileCount = 10;

    private readonly IGroup<GameEntity> underConstruction;

    public ConstructionSystem(Contexts contexts)
    {
        underConstruction = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Building, GameMatcher.UnderConstruction));
    }

    public void Execute()
    {
        // A snapshot: finishing a building takes it out of the group while the walk goes on.
        foreach (var building in underConstruction.GetEntities())
        {
            var asset = building.buildingAsset.Asset!;
            var elapsed = TimeUtils.SecondsElapsedSince(building.underConstruction.TickConstructionBegan);
            if (elapsed <= asset.ConstructionTime)
            {
                continue;
            }

            Finish(building, asset);
        }
    }

    private static void Finish(GameEntity building, BuildingAsset asset)
    {
        building.RemoveUnderConstruction();

        // Glimmet capture reacts to this flag at once, before the building becomes a target.
        building.isConstructed = true;
        if (!building.isGlimmetBuilding)
        {
            building.isCollisionTarget = true;
        }

        if (asset.BehaviorBuilding is LauncherBehavior launcher)
        {
            building.AddTimer(TimeUtils.SecondsToTicks(launcher.SecondsPerProjectile));
            building.AddLauncher(0, LauncherMaxProjectileCount);
        }
    }
}
