using Simulation.Features.Actors;
using Simulation.Features.Buildings;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;

namespace Simulation.Tests.Rules.Determinism;

/// <summary>
/// Two clients fed the same frames must hold the same state at every tick, also when one of them has played other
/// rounds before in the same process: groups, matchers and the singleton systems outlive rounds.
/// </summary>
[Collection("Contexts")]
public sealed class LockstepTests : IDisposable
{
    private const int Ticks = 2000;
    private const int Size = 16;

    private static readonly ISimulationActor[] EightPlayers =
    [
        new TestActor(0, GameTeam.Blue), new TestActor(3, GameTeam.Red), new TestActor(5, GameTeam.Yellow), new TestActor(6, GameTeam.Green),
        new TestActor(9, GameTeam.Blue), new TestActor(11, GameTeam.Red), new TestActor(12, GameTeam.Yellow), new TestActor(14, GameTeam.Green),
    ];

    private readonly CapturedLog log = new();

    // One set of designer objects for every round, as a client keeps its loaded data for the whole session. Few
    // launchers and many bombs, so that walls stand long enough for Glimmets to be taken and stolen.
    private readonly DesignerData data = SmallRules.Create(
        roundDurationMinutes: 1,
        pointsPerGlimmetPerSecond: "1",
        glimmetDecayPerSecond: "2",
        launcherReloadSeconds: "2",
        launchers: 1,
        bombs: 20);

    public void Dispose() => log.Dispose();

    [Fact]
    public void ARandomRoundGivesTheSameChecksumAtEveryTickFreshAndAfterOtherRounds()
    {
        var first = Play(EightPlayers, scriptSeed: 1, roundSeed: 77);
        var again = Play(EightPlayers, scriptSeed: 1, roundSeed: 77);
        PlayOffline();
        Play(EightPlayers.Take(3).ToArray(), scriptSeed: 2, roundSeed: 5);
        var afterOthers = Play(EightPlayers, scriptSeed: 1, roundSeed: 77);

        Assert.Equal(first.Checksums, again.Checksums);
        Assert.Equal(first.Checksums, afterOthers.Checksums);

        // The round must have been busy enough to mean something.
        Assert.True(first.Checksums.Distinct().Count() > Ticks * 9 / 10, "the state should change on nearly every tick");
        Assert.True(first.Steals > 0, "Glimmets should have been stolen");
        Assert.True(first.Winners > 0, "the round should have had winners");
        Assert.True(first.Dropped > 0, "malformed commands should have been dropped");
    }

    [Fact]
    public void OtherFramesOrAnotherSeedGiveOtherChecksums()
    {
        var played = Play(EightPlayers, scriptSeed: 1, roundSeed: 77, ticks: 300);

        Assert.NotEqual(played.Checksums, Play(EightPlayers, scriptSeed: 3, roundSeed: 77, ticks: 300).Checksums);
        Assert.NotEqual(played.Checksums, Play(EightPlayers, scriptSeed: 1, roundSeed: 78, ticks: 300).Checksums);
    }

    private Played Play(ISimulationActor[] actors, int scriptSeed, int roundSeed, int ticks = Ticks)
    {
        var stealsBefore = log.Infos.Count(line => line.StartsWith("[GlimmetCaptureSystem", StringComparison.Ordinal));
        var droppedBefore = log.Warnings.Count;
        using var round = new ScenarioRound(data, actors, glimmetCount: 10, size: Size, seed: roundSeed, itemSpawning: true, glimmetSpawnRateSeconds: "20");
        var play = new RandomPlay(actors, scriptSeed, Size, RandomPlay.SmallRulesKinds);
        var checksums = new List<string>(ticks + 1) { round.Runner.CalculateChecksum() };
        for (var tick = 0; tick < ticks; tick++)
        {
            round.Tick(play.NextCommands()!);
            checksums.Add(round.Runner.CalculateChecksum());
        }

        return new Played(
            checksums,
            log.Infos.Count(line => line.StartsWith("[GlimmetCaptureSystem", StringComparison.Ordinal)) - stealsBefore,
            ScenarioRound.Contexts.game.GetEntities().Count(entity => entity.isWinner),
            log.Warnings.Count - droppedBefore);
    }

    /// <summary>The tutorial's kind of round: one player, offline, no Glimmet spawner, no clock, no items.</summary>
    private void PlayOffline()
    {
        using var round = new ScenarioRound(data, [new TestActor(0, GameTeam.Blue)], networked: false, size: 17, seed: 0);
        ScenarioRound.PlaceGlimmet(new Cell(8, 8));
        var play = new RandomPlay(round.Actors, 4, 17, RandomPlay.SmallRulesKinds);
        for (var tick = 0; tick < 200; tick++)
        {
            round.Tick(play.NextCommands()!);
        }
    }

    private sealed record Played(List<string> Checksums, int Steals, int Winners, int Dropped);
}
