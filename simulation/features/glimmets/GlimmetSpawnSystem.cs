using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Simulation.Features.Shared;
using Simulation.Features.Teams;

namespace Simulation.Features.Glimmets;

/// <summary>
/// Places the round's starting Glimmets and then one more at a steady interval, on random cells away from the
/// map's border and from everything else on the map. More teams share the base interval, so Glimmets come faster.
/// </summary>
public sealed class GlimmetSpawnSystem : IInitializeSystem, IExecuteSystem
{
    public const string GlimmetBuildingAssetKey = "Glimmet";

    /// <summary>Redraws of a cell that is too close to something before a spawn is given up.</summary>
    private const int MaxRedraws = 51;

    private readonly int startingAmount;
    private readonly fp spawnRateSeconds;
    private int ticksPerSpawn;
    private int ticksUntilNextSpawn;

    public GlimmetSpawnSystem(int startingAmount, fp spawnRateSeconds)
    {
        this.startingAmount = startingAmount;
        this.spawnRateSeconds = spawnRateSeconds;
    }

    /// <summary>Without a team the interval is a division by zero, which fails the round's initialisation.</summary>
    public void Initialize()
    {
        var teamCount = TeamUtils.GetTeams().Count();
        ticksPerSpawn = TimeUtils.SecondsToTicks(spawnRateSeconds / fp.FromInt(teamCount));
        for (var k = 0; k < startingAmount; k++)
        {
            SpawnGlimmetInRandomCell();
        }

        ResetSpawnTimer();
    }

    /// <summary>An interval of 0 or 1 spawns in every tick.</summary>
    public void Execute()
    {
        ticksUntilNextSpawn--;
        if (ticksUntilNextSpawn <= 0)
        {
            SpawnGlimmetInRandomCell();
            ResetSpawnTimer();
        }
    }

    /// <summary>
    /// At most <see cref="MaxRedraws"/> + 1 cells are tested; the cell of the last redraw is drawn but not tested.
    /// Every client draws the same cells, so every client gives up on the same spawn.
    /// </summary>
    private void SpawnGlimmetInRandomCell()
    {
        var cell = RandomCellInWorldExcludingEdges();
        var redraws = 0;
        while (IsCellTooCloseToAnotherBuilding(cell))
        {
            cell = RandomCellInWorldExcludingEdges();
            redraws++;
            if (redraws >= MaxRedraws)
            {
                SimulationLog.Warning("Unable to place all glimmets as there were not enough valid locations.");
                return;
            }
        }

        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, cell, GlimmetBuildingAssetKey, ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;

        // Never finished, so never a side of another Glimmet and never a target.
        glimmet.RemoveUnderConstruction();
    }

    /// <summary>Anything with a cell counts, also what is flagged destroyed and not yet removed.</summary>
    private static bool IsCellTooCloseToAnotherBuilding(Cell cell) =>
        BuildingUtils.IsAnyEntityAtCell(cell)
        || BuildingUtils.IsAnyEntityAtCell(cell.Above())
        || BuildingUtils.IsAnyEntityAtCell(cell.Below())
        || BuildingUtils.IsAnyEntityAtCell(cell.Left())
        || BuildingUtils.IsAnyEntityAtCell(cell.Right());

    /// <summary>x before y; the map's border cells are never drawn.</summary>
    private static Cell RandomCellInWorldExcludingEdges()
    {
        var meta = Contexts.sharedInstance.meta;
        var random = meta.randomService.instance;
        var configuration = meta.simulationConfiguration.Value;
        var x = random.RandomRange(1, configuration.Width - 1);
        var y = random.RandomRange(1, configuration.Height - 1);
        return new Cell(x, y);
    }

    private void ResetSpawnTimer() => ticksUntilNextSpawn = ticksPerSpawn;
}
