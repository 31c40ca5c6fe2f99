using Simulation.Ecs;
using Simulation.Features.Actors;
using Simulation.Features.Assets;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;
using Simulation.Features.Cheats;
using Simulation.Features.Destruction;
using Simulation.Features.Glimmets;
using Simulation.Features.Inventory;
using Simulation.Features.Items;
using Simulation.Features.Projectiles;
using Simulation.Features.Shared;
using Simulation.Features.Teams;
using Simulation.Systems;

namespace Simulation.Meta;

/// <summary>
/// The ordered system list of a round. The order is part of the lockstep contract: every client runs the same
/// systems in the same order, sharing one random generator and reacting to each other's changes within a tick.
/// Every system is constructed here, before the initialise phase, so each collector is live from the start. The
/// singleton rule systems are the loaded designer objects themselves, found while the list is built. Only a
/// networked round spawns Glimmets and runs the clock; only a round with item spawning has the item spawner.
/// </summary>
public static class RoundSystemList
{
    /// <summary>
    /// A build that fails part-way (a singleton system missing from the loaded data, say) deactivates the reactive
    /// systems it made: their collectors are live on the shared groups, and would otherwise hold on to the entities
    /// of every later round.
    /// </summary>
    public static Feature Build(Contexts contexts, RoundSetup setup)
    {
        var systems = new Feature("Systems");
        try
        {
            Add(systems, contexts, setup);
        }
        catch
        {
            systems.DeactivateReactiveSystems();
            throw;
        }

        return systems;
    }

    private static void Add(Feature systems, Contexts contexts, RoundSetup setup)
    {
        var networked = setup.IsNetworked;

        systems.Add(new BindSimulationConfiguration(contexts, setup.Configuration));
        systems.Add(new PrepareCellIndicesSystem(contexts, setup.Configuration));
        systems.Add(new RegisterViewServiceSystem(contexts, setup.ViewService));
        systems.Add(new RegisterLocalActorService(contexts, setup.LocalActorService));
        systems.Add(new RegisterRandomService(contexts, new DeterministicRandomService()));
        systems.Add(new FrameQueueServiceSystem(contexts, setup.FrameQueue));
        systems.Add(new AssetReferenceSystem(contexts, setup.AssetReferences));
        systems.Add(new InitializeTeams(contexts, DistinctTeams(setup.Actors)));
        systems.Add(new InitializeActorsSystem(contexts, setup.Actors));
        if (networked)
        {
            systems.Add(new GlimmetSpawnSystem(setup.GlimmetCount, setup.GlimmetSpawnRateSeconds));
        }

        systems.Add(InitializeInventorySystem.Instance);
        systems.Add(new BuildingQuantitySystem(contexts));
        if (networked)
        {
            systems.Add(GameClockAndWinnersSystem.Instance);
        }

        systems.Add(new TimerSystem(contexts));
        systems.Add(new ActorMovementSystem(contexts));
        systems.Add(new ManualMissileLauncherSystem(contexts));
        systems.Add(new TrajectoryMovementSystem(contexts));
        systems.Add(new MakeBuildingCommandSystem(contexts));
        systems.Add(new ProjectileCollisionSystem(contexts));
        systems.Add(new ConstructionSystem(contexts));
        systems.Add(new ProjectileLauncherSystem(contexts));
        systems.Add(new CheatSystem(contexts));
        systems.Add(new GlimmetDecaySystem(contexts, setup.GlimmetDecayPerSecond));
        systems.Add(new TeamPointsPercentageSystem(contexts, setup.ScoringParameters));
        systems.Add(new DeleteBuildingCommandSystem(contexts));
        systems.Add(new DestroyBuildingsWithNoHealth(contexts));
        systems.Add(new DestroyAbandonedBuildings(contexts));
        systems.Add(new UpdateInventorySystem(contexts));
        if (setup.ItemSpawningEnabled)
        {
            var itemSpawner = ItemSpawnerSystem.Instance;
            itemSpawner.SpawnRateMultiplier = setup.ItemSpawnRateMultiplier;
            itemSpawner.PlannedTicks = setup.PlannedTicks;
            systems.Add(itemSpawner);
        }

        systems.Add(GlimmetCaptureSystem.Instance);
        systems.Add(new GlimmetCountSystem(contexts));
        systems.Add(new PickUpItemCommandSystem(contexts));
        systems.Add(new EffectSystems(contexts));
        AddFromHost(systems, contexts, setup.Announcers);
        systems.Add(new DetonateBombSystem(contexts));
        systems.Add(new DropBombCommandSystem(contexts));
        AddEventSystems(systems, contexts);
        systems.Add(new GameCleanupSystems(contexts));
        systems.Add(new CommandCleanupSystems(contexts));
        AddFromHost(systems, contexts, setup.Diagnostics);
    }

    /// <summary>The actors' teams, each once, in order of first appearance.</summary>
    private static List<GameTeam> DistinctTeams(ISimulationActor[] actors)
    {
        var teams = new List<GameTeam>();
        foreach (var actor in actors)
        {
            if (!teams.Contains(actor.Team))
            {
                teams.Add(actor.Team);
            }
        }

        return teams;
    }

    /// <summary>The generated event systems, one by one, after every rule of the tick.</summary>
    private static void AddEventSystems(Feature systems, Contexts contexts)
    {
        systems.Add(new TimerExpiredEventSystem(contexts));
        systems.Add(new PositionEventSystem(contexts));
        systems.Add(new ConstructedEventSystem(contexts));
        systems.Add(new MovementEventSystem(contexts));
        systems.Add(new HealthEventSystem(contexts));
        systems.Add(new DestroyedEventSystem(contexts));
        systems.Add(new TeamMembershipEventSystem(contexts));
        systems.Add(new TrajectoryEventSystem(contexts));
        systems.Add(new AnyWinnerEventSystem(contexts));
        systems.Add(new PreviouslyRelevantTeamEventSystem(contexts));
        systems.Add(new TeamPercentageEventSystem(contexts));
        systems.Add(new WinnerEventSystem(contexts));
        systems.Add(new LauncherEventSystem(contexts));
        systems.Add(new GlimmetBuildingEventSystem(contexts));
        systems.Add(new QuantityEventSystem(contexts));
        systems.Add(new GlimmetCountEventSystem(contexts));
        systems.Add(new CapacityEventSystem(contexts));
        systems.Add(new LaunchingThisFrameEventSystem(contexts));
        systems.Add(new SpeedBoostEffectEventSystem(contexts));
        systems.Add(new SpeedBoostEffectRemovedEventSystem(contexts));
        systems.Add(new GlimmetVisionEffectEventSystem(contexts));
        systems.Add(new GlimmetVisionEffectRemovedEventSystem(contexts));
    }

    private static void AddFromHost(Feature systems, Contexts contexts, RoundSystemFactory[] factories)
    {
        foreach (var factory in factories)
        {
            systems.Add(factory(contexts));
        }
    }
}
