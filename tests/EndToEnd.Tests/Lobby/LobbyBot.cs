using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using Engine.Testing;
using Lobby;
using Networking;
using Networking.Messages.ServerToClient;
using SceneInterop;
using Scenes;
using Shell;
using Simulation;

namespace EndToEnd.Tests.Lobby;

/// <summary>
/// One headless copy of the whole app, in a sandbox of its own: the real persistent scene, lobby and round scene,
/// driven through the lobby screen as a player's clicks would drive it. Its members speak in plain values only.
/// </summary>
public sealed class LobbyBot : IDisposable
{
    private readonly HeadlessHost host;
    private readonly RoundChecksums checksums;
    private Task<VelstrandServerError>? operation;

    public LobbyBot(string functionsUrl, string name, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Serialization.RegisterMessagePack.Initialize();
        host = new HeadlessHost(new EngineOptions { LogSink = null, Platform = new PlatformInfo { PersistentDataPath = dataFolder } });
        host.Engine.Preferences.SetString("Name", name);
        var persistent = ClientScenes.Start(host.Engine, RoundData.Load(RoundData.ShippedFolder));
        VelstrandFunctions.instance.urlRoot = functionsUrl;
        checksums = persistent.CreateObject("Round checksums").AddComponent<RoundChecksums>();
        host.Engine.Step(0f);
    }

    public bool OperationDone => operation is { IsCompleted: true };

    public string OperationResult => operation!.GetAwaiter().GetResult().ToString();

    public string? GameCode => Do(() => VelstrandClient.instance.GameCode.CurrentValue);

    public int LocalActorId => Do(() => (int)VelstrandClient.instance.LocalActorId);

    public string ActiveScene => host.Engine.Scenes.ActiveScene.Path;

    public int LobbyPigs => Do(() => LobbyScreen.HasInstance ? LobbyScreen.instance.Avatars.Count : 0);

    public string StartLabel => Do(() => LobbyScreen.HasInstance ? LobbyScreen.instance.startButtonText?.Value ?? "" : "");

    public bool StartShown => Do(() => LobbyScreen.HasInstance && LobbyScreen.instance.startButton is { } b && b.GameObject.ActiveSelf);

    public string SimulationState => Do(() => SimulationController.HasInstance ? SimulationController.instance.SimulationState.ToString() : "None");

    public int LastTick => checksums.Values.Count - 1;

    public string[] TickChecksums => checksums.Values.ToArray();

    /// <summary>The configuration of the round as one line: size, glimmets, spawn interval, item rate, seed and actors.</summary>
    public string Configuration => Do(() =>
    {
        var c = SimulationController.instance.SimulationConfiguration;
        var actors = string.Join(";", c.Actors!.Select(a => a.ActorId + "/" + a.Team + "/" + a.AvatarHat + "/" + a.Name));
        return FormattableString.Invariant(
            $"{c.Width}x{c.Height} g{c.GlimmetCount} s{c.GlimmetSpawnRateSeconds.RawValue} i{c.ItemSpawnRateMultiplier.RawValue} r{c.RandomSeed} items{c.ItemSpawningEnabled} [{actors}]");
    });

    public string[] Errors => host.Log.Messages(LogType.Error).Concat(host.Log.Messages(LogType.Exception)).ToArray();

    public void Step(float seconds) => host.Engine.Step(seconds);

    /// <summary>Creates a room, as the room browser's button will, and walks into the lobby.</summary>
    public void Create() => operation = Do(() => CreateAndEnter());

    public void Join(string code) => operation = Do(() => VelstrandClient.instance.JoinGameWithCodeAsync(code, CancellationToken.None));

    public void SetTeam(int team) => Do(() => Run(() => LobbyScreen.instance.SetTeam((GameTeam)team)));

    public void SetHat(string hat) => Do(() => Run(() => LobbyScreen.instance.SetHat(hat)));

    /// <summary>Puts the local pig at a point, as walking there would.</summary>
    public void PlaceLocalPig(float x, float y) => Do(() => Run(() =>
        LobbyScreen.instance.Avatars[VelstrandClient.instance.LocalActorId].Transform.Position = new Vector3(x, y, 0)));

    public void PressStart() => Do(() => Run(() => LobbyScreen.instance.startButton!.Click()));

    /// <summary>What this lobby shows of an actor: "team/hat" of its pig and where it stands, or "" without one.</summary>
    public string PigOf(int actorId) => Do(() =>
    {
        if (!LobbyScreen.HasInstance || !LobbyScreen.instance.Avatars.TryGetValue(actorId, out var pig)) return "";
        var renderer = pig.avatarRenderer!;
        var p = pig.NonDeterministicPosition;
        return string.Create(CultureInfo.InvariantCulture,
            $"{pig.gameTeam}/{renderer.hatSpriteRenderer?.Sprite?.Name}/{MathF.Round(p.X, 2)},{MathF.Round(p.Y, 2)}");
    });

    public void Dispose()
    {
        host.Engine.Shutdown();
        host.Dispose();
    }

    private async Task<VelstrandServerError> CreateAndEnter()
    {
        var result = await VelstrandClient.instance.CreateGameAsync("Europe", CancellationToken.None);
        if (result == VelstrandServerError.NoError) await SceneController.instance.SwitchToSceneAsync(new SceneReference(ScenePaths.Lobby));
        return result;
    }

    private static int Run(Action action)
    {
        action();
        return 0;
    }

    private T Do<T>(Func<T> action)
    {
        using (host.Engine.Enter())
        {
            return action();
        }
    }
}

/// <summary>The state checksum of every tick of whatever round the app plays, in tick order.</summary>
public sealed class RoundChecksums : Component
{
    public List<string> Values { get; } = new();

    protected override void FixedUpdate()
    {
        if (!SimulationController.HasInstance || SimulationController.instance.SimulationState != SceneInterop.SimulationState.Started) return;
        var meta = Contexts.sharedInstance.meta;
        if (!meta.hasCurrentFrameNumber || TimeUtils.CurrentTick != Values.Count) return;
        Values.Add(SimulationController.instance.CalculateChecksum());
    }
}
