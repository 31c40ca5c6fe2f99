using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Tasks;
using FixedMath;
using Networking;
using Networking.Messages.ClientToServer;
using R3;
using Shell;
using Shell.Backend;
using Simulation;
using Simulation.Content;
using Simulation.Ecs;
using Simulation.Features.Glimmets;
using Simulation.Features.Meta;
using Simulation.Features.Teams;
using Simulation.Meta;

namespace SceneInterop;

/// <summary>
/// The host of one round of the lockstep simulation, in the round scene. It wraps the simulation's round runner
/// (the system list, one tick, the checksum and the reset) with the round's state, its frame source, the server's
/// start and end of the round, time dilation while frames pile up, checksums, readiness listeners and the paths that
/// take a client out of a round whose simulation failed.
/// </summary>
public sealed partial class SimulationController : SingletonComponent<SimulationController>, IAnyWinnerListener
{
    public const int MAX_FRAME_QUEUE_LENGTH = 5;

    /// <summary>Shown when initialisation or a tick fails.</summary>
    public UIModal? exceptionDuringSimulationModal;

    /// <summary>Health an owned Glimmet loses each second, handed to the decay rule.</summary>
    public fp GlimmetDecayPerSecond_XXX;

    /// <summary>Handed to the points rule.</summary>
    public ScoringParameters? scoringParameters;

    /// <summary>
    /// Presentation systems of a networked round (the announcers), in list order: the first scene component of each
    /// type joins the round; a type the scene lacks is left out.
    /// </summary>
    public List<Type> announcerTypes = new();

    /// <summary>Where the simulation's designer data is read from at each initialisation.</summary>
    public string simulationAssetsFolder = Path.Combine(AppContext.BaseDirectory, "SimulationAssets");

    /// <summary>The game-server client as a round sees it; unless set, the app's own, taken when first needed.</summary>
    public IRoundConnection? Connection;

    /// <summary>Analytics and crash reports; unless set, the app's backend wrapper, taken when first needed.</summary>
    public IRoundReporting? Reporting;

    public bool IsNetworked;

    /// <summary>The team of the winner that ended the round; None before.</summary>
    public GameTeam winningTeam;

    private readonly float tickDurationFloat = TimeUtils.TickDuration.ToFloat();
    private SimulationState state;
    private RoundRunner? systems;
    private IFrameQueue? frameQueue;
    private IFrameQueue? systemsFrameQueue;
    private IDisposable? roomSubscription;
    private List<ISimulationReadyListener>? simulationListeners;
    private bool isTimeDilationEnabled;
    private bool ownsRound;

    /// <summary>Raised on every assignment of the state, also of the same value.</summary>
    public event Action<SimulationState>? StateChanged;

    /// <summary>Every fixed step of a started round: the queue length while catching up, else 0.</summary>
    public event Action<int>? TimeDilationChanged;

    public SimulationConfiguration SimulationConfiguration { get; private set; } = null!;

    public SimulationState SimulationState => state;

    /// <summary>Fixed steps of a started round that found no frame; restarted by each networked configuration.</summary>
    public int StarvedFrameCount { get; private set; }

    /// <summary>Fixed steps of a started round run at the short step; never restarted.</summary>
    public int SqueezedFrameCount { get; private set; }

    public byte LocalActorId => SimulationConfiguration.LocalActorId;

    private SimulationState State
    {
        set
        {
            state = value;
            // Only a started round catches up; anything else runs at the engine's usual step.
            if (value != SimulationState.Started)
            {
                RestoreFixedStep();
            }

            StateChanged?.Invoke(value);
        }
    }

