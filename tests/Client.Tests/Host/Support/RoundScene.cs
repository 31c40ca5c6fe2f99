using Engine.Core;
using Engine.Platform;
using Engine.Testing;
using Engine.World2D;
using Networking;
using SceneInterop;
using Scenes;
using Shell;
using Simulation;
using Simulation.Content;
using Simulation.Features.Meta;
using Simulation.Meta;

namespace Client.Tests.Host.Support;

/// <summary>
/// A headless round scene as the app builds it: the controller with its local-actor service, the world generator
/// and its maps, the pool of views, the command issuer, a modal takeover and the loading overlay. Frames of 0.05 s,
/// so that each engine frame runs exactly one fixed step while nothing is catching up.
/// </summary>
public sealed class RoundScene : IDisposable
{
    public const float FrameTime = 0.05f;

    private int nextFrameNumber;

    public RoundScene(string? assetsFolder = null, Action<Scene>? addToScene = null, IEnumerable<Type>? announcerTypes = null, PlatformInfo? platform = null)
    {
        Host = new HeadlessHost(new EngineOptions { LogSink = null, Platform = platform ?? new PlatformInfo() }, frameTime: FrameTime);
        assetsFolder ??= AssetFolders.Shipped;
        var tuning = SimulationAssetLoader.LoadFolder(assetsFolder).FindAll<RoundTuning>().Single();
        Host.StartWith("Scenes/Round", scene =>
        {
            var pool = Inactive(scene, "Object pool");
            pool.AddComponent<ObjectPool>().itemsToPool = RoundTemplates.Register(scene.Engine);
            pool.SetActive(true);

            var ground = scene.CreateObject("Ground").AddComponent<Tilemap>();
            World = AddWorld(scene, ground);

            var simulation = Inactive(scene, "Simulation");
            simulation.AddComponent<SceneLocalActorService>().PlayableTilemap = ground;
            Controller = simulation.AddComponent<SimulationController>();
            Controller.simulationAssetsFolder = assetsFolder;
            Controller.GlimmetDecayPerSecond_XXX = tuning.GlimmetDecayPerSecond;
            Controller.scoringParameters = tuning.ScoringParameters;
            Controller.Connection = Connection;
            Controller.Reporting = Reporting;
            Controller.announcerTypes = announcerTypes?.ToList() ?? [];
            Controller.exceptionDuringSimulationModal = new GameObject("Simulation error").AddComponent<UIModal>();
            simulation.SetActive(true);

            Issuer = scene.CreateObject("Command issuer").AddComponent<SimulationCommandIssuer>();
            Takeover = scene.CreateObject("Modal takeover").AddComponent<ModalTakeover>();

            var overlay = Inactive(scene, "Get ready");
            var screen = overlay.AddComponent<GetReadyScreen>();
            screen.child = overlay.CreateChild("Content");
            overlay.SetActive(true);
            Overlay = screen;

            addToScene?.Invoke(scene);
        });
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public FakeRoundConnection Connection { get; } = new();

    public FakeReporting Reporting { get; } = new();

    public SimulationController Controller { get; private set; } = null!;

    public SimulationCommandIssuer Issuer { get; private set; } = null!;

    public WorldGenerator World { get; private set; } = null!;

    public ModalTakeover Takeover { get; private set; } = null!;

    public GetReadyScreen Overlay { get; private set; } = null!;

    public IEnumerable<string> Errors => Host.Log.Messages(LogType.Error);

    public IEnumerable<string> Warnings => Host.Log.Messages(LogType.Warning);

    public IEnumerable<string> Infos => Host.Log.Messages(LogType.Log);

    public IEnumerable<string> LoggedExceptions => Host.Log.Messages(LogType.Exception);

    /// <summary>Actors 0, 1, … in the given teams; the local one is actor 0 unless given.</summary>
    public static SimulationConfiguration Configuration(GameTeam[] teams, byte localActorId = 0, int seed = 1234, int size = 24, bool items = true) => new()
    {
        RandomSeed = seed,
        Actors = teams.Select((team, i) => new RoomActor { ActorId = (byte)i, Team = team, Name = "Pig " + i, AvatarHat = "Hat" + i }).ToArray(),
        LocalActorId = localActorId,
        GlimmetCount = 3,
        Width = size,
        Height = size,
        ItemSpawningEnabled = items,
    };

    /// <summary>Configures a networked round whose room the server then starts.</summary>
    public void StartNetworked(SimulationConfiguration configuration, byte hostActorId = 0)
    {
        Connection.LocalActorId = configuration.LocalActorId;
        Connection.LocalActor = configuration.Actors!.First(actor => actor.ActorId == configuration.LocalActorId);
        Controller.ConfigureNetworked(configuration);
        Connection.SetRoom(new Room { Id = 1, State = RoomState.Started, HostActorId = hostActorId, Actors = configuration.Actors });
    }

    /// <summary>Delivers the next frame as the socket would, numbered on from 0.</summary>
    public SimulationFrame DeliverFrame(params SerializedCommand?[] commands)
    {
        var frame = new SimulationFrame { Number = nextFrameNumber++, Commands = commands };
        Connection.Deliver(new Networking.Messages.ServerToClient.SimulationFrameMessage { SimulationFrame = frame });
        return frame;
    }

    public void Step() => Host.Step();

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void Dispose()
    {
        Engine.Shutdown();
        Host.Dispose();
    }

    private static GameObject Inactive(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    private static WorldGenerator AddWorld(Scene scene, Tilemap ground)
    {
        var go = Inactive(scene, "World generator");
        var world = go.AddComponent<WorldGenerator>();
        world.PlayableTilemap = ground;
        world.PlayableTile = new Tile { Name = "Ground" };
        world.DarknessTilemap = scene.CreateObject("Darkness").AddComponent<Tilemap>();
        world.DarknessTile = new Tile { Name = "Darkness" };
        world.UnplayableTilemap = scene.CreateObject("Unplayable").AddComponent<Tilemap>();
        world.UnplayableTile = new Tile { Name = "Water" };
        world.UnplayableDepth = 2;
        world.tilesPerFoliage = 4;
        world.foliagePadding = 2;
        world.foliageContainer = scene.CreateObject("Foliage").Transform;
        go.SetActive(true);
        return world;
    }
}
