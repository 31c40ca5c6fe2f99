/*
 * Checks that a networked round is deterministic by playing it once and replaying its frames.
 * Record runs a scripted player and keeps the serialised frames together with a checksum per tick;
 * Replay feeds the same bytes to a new round that has no player and collects its own checksums.
 * Both go through StepAndRecord, so their lists line up index by index. The rounds run one after
 * another, because they share the static Contexts.sharedInstance, and each is disposed when its
 * method returns.
 */
using System.Numerics;
using Client.Tests.Host.Support;
using MessagePack;
using Networking.Messages;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using SceneInterop;
using Simulation;
using Simulation.Features.Meta;

namespace Client.Tests.Host;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which the static Contexts.sharedInstance
/// needs.
/// </summary>
[Collection("Contexts")]
public sealed class ReplayTests
{
    private const int Ticks = 600;
    private const int MapSize = 24;

    [Fact]
    public void Recorded_frames_replayed_through_two_fresh_hosts_give_the_recorded_checksum_at_every_tick()
    {
        Serialization.RegisterMessagePack.Initialize();
        var (recording, recorded) = Record();

        var first = Replay(recording);
        var second = Replay(recording);

        Assert.Equal(Ticks, recorded.Count);
        Assert.Equal(recorded, first);
        Assert.Equal(recorded, second);
        // Guards against a trivial pass: if nothing happened in the round, equal checksums would
        // prove little. More than 300 of the 600 must differ.
        Assert.True(recorded.Distinct().Count() > Ticks / 2, "the script should change the state on most ticks");
    }

    /// <summary>
    /// Plays a round whose only player is scripted through the real command issuer, acting as the server: the
    /// commands sent during a frame make up the next frame, which is kept as the bytes the socket would receive.
    /// </summary>
    private static (List<byte[]> Frames, List<string> Checksums) Record()
    {
        TestAvatar avatar = null!;
        using var round = new RoundScene(addToScene: scene => avatar = TestAvatar.AddTo(scene, new Vector2(MapSize / 2f, MapSize / 2f)));
        var configuration = RoundScene.Configuration([GameTeam.Blue, GameTeam.Red, GameTeam.Blue], size: MapSize);
        round.StartNetworked(configuration);
        var player = new ScriptedPlayer(seed: 5, round.Issuer, avatar, MapSize);
        player.Prepare();

        var frames = new List<byte[]>();
        var checksums = new List<string>();
        for (var number = 0; checksums.Count < Ticks; number++)
        {
            var commands = round.Connection.SentOf<SimulationCommandMessage>().Select(message => message.Command).ToArray();
            // The commands were copied by ToArray above; SentOf is lazy, so clearing before that
            // would lose them. Without the clear, old commands would be sent again in later
            // frames.
            round.Connection.Sent.Clear();
            var bytes = MessagePackSerializer.Serialize<IVelstrandMessage>(new SimulationFrameMessage
            {
                SimulationFrame = new SimulationFrame { Number = number, Commands = commands },
            });
            frames.Add(bytes);
            // The round gets the deserialised copy, not the message built above, so recording and
            // replay see the same input.
            round.Connection.Deliver(MessagePackSerializer.Deserialize<IVelstrandMessage>(bytes));
            // What the player sends here is collected at the top of the next pass, so it takes
            // effect one frame later.
            player.Act();
            StepAndRecord(round, checksums);
        }

        return (frames, checksums);
    }

    private static List<string> Replay(List<byte[]> frames)
    {
        using var round = new RoundScene();
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red, GameTeam.Blue], size: MapSize));
        var checksums = new List<string>();
        foreach (var bytes in frames)
        {
            round.Connection.Deliver(MessagePackSerializer.Deserialize<IVelstrandMessage>(bytes));
            StepAndRecord(round, checksums);
        }

        // Runs on without new frames if some steps ran no tick and the list is still short.
        while (checksums.Count < Ticks)
        {
            StepAndRecord(round, checksums);
        }

        return checksums.Take(Ticks).ToList();
    }

    /// <summary>One engine frame; the checksum of the tick it ran, if it ran one.</summary>
    private static void StepAndRecord(RoundScene round, List<string> checksums)
    {
        // -1 stands for no tick yet, so the first tick, even tick 0, counts as a change.
        var before = Contexts.sharedInstance.meta.hasCurrentFrameNumber ? TimeUtils.CurrentTick : -1;
        round.Step();
        if (Contexts.sharedInstance.meta.hasCurrentFrameNumber && TimeUtils.CurrentTick != before)
        {
            checksums.Add(round.Controller.CalculateChecksum());
        }
    }
}