    /// <summary>Starts an online round: systems built and initialised, then ticking once the server starts the room.</summary>
    public void ConfigureNetworked(SimulationConfiguration configuration)
    {
        State = SimulationState.NotReady;
        SimulationConfiguration = configuration;
        IsNetworked = true;
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "localActorId: ${0} configuration actors length: ${1}", configuration.LocalActorId, configuration.Actors?.Length ?? 0));

        var connection = RequireConnection();
        ReleaseRoundSubscriptions();
        frameQueue = new NetworkFrameQueue(connection, Engine);
        JsInterop.WarnOnNavigateAway(true);
        LogBackendEventsForGameStart(connection);

        try
        {
            InitializeSystems();
        }
        catch (Exception exception)
        {
            HandleInitializationFailure(exception);
            throw;
        }

        connection.SendVelstrandMessage(new SetLoadingFinishedMessage()).Forget();
        StarvedFrameCount = 0;
        State = SimulationState.Ready;
        endSent = false;
        roomSubscription = connection.Room.Subscribe(this, static (room, controller) => controller.OnRoom(room));
    }

    /// <summary>
    /// Starts an offline round fed by a local frame queue; it ticks at once. A failed initialisation reaches the
    /// caller untouched.
    /// </summary>
    public void ConfigureNonNetworked(SimulationConfiguration configuration)
    {
        State = SimulationState.NotReady;
        SimulationConfiguration = configuration;
        IsNetworked = false;
        ReleaseRoundSubscriptions();
        frameQueue = LocalFrameQueue.Instantiate();
        InitializeSystems();
        State = SimulationState.Started;
    }

    /// <summary>The team of the first configured actor with the local actor id.</summary>
    public GameTeam GetLocalTeam() => GetDataForActorId(LocalActorId)?.Team
        ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "No configured actor has the local actor id {0}.", LocalActorId));

    public RoomActor? GetDataForActorId(int actorId)
    {
        foreach (var actor in SimulationConfiguration.Actors ?? [])
        {
            if (actor.ActorId == actorId)
            {
                return actor;
            }
        }

        return null;
    }

    /// <summary>The state checksum as the server compares it.</summary>
    public string CalculateChecksum() =>
        (systems ?? throw new InvalidOperationException("No round has been initialised.")).CalculateChecksum();

    protected override void OnRegistered()
    {
        ownsRound = true;
        EngineSimulationLogSink.Install();
    }

    protected override void OnDestroy()
    {
        // A second controller that lost the singleton slot owns nothing and must not empty the live round.
        if (!ownsRound)
        {
            return;
        }

        ResetSimulation();
        ReleaseRoundSubscriptions();
        JsInterop.WarnOnNavigateAway(false);
    }

    private void InitializeSystems()
    {
        var contexts = Contexts.sharedInstance;
        if (RegistryReset.HoldsEntities(contexts))
        {
            Engine.Log.Warning("Simulation was not previously cleaned up; doing it in InitializeSystems");
            ResetSimulation();
        }

        var configuration = SimulationConfiguration;
        WorldGenerator.instance.Generate(configuration.Width, configuration.Height);
        var started = Stopwatch.GetTimestamp();
        var assets = SimulationAssetLoader.LoadAndRegister(simulationAssetsFolder);

        systems = new RoundRunner(BuildSetup(configuration, assets));
        systemsFrameQueue = frameQueue;
        systems.Initialize();

        simulationListeners = Engine.FindObjectsByType<ISimulationReadyListener>(includeInactive: true);
        foreach (var listener in simulationListeners)
        {
            listener.OnSimulationReady();
        }

        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Simulation initialized in {0:F2}s", Stopwatch.GetElapsedTime(started).TotalSeconds));
        if (IsNetworked)
        {
            var clock = contexts.game.gameClockEntity ?? throw new InvalidOperationException("A networked round has no game clock.");
            clock.AddAnyWinnerListener(this);
        }
    }

    private RoundSetup BuildSetup(SimulationConfiguration configuration, LoadedSimulationAssets assets)
    {
        var actors = configuration.Actors ?? throw new InvalidOperationException("The configuration has no actors.");
        return new RoundSetup
        {
            Configuration = configuration,
            Actors = actors,
            ViewService = new SceneViewService(Engine),
            LocalActorService = GetComponent<SceneLocalActorService>()
                ?? throw new InvalidOperationException($"'{Name}' has no {nameof(SceneLocalActorService)}."),
            FrameQueue = frameQueue ?? throw new InvalidOperationException("The round has no frame queue."),
            AssetReferences = assets.CreateAssetReferences(),
            IsNetworked = IsNetworked,
            ItemSpawningEnabled = configuration.ItemSpawningEnabled,
            GlimmetCount = configuration.GlimmetCount,
            GlimmetSpawnRateSeconds = configuration.GlimmetSpawnRateSeconds,
            ItemSpawnRateMultiplier = configuration.ItemSpawnRateMultiplier,
            // A networked round runs for its clock: what its item announcements need is made ready before it starts.
            PlannedTicks = IsNetworked ? TimeUtils.SecondsToTicks(fp.FromInt(GameClockAndWinnersSystem.Instance.RoundDurationMinutes * 60)) : 0,
            GlimmetDecayPerSecond = GlimmetDecayPerSecond_XXX,
            ScoringParameters = scoringParameters ?? throw new InvalidOperationException($"'{Name}' has no scoring parameters."),
            Announcers = IsNetworked ? FindAnnouncers() : [],
            Diagnostics = IsNetworked ? [DebuggerFactory()] : [],
        };
    }

    private RoundSystemFactory[] FindAnnouncers()
    {
        var components = Engine.FindObjectsByType<Component>();
        var found = new List<RoundSystemFactory>();
        foreach (var type in announcerTypes)
        {
            if (components.FirstOrDefault(type.IsInstanceOfType) is ISystem announcer)
            {
                found.Add(_ => announcer);
            }
        }

        return found.ToArray();
    }

    private RoundSystemFactory DebuggerFactory()
    {
        var connection = RequireConnection();
        var engine = Engine;
        var enableSnapshots = ToggleGameSyncDebugger.IsToggledOn(engine.Preferences);
        return contexts => new GameSyncErrorDebugger(contexts, connection, enableSnapshots, engine);
    }

    private void LogBackendEventsForGameStart(IRoundConnection connection)
    {
        if (connection.LocalActor is { } localActor)
        {
            RequireReporting().HatChosenForRound(localActor.AvatarHat);
            RequireReporting().ColorChosenForRound(localActor.Team);
        }
    }

    private void OnRoom(Room? room)
    {
        if (room is { State: RoomState.Started })
        {
            OnRoomStarted();
        }

        SendEndIfHost(room);
    }

    private void OnRoomStarted()
    {
        switch (state)
        {
            case SimulationState.Ready:
                State = SimulationState.Started;
                RequireReporting().RecordEventRoundStart(SecondsRemainingOnClock());
                break;
            case SimulationState.NotReady:
            case SimulationState.Ended:
                Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "Unable to start the simulation; sim state was {0}", state));
                break;
        }
    }

    private static int SecondsRemainingOnClock() =>
        TimeUtils.TicksToSeconds(Contexts.sharedInstance.game.gameClockEntity?.timer.TicksRemaining ?? 0);

    private IRoundReporting RequireReporting() =>
        Reporting ??= new BackendRoundReporting(BackendServices.instance);

    private IRoundConnection RequireConnection() =>
        Connection ??= VelstrandRoundConnection.OfSingletons();

    /// <summary>The connection when there is one: the offline tutorial may run without a game-server client.</summary>
    public IRoundConnection? AvailableConnection =>
        Connection ?? (VelstrandClient.HasInstance && VelstrandFunctions.HasInstance ? RequireConnection() : null);

    /// <summary>
    /// Ends what a round listens to: the network queue's frame subscription (a queue nobody reads must stop
    /// collecting) and the room subscription (a later room update must not start a round that is over).
    /// </summary>
    private void ReleaseRoundSubscriptions()
    {
        (frameQueue as IDisposable)?.Dispose();
        roomSubscription?.Dispose();
        roomSubscription = null;
    }

    private void RestoreFixedStep()
    {
        if (isTimeDilationEnabled)
        {
            Engine.Time.FixedDeltaTime = tickDurationFloat;
            isTimeDilationEnabled = false;
        }
    }
}
