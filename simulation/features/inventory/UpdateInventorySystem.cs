using Simulation.Ecs;

namespace Simulation.Features.Inventory;

/// <summary>
/// Counts placed buildings against their builder's stock: a piece is taken when a building appears and given back
/// when it is flagged destroyed. A building placed and destroyed within one tick is collected once, as destroyed,
/// and so gives back a piece that was never taken; buildings without a builder (glimmets) are not counted.
/// </summary>
public sealed class UpdateInventorySystem : ReactiveSystem<GameEntity>
{
    public UpdateInventorySystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(
            GameMatcher.Building.Added(),
            GameMatcher.AllOf(GameMatcher.Building, GameMatcher.Destroyed).Added());

    protected override bool Filter(GameEntity entity) => entity.hasActorReference;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var building in entities)
        {
            var actorId = building.actorReference.ActorId;
            if (building.isDestroyed)
            {
                InventoryUtils.IncrementQuantity(actorId, building.buildingAsset);
            }
            else
            {
                InventoryUtils.DecrementQuantity(actorId, building.buildingAsset);
            }
        }
    }
}
