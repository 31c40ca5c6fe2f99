using Simulation.Ecs;

namespace Simulation.Features.Buildings;

/// <summary>
/// Collects every building that appears or goes and changes nothing. It is part of the round's list all the same,
/// so the collector and the building group it creates exist alike on every client.
/// </summary>
public sealed class BuildingQuantitySystem : ReactiveSystem<GameEntity>
{
    public BuildingQuantitySystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Building.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasBuildingAsset;

    protected override void Execute(List<GameEntity> entities)
    {
    }
}
