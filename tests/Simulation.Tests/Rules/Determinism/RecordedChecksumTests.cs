/*
 * Plays four scripted rounds and compares the checksum of every tick with the recording stored
 * under the round's name. The test framework makes a new instance for each row, so each round has
 * its own log and designer data. Play builds the round and its script, then alternates between
 * asking the script for commands and ticking. The script reads the round through static members,
 * so the class joins the collection whose tests do not run in parallel.
 */
using Simulation.Features.Actors;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;

namespace Simulation.Tests.Rules.Determinism;

/// <summary>
/// Random lockstep rounds replayed against the per-tick checksums recorded before the framework was made faster:
/// entity, group and notification order decide every checksum, and none of them may change.
/// </summary>
[Collection("Contexts")]
public sealed class RecordedChecksumTests : IDisposable
{
    /// <summary>
    /// The script picks actors by index, so order and ids shape the recorded play. Taking three
    /// gives Blue, Red and Yellow one player each; taking five adds Green and a second Blue.
    /// </summary>
    private static readonly ISimulationActor[] EightPlayers =
    [
        new TestActor(0, GameTeam.Blue), new TestActor(3, GameTeam.Red), new TestActor(5, GameTeam.Yellow), new TestActor(6, GameTeam.Green),
        new TestActor(9, GameTeam.Blue), new TestActor(11, GameTeam.Red), new TestActor(12, GameTeam.Yellow), new TestActor(14, GameTeam.Green),
    ];

    private readonly CapturedLog log = new();

    private readonly DesignerData data = SmallRules.Create(
        roundDurationMinutes: 1,
        pointsPerGlimmetPerSecond: "1",
        glimmetDecayPerSecond: "2",
        launcherReloadSeconds: "2",
        launchers: 1,
        bombs: 20);

    public static TheoryData<string, int, int, int, int> Rounds => new()
    {
        // name, players, script seed, round seed, ticks
        { "lockstep-8-1-77", 8, 1, 77, 2000 },
        { "lockstep-8-3-78", 8, 3, 78, 2000 },
        { "lockstep-3-2-5", 3, 2, 5, 1500 },
        { "lockstep-5-9-1234", 5, 9, 1234, 2000 },
    };

    public void Dispose() => log.Dispose();

    [Theory]
    [MemberData(nameof(Rounds))]
    public void ARandomRoundGivesTheRecordedChecksumAtEveryTick(string name, int players, int scriptSeed, int roundSeed, int ticks) =>
        ChecksumRecord.Load(name).AssertSameAs(Play(EightPlayers.Take(players).ToArray(), scriptSeed, roundSeed, ticks));

    private List<string> Play(ISimulationActor[] actors, int scriptSeed, int roundSeed, int ticks)
    {
        using var round = new ScenarioRound(data, actors, glimmetCount: 10, size: 16, seed: roundSeed, itemSpawning: true, glimmetSpawnRateSeconds: "20");
        var play = new RandomPlay(actors, scriptSeed, 16, RandomPlay.SmallRulesKinds);
        // The state before the first tick goes in at index 0, so an index equals the ticks played:
        // 2000 ticks give 2001 checksums, sampled at 0, 50 and so on up to 2000.
        var checksums = new List<string>(ticks + 1) { round.Runner.CalculateChecksum() };
        for (var tick = 0; tick < ticks; tick++)
        {
            round.Tick(play.NextCommands()!);
            checksums.Add(round.Runner.CalculateChecksum());
        }

        return checksums;
    }
}
