/*
 * Sets up a RoundRunner that a test drives by hand, one queued frame per tick. The constructor
 * swaps the static data object source for a small fixed one before it builds the runner, and
 * Dispose puts the old one back, so rounds must not overlap. What the round does can be read from
 * the shared contexts and from the recorded view calls.
 */
using FixedMath;
using Simulation.Features.Actors;
using Simulation.Features.Assets;
using Simulation.Features.Glimmets;
using Simulation.Features.Inventory;
using Simulation.Features.Meta;
using Simulation.Meta;

namespace Simulation.Tests.Meta.Support;

/// <summary>
/// A headless offline round on the shared registry with recording services and rule systems without designer data;
/// disposing it empties the registry.
/// </summary>
public sealed class TestRound : IDisposable
{
    private readonly IDataObjectSource previousSource;

    public TestRound(
        ISimulationActor[]? actors = null,
        TestConfiguration? configuration = null,
        RoundSystemFactory[]? announcers = null,
        RoundSystemFactory[]? diagnostics = null,
        Action<RecordingViewService>? prepareViews = null)
    {
        Configuration = configuration ?? new TestConfiguration(20, 20, 42);
        Actors = actors ?? [new TestActor(0, GameTeam.Blue), new TestActor(1, GameTeam.Red)];
        // This runs before the runner exists, so a callback set here also sees views requested
        // while the round is being built. Views itself is ready, since property initializers run
        // ahead of the constructor body.
        prepareViews?.Invoke(Views);
        previousSource = LoadedDataObjects.Source;
        LoadedDataObjects.Source = new SingletonSystems();
        Runner = new RoundRunner(new RoundSetup
        {
            Configuration = Configuration,
            Actors = Actors,
            ViewService = Views,
            LocalActorService = new MapCentreLocalActorService(Configuration.Width, Configuration.Height),
            FrameQueue = Frames,
            GlimmetDecayPerSecond = fp.Zero,
            ScoringParameters = new ScoringParameters(),
            Announcers = announcers ?? [],
            Diagnostics = diagnostics ?? [],
        });
    }

    public TestConfiguration Configuration { get; }

    public ISimulationActor[] Actors { get; }

    public RecordingViewService Views { get; } = new();

    public ScriptedFrameQueue Frames { get; } = new();

    public RoundRunner Runner { get; }

    public static Contexts Contexts => Contexts.sharedInstance;

    /// <summary>Queues the frame and runs the tick it feeds.</summary>
    public void Tick(SimulationFrame frame)
    {
        Frames.Enqueue(frame);
        // A tick that does not run fails the test here, not later in a confusing assertion.
        Assert.True(Runner.TryTick());
    }

    public GameEntity Avatar(int actorId) =>
        Contexts.game.GetEntityWithActorIdentity(actorId) ?? throw new InvalidOperationException("No avatar of actor " + actorId);

    public void Dispose()
    {
        // The runner is reset while the round's own data objects are still in place; only then
        // does the previous source return.
        Runner.Reset();
        LoadedDataObjects.Source = previousSource;
    }

    /// <summary>The singleton rule systems every round has, with no designer data of their own.</summary>
    private sealed class SingletonSystems : IDataObjectSource
    {
        private readonly DataObject[] objects = [new InitializeInventorySystem(), new GlimmetCaptureSystem()];

        /// <summary>
        /// Picks by type from the two systems, so a request for another kind of data object gets an
        /// empty list.
        /// </summary>
        public IReadOnlyList<T> FindAll<T>()
            where T : DataObject => objects.OfType<T>().ToArray();
    }
}
