using Simulation.Ecs;

namespace Simulation.Features.Buildings;

/// <summary>
/// Watches buildings appear and go and changes nothing. It keeps its place early in the round's list because it
/// is the first to ask for the building group, and a context notifies its groups in the order they were made.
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
