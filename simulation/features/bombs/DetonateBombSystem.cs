using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;

namespace Simulation.Features.Bombs;

/// <summary>
/// Explodes every bomb whose fuse ran out: each enemy building on its cell and on the four cells beside it takes
/// the bomb kind's damage. Glimmets, the bomb's own team, and everything that is not a building are spared, and
/// there is no chain reaction. The bomb is removed at the end of the tick.
/// </summary>
public sealed class DetonateBombSystem : ReactiveSystem<GameEntity>
{
    public DetonateBombSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AllOf(GameMatcher.TimerExpired, GameMatcher.Bomb));

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var bomb in entities)
        {
            var cell = bomb.cell.Value;
            var creatorTeam = bomb.teamMembership.Team;
            var damageAmount = bomb.bombAsset.Asset!.DamageAmount;
            ExplodeAt(cell, damageAmount, creatorTeam);
            ExplodeAt(cell.Above(), damageAmount, creatorTeam);
            ExplodeAt(cell.Below(), damageAmount, creatorTeam);
            ExplodeAt(cell.Left(), damageAmount, creatorTeam);
            ExplodeAt(cell.Right(), damageAmount, creatorTeam);
            bomb.isDestroyed = true;
        }
    }

    /// <summary>Buildings under construction and buildings already flagged destroyed are struck too.</summary>
    private static void ExplodeAt(Cell cell, fp damageAmount, GameTeam creatorTeam)
    {
        var building = BuildingUtils.GetBuildingAt(cell);
        if (building is not null && !building.isGlimmetBuilding && building.teamMembership.Team != creatorTeam)
        {
            building.Damage(damageAmount);
        }
    }
}
