/*
 * Checks that a simulation is reproducible: the same actors, configuration and frames must yield
 * the same checksum after each tick. Play builds a round, feeds it the frames that Script
 * generates from a seed, and collects one checksum after initialisation and one per tick. The
 * tests compare these lists between repeated runs and between different scripts.
 */
using FixedMath;
using Simulation.Features.Actors;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Tests.Meta.Support;
using static Simulation.Tests.Meta.Support.Commands;
using CommandActorIdentity = Simulation.Features.Commands.ActorIdentityComponent;

namespace Simulation.Tests.Meta;

[Collection("Contexts")]
public sealed class DeterminismTests : IDisposable
{
    private const int Ticks = 300;
    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void TheSameFramesGiveTheSameChecksumAtEveryTickAgainAndAfterAnotherRound()
    {
        var first = Play(actorCount: 8, scriptSeed: 1);
        var again = Play(actorCount: 8, scriptSeed: 1);
        // A different round in between would expose state that leaks from one round into the next.
        Play(actorCount: 3, scriptSeed: 2);
        var afterAnother = Play(actorCount: 8, scriptSeed: 1);

        Assert.Equal(first, again);
        Assert.Equal(first, afterAnother);
        // Guards against a trivial pass, since constant checksums would be equal too: more than
        // 150 of the 301 must be distinct.
        Assert.True(first.Distinct().Count() > Ticks / 2, "the script should change the state on most ticks");
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void DifferentFramesGiveDifferentChecksums()
    {
        Assert.NotEqual(Play(actorCount: 8, scriptSeed: 1), Play(actorCount: 8, scriptSeed: 3));
    }

    private static List<string> Play(int actorCount, int scriptSeed)
    {
        var teams = new[] { GameTeam.Blue, GameTeam.Red, GameTeam.Yellow, GameTeam.Green };
        var actors = Enumerable.Range(0, actorCount)
            .Select(i => (ISimulationActor)new TestActor(i * 3, teams[i % teams.Length]))
            .ToArray();
        // The configuration is the same in each run, so runs differ by actor count and script
        // alone.
        using var round = new TestRound(actors, new TestConfiguration(24, 24, 99));
        round.Runner.Initialize();
        var checksums = new List<string> { round.Runner.CalculateChecksum() };
        foreach (var frame in Script(actors, scriptSeed))
        {
            round.Tick(frame);
            checksums.Add(round.Runner.CalculateChecksum());
        }

        return checksums;
    }

    /// <summary>Fresh frames every time, as from the wire: moves of known and unknown actors, other kinds, junk.</summary>
    private static IEnumerable<SimulationFrame> Script(ISimulationActor[] actors, int seed)
    {
        // An explicit seed repeats the same sequence of draws; adding or reordering a draw changes
        // the script from there on.
        var script = new Random(seed);
        for (var tick = 0; tick < Ticks; tick++)
        {
            var commands = new List<SerializedCommand?>();
            var count = script.Next(0, 12);
            for (var k = 0; k < count; k++)
            {
                var roll = script.Next(0, 100);
                // About one command in 20 names actor 200, whom no round here has: the ids are
                // multiples of 3 up to 21.
                var actorId = script.Next(0, 20) == 0 ? 200 : actors[script.Next(0, actors.Length)].ActorId;
                var position = new fp2(fp.FromRaw(script.NextInt64(-64L << 32, 64L << 32)), fp.FromRaw(script.NextInt64(-64L << 32, 64L << 32)));
                // Besides moves, the cases are an actor without a kind, a position component under
                // the actor index, a null command and a kind on its own.
                commands.Add(roll switch
                {
                    < 80 => Move(actorId, position),
                    < 85 => Raw([CommandComponentsLookup.ActorIdentity], new CommandActorIdentity { ActorId = actorId }),
                    < 90 => Raw([CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind], new ActorPositionComponent(), new CommandKindComponent()),
                    < 93 => null,
                    _ => Raw([CommandComponentsLookup.CommandKind], new CommandKindComponent { Value = CommandKind.DeleteBuilding }),
                });
            }

            yield return Frame(tick, commands.ToArray());
        }
    }
}
