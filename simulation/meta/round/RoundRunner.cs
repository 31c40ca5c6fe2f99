using Simulation.Ecs;
using Simulation.Features.Meta;

namespace Simulation.Meta;

/// <summary>
/// Runs one round headless on the shared registry: builds its system list, initialises it, steps it tick by tick
/// from the frame queue, checksums the game state and empties the registry at the end. The host wraps it with its
/// round state, its listeners and its failure handling.
/// </summary>
public sealed class RoundRunner
{
    private readonly Contexts contexts;
    private readonly IFrameQueue frameQueue;
    private bool reset;

    /// <summary>
    /// Builds every system of the round. A registry still dirty from an earlier round is emptied first, before any
    /// collector of this round exists to see the old entities go.
    /// </summary>
    public RoundRunner(RoundSetup setup)
    {
        contexts = Contexts.sharedInstance;
        frameQueue = setup.FrameQueue;
        if (RegistryReset.HoldsEntities(contexts))
        {
            SimulationLog.Warning("Simulation was not previously cleaned up; doing it in InitializeSystems");
            RegistryReset.Empty(contexts);
        }

        Systems = RoundSystemList.Build(contexts, setup);
    }

    /// <summary>The round's ordered system list, the feature named "Systems".</summary>
    public Feature Systems { get; }

    public void Initialize()
    {
        ThrowIfReset();
        Systems.Initialize();
    }

    /// <summary>
    /// Runs one tick, the execute phase of the whole list and then its cleanup phase, when the queue has a frame;
    /// otherwise runs nothing and returns false.
    /// </summary>
    public bool TryTick()
    {
        ThrowIfReset();
        if (!frameQueue.IsNextFrameAvailable())
        {
            return false;
        }

        Systems.Execute();
        Systems.Cleanup();
        return true;
    }

    /// <summary>The state checksum as the server compares it, text in the invariant culture.</summary>
    public string CalculateChecksum() => StateChecksum.CalculateText(contexts.game);

    /// <summary>The state checksum as a number; allocates nothing while the game context stays within its largest size.</summary>
    public int CalculateChecksumValue() => StateChecksum.Calculate(contexts.game);

    /// <summary>
    /// Ends the round: the tear-down phase, then every reactive system deactivated (its collector leaves its groups
    /// and is cleared), then the registry emptied. Safe after an initialisation that failed part-way; a second call
    /// does nothing.
    /// </summary>
    public void Reset()
    {
        if (reset)
        {
            return;
        }

        reset = true;
        Systems.TearDown();
        Systems.DeactivateReactiveSystems();
        RegistryReset.Empty(contexts);
    }

    private void ThrowIfReset()
    {
        if (reset)
        {
            throw new InvalidOperationException("This round has been reset; build a new round to go on.");
        }
    }
}
