using Simulation.Features.Actors;
using Simulation.Features.Meta;
using Simulation.Meta;

namespace Simulation.Tests.Meta.Support;

/// <summary>A headless round on the shared registry with recording services; disposing it empties the registry.</summary>
public sealed class TestRound : IDisposable
{
    public TestRound(
        ISimulationActor[]? actors = null,
        TestConfiguration? configuration = null,
        RoundSystemFactory[]? announcers = null,
        RoundSystemFactory[]? diagnostics = null,
        Action<RecordingViewService>? prepareViews = null)
    {
        Configuration = configuration ?? new TestConfiguration(20, 20, 42);
        Actors = actors ?? [new TestActor(0, GameTeam.Blue), new TestActor(1, GameTeam.Red)];
        prepareViews?.Invoke(Views);
        Runner = new RoundRunner(new RoundSetup
        {
            Configuration = Configuration,
            Actors = Actors,
            ViewService = Views,
            LocalActorService = new MapCentreLocalActorService(Configuration.Width, Configuration.Height),
            FrameQueue = Frames,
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
        Assert.True(Runner.TryTick());
    }

    public GameEntity Avatar(int actorId) =>
        Contexts.game.GetEntityWithActorIdentity(actorId) ?? throw new InvalidOperationException("No avatar of actor " + actorId);

    public void Dispose() => Runner.Reset();
}
