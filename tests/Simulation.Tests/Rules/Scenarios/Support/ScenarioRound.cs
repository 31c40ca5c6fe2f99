using FixedMath;
using Simulation.Features.Actors;
using Simulation.Features.Assets;
using Simulation.Features.Buildings;
using Simulation.Features.Glimmets;
using Simulation.Features.Grid;
using Simulation.Features.Shared;
using Simulation.Features.Meta;
using Simulation.Meta;
using Simulation.Tests.Meta.Support;

namespace Simulation.Tests.Rules.Scenarios.Support;

/// <summary>
/// A whole round through the round runner, with the host's full system list, the given designer data and frames
/// numbered from 0 as the server numbers them. Disposing it resets the round and puts the loaded data back.
/// </summary>
public sealed class ScenarioRound : IDisposable
{
    private readonly IDataObjectSource previousSource;
    private int nextFrame;

    public ScenarioRound(
        IDataObjectSource data,
        ISimulationActor[]? actors = null,
        bool networked = true,
        int glimmetCount = 0,
        int size = 16,
        int seed = 5,
        bool itemSpawning = false,
        string glimmetSpawnRateSeconds = "35",
        string itemSpawnRateMultiplier = "1")
    {
        Data = data;
        Actors = actors ?? [new TestActor(0, GameTeam.Blue), new TestActor(1, GameTeam.Red)];
        previousSource = LoadedDataObjects.Source;
        LoadedDataObjects.Source = data;
        var tuning = RoundTuning.Loaded;
        Runner = new RoundRunner(new RoundSetup
        {
            Configuration = new TestConfiguration(size, size, seed),
            Actors = Actors,
            ViewService = Views,
            LocalActorService = new MapCentreLocalActorService(size, size),
            FrameQueue = Frames,
            AssetReferences = data.FindAll<DataAsset>().Select(asset => new AssetReference(asset.AssetKey, asset)).ToArray(),
            IsNetworked = networked,
            ItemSpawningEnabled = itemSpawning,
            GlimmetCount = glimmetCount,
            GlimmetSpawnRateSeconds = fp.Parse(glimmetSpawnRateSeconds),
            ItemSpawnRateMultiplier = fp.Parse(itemSpawnRateMultiplier),
            GlimmetDecayPerSecond = tuning.GlimmetDecayPerSecond,
            ScoringParameters = tuning.ScoringParameters,
        });
        Runner.Initialize();
    }

    public static Contexts Contexts => Contexts.sharedInstance;

    public IDataObjectSource Data { get; }

    public ISimulationActor[] Actors { get; }

    public RoundRunner Runner { get; }

    public RecordingViewService Views { get; } = new();

    public ScriptedFrameQueue Frames { get; } = new();

    /// <summary>The number of the frame the next tick runs.</summary>
    public int NextFrame => nextFrame;

    public void Tick(params SerializedCommand[] commands)
    {
        Frames.Enqueue(new SimulationFrame { Number = nextFrame++, Commands = commands });
        Assert.True(Runner.TryTick());
    }

    public void Ticks(int count)
    {
        for (var k = 0; k < count; k++)
        {
            Tick();
        }
    }

    /// <summary>Ticks until the condition holds after a tick; fails when it does not within the limit.</summary>
    public int TicksUntil(Func<bool> condition, int limit)
    {
        for (var k = 1; k <= limit; k++)
        {
            Tick();
            if (condition())
            {
                return k;
            }
        }

        throw new Xunit.Sdk.XunitException("The condition did not hold within " + limit + " ticks.");
    }

    public static GameEntity Team(GameTeam team) =>
        Contexts.game.GetEntityWithTeamIdentity(team) ?? throw new InvalidOperationException("No team entity of " + team);

    public static GameEntity Actor(int actorId) =>
        Contexts.game.GetEntityWithActorIdentity(actorId) ?? throw new InvalidOperationException("No avatar of actor " + actorId);

    public static GameEntity[] Glimmets() =>
        Contexts.game.GetEntities().Where(entity => entity.isGlimmetBuilding).ToArray();

    public static GameEntity? BuildingAt(Cell cell) => BuildingUtils.GetBuildingAt(cell);

    /// <summary>A Glimmet placed by hand between ticks, made as the spawner makes one; optionally owned already.</summary>
    public static GameEntity PlaceGlimmet(Cell cell, GameTeam owner = GameTeam.None)
    {
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, cell, GlimmetSpawnSystem.GlimmetBuildingAssetKey, ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;
        glimmet.RemoveUnderConstruction();
        if (owner != GameTeam.None)
        {
            glimmet.ReplaceTeamMembership(owner);
            glimmet.AddPreviouslyRelevantTeam(owner);
        }

        return glimmet;
    }

    /// <summary>The four cells whose finished buildings decide who owns a Glimmet on the cell.</summary>
    public static Cell[] SidesOf(Cell cell) => [cell.Above(), cell.Below(), cell.Left(), cell.Right()];

    /// <summary>The announcements made so far, oldest first, as the presentation reads them.</summary>
    public static Announcement[] Announcements() =>
        Contexts.announcement.GetEntities().OrderBy(entity => entity.creationIndex).Select(Announcement.Of).ToArray();

    public void Dispose()
    {
        Runner.Reset();
        LoadedDataObjects.Source = previousSource;
    }
}
