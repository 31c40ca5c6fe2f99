/*
 * Tests the shipped designer data in two ways: by arithmetic on its tuning values, and by playing
 * random rounds with it until somebody wins. The data is loaded anew for each test and reaches the
 * systems through LoadedDataObjects.Source, which is static; the source found at the start is kept
 * and put back in Dispose. The played rounds go through ScenarioRound, with a WinnerRecorder
 * noting each winner and its frame.
 */
using FixedMath;
using Simulation.Content;
using Simulation.Features.Actors;
using Simulation.Features.Assets;
using Simulation.Features.Buildings;
using Simulation.Features.Glimmets;
using Simulation.Features.Teams;
using Simulation.Meta;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Determinism;
using Simulation.Tests.Rules.Scenarios.Support;

namespace Simulation.Tests.Rules.Scenarios;

/// <summary>The round the shipped designer data makes, for one to eight players.</summary>
[Collection("Contexts")]
public sealed class ShippedRoundTests : IDisposable
{
    /// <summary>
    /// Five minutes at 20 ticks a second, 6000 ticks: frames 0 to 5999.
    /// </summary>
    private const int RoundTicks = 5 * 60 * TimeUtils.TicksPerSecond;

    private static readonly GameTeam[] Teams =
    [
        GameTeam.Blue, GameTeam.Red, GameTeam.Yellow, GameTeam.Green, GameTeam.Pink, GameTeam.Orange, GameTeam.Purple, GameTeam.Black,
    ];

    /// <summary>
    /// Field initialisers run in textual order, so the log exists before the shipped data is
    /// loaded.
    /// </summary>
    private readonly CapturedLog log = new();
    private readonly IDataObjectSource previousSource = LoadedDataObjects.Source;
    private readonly LoadedSimulationAssets shipped = ShippedData.Load();

    public void Dispose()
    {
        LoadedDataObjects.Source = previousSource;
        log.Dispose();
    }

    [Fact]
    public void TheRoundIsFiveMinutesAndAGlimmetIsWorthHoldingButNoneWinsAlone()
    {
        // Must come first: the tuning and the system instances below are looked up through this
        // source.
        LoadedDataObjects.Source = shipped;
        var tuning = RoundTuning.Loaded;
        var glimmet = shipped.Get<BuildingAsset>(GlimmetSpawnSystem.GlimmetBuildingAssetKey);
        var pointsPerSecond = tuning.ScoringParameters.PointsPerGlimmetPerSecond;

        Assert.Equal(5, DataAssetSystem<GameClockAndWinnersSystem>.Instance.RoundDurationMinutes);
        Assert.NotNull(DataAssetSystem<GlimmetCaptureSystem>.Instance);
        // A small rate multiplied by the length of a tick can round down to zero in fixed-point
        // numbers, and the Glimmet would then never lose health. The next check guards the score
        // per tick in the same way.
        Assert.True(TimeUtils.TickDuration * tuning.GlimmetDecayPerSecond > fp.Zero, "an owned Glimmet must decay in every tick");
        Assert.True(pointsPerSecond / fp.FromInt(TimeUtils.TicksPerSecond) > fp.Zero, "an owned Glimmet must score in every tick");

        // Owned from full health, a Glimmet lasts between one minute and the whole round and brings a good share
        // of a win, never all of it.
        var lifeSeconds = fp.FromInt(glimmet.MaxHitpoints) / tuning.GlimmetDecayPerSecond;
        // With 100 hitpoints and a decay of 1, for example, a Glimmet lasts 100 seconds; at 0.3
        // points a second it would bring 30 of the 100 points a win takes.
        Assert.InRange(lifeSeconds, fp.FromInt(60), fp.FromInt(5 * 60), Comparer<fp>.Default);
        Assert.InRange(lifeSeconds * pointsPerSecond, fp.FromInt(20), fp.FromInt(60), Comparer<fp>.Default);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void ABusyRoundEndsWithWinnersByTheClocksLastTick(int players)
    {
        // Each player gets a team of their own, so Teams must hold at least as many entries as the
        // largest player count.
        var actors = Enumerable.Range(0, players).Select(k => (ISimulationActor)new TestActor(k, Teams[k])).ToArray();
        // The map grows with the players: 32 cells a side for three, 52 for eight. A lone player
        // gets 32, not the 24 the formula would give.
        var size = players == 1 ? 32 : 4 * players + 20;
        using var round = new ScenarioRound(
            shipped,
            actors,
            glimmetCount: players + 4,
            size: size,
            seed: 2024,
            itemSpawning: true,
            glimmetSpawnRateSeconds: players == 1 ? "13" : "35",
            itemSpawnRateMultiplier: "1." + players);
        var heard = new WinnerRecorder(round);
        var play = new RandomPlay(actors, players, size, new RandomPlay.Kinds("Wall", "MissileLauncher", "Bomb"));

        // Stops at the first winner, or after the clock's full time; if nobody has won by then,
        // the check for winners fails.
        for (var tick = 0; tick < RoundTicks && heard.Winners.Count == 0; tick++)
        {
            round.Tick(play.NextCommands()!);
        }

        Assert.NotEmpty(heard.Winners);
        // Several teams may win together, but only in the same tick.
        Assert.All(heard.Winners, winner => Assert.Equal(heard.Winners[0].Frame, winner.Frame));
        Assert.True(ScenarioRound.Glimmets().Length >= players + 4, "Glimmets should keep coming");
        Assert.Contains(log.Infos, line => line.Contains(" picked up ", StringComparison.Ordinal));
    }
}
