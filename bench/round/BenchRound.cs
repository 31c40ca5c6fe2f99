using FixedMath;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Actors;
using Simulation.Features.Assets;
using Simulation.Features.Meta;
using Simulation.Features.Views;
using Simulation.Meta;

namespace Bench.Round;

/// <summary>
/// An eight-actor offline round (no Glimmets, clock or items, so the avatars' moves are the whole of each tick's
/// work) on a 32 × 32 map, with services that do nothing, fed by the given queue.
/// </summary>
internal static class BenchRound
{
    public const int ActorCount = 8;
    public const int MapSize = 32;

    public static RoundRunner Start(IFrameQueue frames)
    {
        var teams = new[] { GameTeam.Blue, GameTeam.Red, GameTeam.Yellow, GameTeam.Green };
        var actors = new ISimulationActor[ActorCount];
        for (var i = 0; i < ActorCount; i++)
        {
            actors[i] = new Actor(i, teams[i % teams.Length]);
        }

        // The busy round's designer data, without buildings to place: the singleton rule systems the list needs.
        var rules = new BenchRules(wallsPerActor: 0, launchersPerActor: 0);
        LoadedDataObjects.Source = rules;
        var runner = new RoundRunner(new RoundSetup
        {
            Configuration = new Configuration(MapSize, MapSize, 7),
            Actors = actors,
            ViewService = new NoViews(),
            LocalActorService = new MapCentreLocalActorService(MapSize, MapSize),
            FrameQueue = frames,
            AssetReferences = rules.AssetReferences(),
            GlimmetDecayPerSecond = fp.Zero,
            ScoringParameters = rules.Scoring,
        });
        runner.Initialize();
        return runner;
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
}
