/*
 * Sets up the shared registry and the loaded-data source for one test, builds the systems in a
 * fixed order and initializes them, all in the constructor. Each Tick then queues one numbered
 * frame and runs Execute and Cleanup over every system. Because the registry and the data source
 * are static state, only one round may live at a time, and it has to be disposed so that the next
 * test starts from an empty registry.
 */
using Simulation.Content;
using Simulation.Ecs;
using Simulation.Features.Actors;
using Simulation.Features.Assets;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Inventory;
using Simulation.Features.Items;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using Simulation.Meta;
using Simulation.Systems;
using Simulation.Tests.Meta.Support;

namespace Simulation.Tests.Rules.Support;

/// <summary>
/// A headless round of the timer, inventory, item and bomb rules on the shared registry, in the host's order, fed
/// by scripted frames. The designer data is the test's own; disposing the round empties the registry.
/// </summary>
public sealed class RulesRound : IDisposable
{
    private readonly IDataObjectSource previousSource;
    private readonly Feature systems;
    private int frameNumber;

    public RulesRound(
        LoadedSimulationAssets assets,
        ISimulationActor[]? actors = null,
        IRandomService? random = null,
        int width = 12,
        int height = 12)
    {
        // Entities left by an earlier test are removed before any system is built on the contexts.
        RegistryReset.Empty(Contexts);
        // The old source is remembered before it is overwritten, so that Dispose can put it back.
        previousSource = LoadedDataObjects.Source;
        LoadedDataObjects.Source = assets;
        Actors = actors ?? [new TestActor(0, GameTeam.Blue), new TestActor(1, GameTeam.Red)];
        Random = random ?? new DeterministicRandomService();

        var contexts = Contexts;
        systems = new Feature("Systems");
        systems.Add(new BindSimulationConfiguration(contexts, new TestConfiguration(width, height, 7)));
        systems.Add(new RegisterViewServiceSystem(contexts, Views));
        systems.Add(new RegisterLocalActorService(contexts, new MapCentreLocalActorService(width, height)));
        systems.Add(new RegisterRandomService(contexts, Random));
        systems.Add(new FrameQueueServiceSystem(contexts, Frames));
        systems.Add(new AssetReferenceSystem(contexts, assets.CreateAssetReferences()));
        systems.Add(new InitializeActorsSystem(contexts, Actors));
        // A system that comes from the designer data joins only if the assets hold one, so a test
        // may leave it out and still get a working round. The item spawner below follows the same
        // rule.
        if (assets.FindAll<InitializeInventorySystem>().Count > 0)
        {
            systems.Add(DataAssetSystem<InitializeInventorySystem>.Instance);
        }

        // Systems execute in the order they are added. Timers count down first, so a timer that
        // runs out is already marked when the later systems of the same tick look at it; pick-ups
        // come before bomb drops.
        systems.Add(new TimerSystem(contexts));
        systems.Add(new UpdateInventorySystem(contexts));
        if (assets.FindAll<ItemSpawnerSystem>().Count > 0)
        {
            systems.Add(DataAssetSystem<ItemSpawnerSystem>.Instance);
        }

        systems.Add(new PickUpItemCommandSystem(contexts));
        systems.Add(new EffectSystems(contexts));
        systems.Add(new DetonateBombSystem(contexts));
        systems.Add(new DropBombCommandSystem(contexts));
        systems.Add(new GameCleanupSystems(contexts));
        systems.Add(new CommandCleanupSystems(contexts));
        systems.Initialize();
    }

    public static Contexts Contexts => Contexts.sharedInstance;

    public ISimulationActor[] Actors { get; }

    public IRandomService Random { get; }

    public RecordingViewService Views { get; } = new();

    public ScriptedFrameQueue Frames { get; } = new();

    /// <summary>The number of the last frame run; 0 before the first tick.</summary>
    public int CurrentTick => frameNumber;

    /// <summary>Runs one tick, the execute and then the cleanup phase, from a frame holding the commands.</summary>
    public void Tick(params SerializedCommand[] commands)
    {
        // The counter goes up before it is used, so the first frame is number 1. The frame must be
        // queued before Execute for this tick to find it.
        Frames.Enqueue(Commands.Frame(++frameNumber, commands));
        systems.Execute();
        systems.Cleanup();
    }

    /// <summary>
    /// Each of these ticks gets a frame without commands; a count of 0 runs nothing.
    /// </summary>
    public void Ticks(int count)
    {
        for (var k = 0; k < count; k++)
        {
            Tick();
        }
    }

    /// <summary>
    /// Throws instead of returning null, so a missing avatar fails where it is looked up and not at
    /// some later use.
    /// </summary>
    public GameEntity Avatar(int actorId) =>
        Contexts.game.GetEntityWithActorIdentity(actorId) ?? throw new InvalidOperationException("No avatar of actor " + actorId);

    public void Dispose()
    {
        // Tear-down runs while the entities still exist. The reactive systems are deactivated
        // next, so that they no longer collect the changes made by emptying the registry.
        systems.TearDown();
        systems.DeactivateReactiveSystems();
        RegistryReset.Empty(Contexts);
        LoadedDataObjects.Source = previousSource;
    }
}
