using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Actors;
using Simulation.Features.Assets;
using Simulation.Features.Glimmets;
using Simulation.Features.Meta;
using Simulation.Features.Views;

namespace Simulation.Meta;

/// <summary>Makes a system of the host's own at its place in a round's list, with the shared contexts.</summary>
public delegate ISystem RoundSystemFactory(Contexts contexts);

/// <summary>What the host hands over to run a round: the same on every client, apart from the services' views.</summary>
public sealed class RoundSetup
{
    public required ISimulationConfiguration Configuration { get; init; }

    /// <summary>
    /// The configured actors in room order; avatar i starts where the local-actor service places index i, and the
    /// round's teams are theirs in order of first appearance.
    /// </summary>
    public required ISimulationActor[] Actors { get; init; }

    public required IViewService ViewService { get; init; }

    public required ILocalActorService LocalActorService { get; init; }

    public required IFrameQueue FrameQueue { get; init; }

    /// <summary>The round's asset registry, in the loader's order.</summary>
    public AssetReference[] AssetReferences { get; init; } = [];

    /// <summary>A networked round spawns Glimmets and runs the game clock; the offline tutorial does neither.</summary>
    public bool IsNetworked { get; init; }

    public bool ItemSpawningEnabled { get; init; }

    /// <summary>Glimmets placed when a networked round begins.</summary>
    public int GlimmetCount { get; init; }

    /// <summary>Base interval between Glimmet spawns, shared out among the teams.</summary>
    public fp GlimmetSpawnRateSeconds { get; init; } = fp.FromInt(35);

    /// <summary>
    /// The ticks the host means to run, when it knows them: a round keeps every announcement it makes, and the item
    /// rules make ready before the first tick what those ticks' announcements would allocate. 0: none made ready.
    /// </summary>
    public int PlannedTicks { get; init; }

    /// <summary>Factor on every item kind's spawn interval.</summary>
    public fp ItemSpawnRateMultiplier { get; init; } = fp.One;

    /// <summary>The host's own designer value, <see cref="RoundTuning.GlimmetDecayPerSecond"/>.</summary>
    public required fp GlimmetDecayPerSecond { get; init; }

    /// <summary>The host's own designer value, <see cref="RoundTuning.ScoringParameters"/>.</summary>
    public required ScoringParameters ScoringParameters { get; init; }

    /// <summary>
    /// Presentation systems that read the tick's rule state before the bombs and the event
    /// systems run (the networked round's announcers). They must not change the game context.
    /// </summary>
    public RoundSystemFactory[] Announcers { get; init; } = [];

    /// <summary>
    /// Systems that watch each finished tick after the cleanup systems were added (the networked round's desync
    /// debugger). Having no cleanup step, they see the tick's state before its cleanup.
    /// </summary>
    public RoundSystemFactory[] Diagnostics { get; init; } = [];
}
