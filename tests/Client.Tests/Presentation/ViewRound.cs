/*
 * Runs a full round for view tests: it builds the round scene, swaps the controller's connection
 * and reporting for fakes, and then lets a test advance time. A test constructs it, starts the
 * round once with StartOffline or StartNetworked, and moves on with Step, RunFrames, RunTicks or
 * RunUntil. In a networked round the test also supplies the simulation frames through
 * DeliverFrame, which numbers them from a counter kept here. The controller is reached through a
 * static instance, so rounds must not overlap.
 */
using System.Numerics;
using Client.Tests.Host.Support;
using Engine.Core;
using Engine.Platform;
using Engine.Testing;
using FixedMath;
using Networking;
using Networking.Messages.ClientToServer;
using SceneInterop;
using Scenes;
using Shell;
using Simulation;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Views;

namespace Client.Tests.Presentation;

/// <summary>
/// The game's own round scene, views and all, on a headless engine at 60 frames a second, with a game-server
/// connection the test drives.
/// </summary>
public sealed class ViewRound : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Number for the next delivered frame. It starts at 0 and rises by one per delivery, so three
    /// calls send 0, 1 and 2 without a gap.
    /// </summary>
    private int nextFrameNumber;

    /// <summary>
    /// The size is used for both width and height of the map, and the fixed seed makes runs
    /// repeatable.
    /// </summary>
    public ViewRound(int size = 24)
    {
        Size = size;
        Host = new HeadlessHost(new EngineOptions { LogSink = null, RandomSeed = 5 }, frameTime: FrameTime);
        Host.StartWith(ScenePaths.Round, scene => RoundSceneLayout.Build(scene, RoundData.Load(RoundData.ShippedFolder), new SceneReference(ScenePaths.MainMenu)));
        // Read only after StartWith has been given the scene that holds the controller. The fakes
        // go in before a start method can use them.
        Controller = SimulationController.instance;
        Controller.Connection = Connection;
        Controller.Reporting = new FakeReporting();
    }

    public int Size { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public SimulationController Controller { get; }

    public FakeRoundConnection Connection { get; } = new();

    public AvatarView Local => AvatarView.GetLocalAvatarView();

    /// <summary>
    /// Lists all exceptions before all errors, not in the order they were logged.
    /// </summary>
    public IEnumerable<string> Problems => Host.Log.Messages(LogType.Exception).Concat(Host.Log.Messages(LogType.Error));

    /// <summary>The positions of the Move commands sent so far.</summary>
    public List<Vector2> SentMoves => Connection.SentOf<SimulationCommandMessage>()
        .Select(message => message.Command!.Components!)
        .Where(components => components.OfType<CommandKindComponent>().Single().Value == CommandKind.Move)
        .Select(components => components.OfType<ActorPositionComponent>().Single().ActorPosition.AsSceneVector())
        .ToList();

    /// <summary>
    /// An actor's id is its index in the teams, so Blue, Red gives actor 0 in Blue and actor 1 in
    /// Red. The local id must be one of these indexes, or StartNetworked finds no local actor and
    /// throws.
    /// </summary>
    public SimulationConfiguration Configuration(GameTeam[] teams, byte local = 0, bool items = false, int glimmets = 0) => new()
    {
        RandomSeed = 99,
        Actors = teams.Select((team, i) => new RoomActor { ActorId = (byte)i, Team = team, Name = "Pig " + i }).ToArray(),
        LocalActorId = local,
        GlimmetCount = glimmets,
        Width = Size,
        Height = Size,
        ItemSpawningEnabled = items,
    };

    public void StartOffline(params GameTeam[] teams) => Controller.ConfigureNonNetworked(Configuration(teams));

    /// <summary>Puts the local pig at a point, as if it had walked there.</summary>
    public void Place(Vector2 point) => Local.Transform.Position = new Vector3(point, 0);

    /// <summary>A networked round whose room the server starts at once; frames come only from <see cref="DeliverFrame"/>.</summary>
    public void StartNetworked(SimulationConfiguration configuration)
    {
        Connection.LocalActorId = configuration.LocalActorId;
        Connection.LocalActor = configuration.Actors!.First(actor => actor.ActorId == configuration.LocalActorId);
        Controller.ConfigureNetworked(configuration);
        // The started room comes last, when the connection knows its local actor and the
        // controller is configured.
        Connection.SetRoom(new Room { Id = 1, State = RoomState.Started, HostActorId = 0, Actors = configuration.Actors });
    }

    public void DeliverFrame(params SerializedCommand?[] commands) =>
        Connection.Deliver(new Networking.Messages.ServerToClient.SimulationFrameMessage { SimulationFrame = new SimulationFrame { Number = nextFrameNumber++, Commands = commands } });

    public void Step() => Host.Step();

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>Steps frames until the round has run <paramref name="ticks"/> more ticks.</summary>
    public void RunTicks(int ticks)
    {
        // The allowance is ten frames per tick plus ten, so 4 ticks may take 50 frames before the
        // test fails instead of hanging.
        var target = TimeUtils.CurrentTick + ticks;
        Assert.True(RunUntil(() => TimeUtils.CurrentTick >= target, ticks * 10 + 10), $"the round never reached tick {target}");
    }

    /// <summary>
    /// Gives false when the frames run out, so callers assert on the result. The default of 600
    /// frames is ten seconds.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames);

    public void Dispose()
    {
        Engine.Shutdown();
        Host.Dispose();
    }
}
