using Simulation.Ecs;
using Simulation.Features.Assets;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;
using Simulation.Features.Cheats;
using Simulation.Features.Destruction;
using Simulation.Features.Meta;
using Simulation.Features.Projectiles;
using Simulation.Features.Shared;
using Simulation.Meta;
using Simulation.Systems;
using Simulation.Tests.Meta.Support;

namespace Simulation.Tests.Rules.Buildings.Support;

/// <summary>
/// The building, launcher and projectile rules in the round's order on the shared registry, fed frame by frame
/// through the real intake, with a recording view service and the log captured. Disposing it empties the registry.
/// </summary>
public sealed class BuildingWorld : IDisposable
{
    private readonly ScriptedFrameQueue frames = new();
    private readonly Feature systems;

    public BuildingWorld(params DataAsset[] assets)
    {
        RegistryReset.Empty(Contexts);
        var references = assets.Select(asset => new AssetReference(asset.AssetKey, asset)).ToArray();
        systems = new Feature("Systems");
        systems.Add(new RegisterViewServiceSystem(Contexts, Views));
        systems.Add(new FrameQueueServiceSystem(Contexts, frames));
        systems.Add(new AssetReferenceSystem(Contexts, references));
        systems.Add(new BuildingQuantitySystem(Contexts));
        systems.Add(new TimerSystem(Contexts));
        systems.Add(new ManualMissileLauncherSystem(Contexts));
        systems.Add(new TrajectoryMovementSystem(Contexts));
        systems.Add(new MakeBuildingCommandSystem(Contexts));
        systems.Add(new ProjectileCollisionSystem(Contexts));
        systems.Add(new ConstructionSystem(Contexts));
        systems.Add(new ProjectileLauncherSystem(Contexts));
        systems.Add(new CheatSystem(Contexts));
        systems.Add(new DeleteBuildingCommandSystem(Contexts));
        systems.Add(new DestroyBuildingsWithNoHealth(Contexts));
        systems.Add(new DestroyAbandonedBuildings(Contexts));
        systems.Add(new GameCleanupSystems(Contexts));
        systems.Add(new CommandCleanupSystems(Contexts));
        systems.Initialize();
    }

    public static Contexts Contexts => Contexts.sharedInstance;

    public static GameContext Game => Contexts.game;

    public CapturedLog Log { get; } = new();

    public RecordingViewService Views { get; } = new();

    /// <summary>The number of the frame, and so the tick, that the next <see cref="Tick"/> runs.</summary>
    public int NextTick { get; set; } = 1;

    /// <summary>An avatar as the actor system makes one: what the command rules look up.</summary>
    public GameEntity AddActor(int actorId, GameTeam team)
    {
        var avatar = Game.CreateEntity();
        avatar.AddTeamMembership(team);
        avatar.AddActorIdentity(actorId);
        return avatar;
    }

    public InventoryEntity GiveStock(int actorId, string assetKey, int quantity)
    {
        var entry = Contexts.inventory.CreateEntity();
        entry.AddCapacity(quantity);
        entry.AddQuantity(quantity);
        entry.AddBuildingAsset(assetKey);
        entry.AddActorReference(actorId);
        return entry;
    }

    /// <summary>Runs one tick of a frame holding the commands, in that order.</summary>
    public void Tick(params SerializedCommand[] commands)
    {
        frames.Enqueue(new SimulationFrame { Number = NextTick++, Commands = commands });
        systems.Execute();
        systems.Cleanup();
    }

    /// <summary>Runs ticks without commands up to and including the given one.</summary>
    public void TickThrough(int tick)
    {
        while (NextTick <= tick)
        {
            Tick();
        }
    }

    public static GameEntity? BuildingAt(int x, int y) => BuildingUtils.GetBuildingAt(new Cell(x, y));

    public static GameEntity[] Buildings() => Game.GetGroup(GameMatcher.Building).GetEntities();

    public static GameEntity[] Projectiles() => Game.GetGroup(GameMatcher.Trajectory).GetEntities();

    public void Dispose()
    {
        systems.TearDown();
        systems.DeactivateReactiveSystems();
        RegistryReset.Empty(Contexts);
        Log.Dispose();
    }
}
