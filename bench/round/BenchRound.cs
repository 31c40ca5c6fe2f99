using FixedMath;
using Simulation;
using Simulation.Content;
using Simulation.Ecs;
using Simulation.Features.Actors;
using Simulation.Features.Assets;
using Simulation.Features.Buildings;
using Simulation.Features.Glimmets;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using Simulation.Features.Views;
using Simulation.Meta;

namespace Bench.Round;

/// <summary>
/// An eight-actor offline round (no Glimmets, clock or items, so the avatars' moves and the standing buildings are the
/// whole of each tick's work) on a 32 × 32 map, with services that do nothing, fed by the given queue. With buildings,
/// the client's shipped designer data is loaded and the buildings are placed after the first tick: every fifth one a
/// missile launcher, the rest walls, all of one team so that no missile ever hits and the count stays put.
/// </summary>
internal static class BenchRound
{
    public const int ActorCount = 8;
    public const int MapSize = 32;

    public static RoundRunner Start(IFrameQueue frames, int buildings = 0)
    {
        var teams = new[] { GameTeam.Blue, GameTeam.Red, GameTeam.Yellow, GameTeam.Green };
        var actors = new ISimulationActor[ActorCount];
        for (var i = 0; i < ActorCount; i++)
        {
            actors[i] = new Actor(i, teams[i % teams.Length]);
        }

        var shipped = buildings > 0 ? SimulationAssetLoader.LoadFolder(ShippedFolder()) : null;
        LoadedDataObjects.Source = new DataObjects(shipped?.Objects ?? []);
        var runner = new RoundRunner(new RoundSetup
        {
            Configuration = new Configuration(MapSize, MapSize, 7),
            Actors = actors,
            ViewService = new NoViews(),
            LocalActorService = new MapCentreLocalActorService(MapSize, MapSize),
            FrameQueue = frames,
            AssetReferences = shipped?.CreateAssetReferences() ?? [],
            GlimmetDecayPerSecond = fp.Zero,
            ScoringParameters = new ScoringParameters(),
        });
        runner.Initialize();
        if (buildings > 0)
        {
            // Building placement reads the current tick, which the first tick sets.
            runner.TryTick();
            PlaceBuildings(buildings);
        }

        return runner;
    }

    private static void PlaceBuildings(int count)
    {
        // Rows 9 and up, every other cell: clear of the avatars, which walk rows 0 to 7.
        var perRow = MapSize / 2;
        if (count > perRow * (MapSize - 9))
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "More buildings than the map has room for.");
        }

        for (var i = 0; i < count; i++)
        {
            var cell = new Cell(i % perRow * 2, 9 + i / perRow);
            var kind = i % 5 == 0 ? "MissileLauncher" : "Wall";
            BuildingUtils.MakeBuilding(GameTeam.Blue, cell, kind, ConstructionDirection.North);
        }
    }

    private static string ShippedFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Glimmets.slnx")))
            {
                return Path.Combine(folder.FullName, "client", "content", "SimulationAssets");
            }
        }

        throw new DirectoryNotFoundException("The repository root (Glimmets.slnx) is not above " + AppContext.BaseDirectory);
    }

    private sealed record Configuration(int Width, int Height, int RandomSeed) : ISimulationConfiguration;

    private sealed record Actor(int ActorId, GameTeam Team) : ISimulationActor;

    /// <summary>The loaded designer data, with the singleton rule systems that the round list needs.</summary>
    private sealed class DataObjects(IReadOnlyList<DataObject> loaded) : IDataObjectSource
    {
        private readonly DataObject[] objects = [.. loaded, new GlimmetCaptureSystem()];

        public IReadOnlyList<T> FindAll<T>()
            where T : DataObject => objects.OfType<T>().ToArray();
    }

    private sealed class NoViews : IViewService
    {
        public void InstantiateTemplate(Entity entity, string templateName)
        {
        }

        public void InstantiateTemplatePooled(Entity entity, string templateName)
        {
        }
    }
}
