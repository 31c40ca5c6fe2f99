using FixedMath;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Actors;
using Simulation.Features.Assets;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Grid;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using Simulation.Features.Views;
using Simulation.Meta;

namespace Bench.Round;

/// <summary>
/// A networked eight-actor round of four teams on a 40 × 40 map with item spawning, its buildings placed in rows in
/// which the teams alternate, every fifth a launcher, so that missiles keep striking enemy buildings. Two Glimmets
/// are enclosed, so decay and scoring run too.
/// </summary>
internal sealed class BusyRound
{
    public const int ActorCount = 8;
    public const int MapSize = 40;
    private const int Columns = 16;

    private static readonly GameTeam[] Teams = [GameTeam.Blue, GameTeam.Red, GameTeam.Yellow, GameTeam.Green];

    /// <summary>A round of <paramref name="buildings"/> buildings, told that it runs <paramref name="plannedTicks"/> ticks (0: not told).</summary>
    public BusyRound(int buildings, int plannedTicks = 0)
    {
        var placed = Layout(buildings);
        var perActor = (buildings + ActorCount - 1) / ActorCount;
        Rules = new BenchRules(wallsPerActor: perActor + 4, launchersPerActor: perActor);
        LoadedDataObjects.Source = Rules;
        Frames = new BusyFrames(ActorCount, StartingPositions.MapCentre(MapSize, MapSize), placed.Select(p => p.Cell).ToArray());

        var actors = new ISimulationActor[ActorCount];
        for (var i = 0; i < ActorCount; i++)
        {
            actors[i] = new Actor(i, Teams[i % Teams.Length]);
        }

        Runner = new RoundRunner(new RoundSetup
        {
            Configuration = new Configuration(MapSize, MapSize, 7),
            Actors = actors,
            ViewService = new NoViews(),
            LocalActorService = new MapCentreLocalActorService(MapSize, MapSize),
            FrameQueue = Prepared = new PreparedFrames(Frames),
            AssetReferences = Rules.AssetReferences(),
            IsNetworked = true,
            ItemSpawningEnabled = true,
            GlimmetCount = 12,

            // Only the starting Glimmets: the map does not fill up however long the measurement runs.
            GlimmetSpawnRateSeconds = fp.FromInt(1_000_000),
            ItemSpawnRateMultiplier = fp.Parse("1.8"),
            GlimmetDecayPerSecond = fp.Zero,
            ScoringParameters = Rules.Scoring,
            PlannedTicks = plannedTicks,
        });
        Runner.Initialize();

        Frames.EnqueueSetUp(placed.Where(p => !p.Launcher).Select(p => Orders.MakeBuilding(p.Actor, p.Cell, BenchRules.Wall)).Concat(EnclosingWalls()).ToArray());

        // One launcher a tick, so that their volleys are spread over the reload time instead of coming at once.
        foreach (var launcher in placed.Where(p => p.Launcher))
        {
            Frames.EnqueueSetUp(Orders.MakeBuilding(launcher.Actor, launcher.Cell, BenchRules.Launcher));
        }

        Frames.RecycleFrom(Contexts.sharedInstance);
    }

    public BenchRules Rules { get; }

    public BusyFrames Frames { get; }

    /// <summary>The round's frame queue: <see cref="Frames"/>, each made ready before its tick when asked.</summary>
    public PreparedFrames Prepared { get; }

    public RoundRunner Runner { get; }

    public static int Count(Func<GameEntity, bool> what) => Contexts.sharedInstance.game.GetEntities().Count(what);

    /// <summary>Rows two cells apart, columns two apart, the teams alternating along a row.</summary>
    private static List<(int Actor, Cell Cell, bool Launcher)> Layout(int buildings)
    {
        var placed = new List<(int, Cell, bool)>(buildings);
        for (var k = 0; k < buildings; k++)
        {
            var cell = new Cell(4 + (k % Columns) * 2, 4 + (k / Columns) * 2);
            placed.Add((k % ActorCount, cell, k % 5 == 0));
        }

        return placed;
    }

    /// <summary>Walls of the first two actors around the first two Glimmets whose sides are free.</summary>
    private static IEnumerable<SerializedCommand> EnclosingWalls()
    {
        var game = Contexts.sharedInstance.game;
        var actor = 0;
        foreach (var glimmet in game.GetEntities().Where(entity => entity.isGlimmetBuilding))
        {
            Cell[] sides = [glimmet.cell.Value.Above(), glimmet.cell.Value.Below(), glimmet.cell.Value.Left(), glimmet.cell.Value.Right()];
            if (actor == 2 || sides.Any(side => game.GetEntitiesWithCell(side).Count > 0 || side.x % 2 == 0 && side.y % 2 == 0))
            {
                continue;
            }

            foreach (var side in sides)
            {
                yield return Orders.MakeBuilding(actor, side, BenchRules.Wall);
            }

            actor++;
        }
    }

    private sealed record Configuration(int Width, int Height, int RandomSeed) : ISimulationConfiguration;

    private sealed record Actor(int ActorId, GameTeam Team) : ISimulationActor;

    private sealed class NoViews : IViewService
    {
        public void InstantiateTemplate(Entity entity, string templateName)
        {
        }

        public void InstantiateTemplatePooled(Entity entity, string templateName)
        {
        }
    }

    private static class Orders
    {
        public static SerializedCommand MakeBuilding(int actorId, Cell cell, string assetKey) => new(
            [CommandComponentsLookup.CommandKind, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.Cell, CommandComponentsLookup.BuildingAsset],
            [
                new CommandKindComponent { Value = CommandKind.MakeBuilding },
                new Simulation.Features.Commands.ActorIdentityComponent { ActorId = actorId },
                new CellComponent { Value = cell },
                new BuildingAssetComponent { AssetKey = assetKey },
            ]);
    }
}
