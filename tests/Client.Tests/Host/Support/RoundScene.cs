/*
 * Gives tests a complete round without a window, with the network and reporting replaced by fakes.
 * The constructor starts the host and, in the scene callback, builds the parts and hooks the fakes
 * to the controller. A test then usually calls StartNetworked with a Configuration, delivers
 * frames and steps the engine. Results are read from the fakes, the parts and the log properties.
 * Disposing the round ends the engine.
 */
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
/// A headless round scene with a game-server connection and backend that the test drives. Frames of 0.05 s, so that
/// each engine frame runs exactly one fixed step while nothing is catching up.
/// </summary>
public sealed class RoundScene : IDisposable
{
    public const float FrameTime = 0.05f;

    /// <summary>
    /// Advanced only by DeliverFrame; frames passed straight to Connection.Deliver do not move it,
    /// so a test that mixes the two must keep the numbers in order itself.
    /// </summary>
    private int nextFrameNumber;

    public RoundScene(string? assetsFolder = null, Action<Scene>? addToScene = null, IEnumerable<Type>? announcerTypes = null, PlatformInfo? platform = null)
    {
        Host = new HeadlessHost(new EngineOptions { LogSink = null, Platform = platform ?? new PlatformInfo() }, frameTime: FrameTime);
        assetsFolder ??= AssetFolders.Shipped;
        Host.StartWith("Scenes/Round", scene =>
        {
            var parts = RoundSceneBuilder.Build(scene, assetsFolder);
            (Controller, Issuer, World, Takeover, Overlay) = (parts.Controller, parts.Issuer, parts.World, parts.Takeover, parts.Overlay);
            // Connection and Reporting come from property initialisers, which run before the
            // constructor body, so they exist by the time this callback uses them.
            Controller.Connection = Connection;
            Controller.Reporting = Reporting;
            Controller.announcerTypes = announcerTypes?.ToList() ?? [];
            // Runs last, so the extra objects are added to a scene whose controller is already
            // wired up.
            addToScene?.Invoke(scene);
        });
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public FakeRoundConnection Connection { get; } = new();

    public FakeReporting Reporting { get; } = new();

    /// <summary>
    /// This and the four parts below are null until the scene callback in the constructor assigns
    /// them.
    /// </summary>
    public SimulationController Controller { get; private set; } = null!;

    public SimulationCommandIssuer Issuer { get; private set; } = null!;

    public WorldGenerator World { get; private set; } = null!;

    public ModalTakeover Takeover { get; private set; } = null!;

    public GetReadyScreen Overlay { get; private set; } = null!;

    public IEnumerable<string> Errors => Host.Log.Messages(LogType.Error);

    public IEnumerable<string> Warnings => Host.Log.Messages(LogType.Warning);

    public IEnumerable<string> Infos => Host.Log.Messages(LogType.Log);

    /// <summary>
    /// Exceptions are logged under their own type and do not show up in Errors, so a test for a
    /// clean log has to look at both.
    /// </summary>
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
        // The local actor is set before the controller is configured, and the started room is
        // published last, so that whoever reacts to the room finds both in place. First throws if
        // no actor has the local id.
        Connection.LocalActorId = configuration.LocalActorId;
        Connection.LocalActor = configuration.Actors!.First(actor => actor.ActorId == configuration.LocalActorId);
        Controller.ConfigureNetworked(configuration);
        Connection.SetRoom(new Room { Id = 1, State = RoomState.Started, HostActorId = hostActorId, Actors = configuration.Actors });
    }

    /// <summary>Delivers the next frame as the socket would, numbered on from 0.</summary>
    public SimulationFrame DeliverFrame(params SerializedCommand?[] commands)
    {
        // The first call gives number 0, the next 1. Called without arguments, it delivers a frame
        // with an empty command array.
        var frame = new SimulationFrame { Number = nextFrameNumber++, Commands = commands };
        Connection.Deliver(new Networking.Messages.ServerToClient.SimulationFrameMessage { SimulationFrame = frame });
        return frame;
    }

    public void Step() => Host.Step();

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void Dispose()
    {
        // The engine belongs to the host, so it is shut down while the host still exists.
        Engine.Shutdown();
        Host.Dispose();
    }
}
