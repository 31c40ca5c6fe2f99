/*
 * Plays 6000 ticks, five minutes at 20 ticks per second, on frames that have passed through the
 * real message encoding, and samples the size of the command pools as it goes. The nested queue
 * builds, serialises and deserialises a fresh frame whenever the simulation dequeues one, so every
 * command component is a new object that came from the decoder. The test then requires all samples
 * to be equal and within a bound.
 */
using Bench.Round;
using FixedMath;
using MessagePack;
using Networking.Messages;
using Networking.Messages.ServerToClient;
using Serialization;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using Simulation.Systems;

namespace Bench.Tests;

/// <summary>
/// A networked round's commands come as objects the decoder made, one set per frame, and the cleanup hands them to the
/// command pools, which only the local player's own commands take from. Over a five-minute round the pools must stay
/// the size they reached in its first minute.
/// </summary>
public sealed class NetworkedRoundPoolTests : IDisposable
{
    private readonly ISimulationLogSink previousLog = SimulationLog.Sink;

    public NetworkedRoundPoolTests() => SimulationLog.Sink = new DiscardingLogSink();

    public void Dispose() => SimulationLog.Sink = previousLog;

    [Fact]
    public void SixThousandTicksOfDecodedFramesKeepTheCommandPoolsFlat()
    {
        var frames = new DecodedMoveFrames(BenchRound.ActorCount);
        var runner = BenchRound.Start(frames);
        try
        {
            var pooledAt = new Dictionary<int, int>();
            for (var tick = 1; tick <= 6000; tick++)
            {
                Assert.True(runner.TryTick());
                // Samples fall at ticks 1000, 2000 and so on to 6000; the first, after 50 seconds
                // of play, is the level the other five must match.
                if (tick % 1000 == 0)
                {
                    pooledAt[tick] = PooledCommandComponents();
                }
            }

            // One frame per tick: a tick that took none or two would make the pool figures
            // meaningless.
            Assert.Equal(6000, frames.Decoded);
            Assert.All(pooledAt.Values, count => Assert.Equal(pooledAt[1000], count));
            // The lower bound shows that cleanup does fill the pools, since a flat count of zero
            // would pass the check above; the upper bound allows each component type its number of
            // spares.
            Assert.InRange(pooledAt[6000], 1, CommandComponentsLookup.TotalComponents * FrameQueueServiceSystem.CommandPoolSpares);
        }
        finally
        {
            runner.Reset();
        }
    }

    private static int PooledCommandComponents()
    {
        // The pools are reached through an entity, so an empty one is made for the count and
        // destroyed afterwards to leave no extra command behind.
        var probe = Contexts.sharedInstance.command.CreateEntity();
        var total = 0;
        for (var index = 0; index < CommandComponentsLookup.TotalComponents; index++)
        {
            total += probe.GetComponentPool(index).Count;
        }

        probe.Destroy();
        return total;
    }

    /// <summary>Every tick a frame in which each actor moves, encoded as the server sends it and decoded as a client receives it.</summary>
    private sealed class DecodedMoveFrames(int actorCount) : IFrameQueue
    {
        private readonly MessagePackSerializerOptions options = Installed();
        /// <summary>
        /// Entry i names the type of component i in the array that Dequeue builds, so the two
        /// orders must change together.
        /// </summary>
        private static readonly int[] MoveIndicies =
            [CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.ActorPosition, CommandComponentsLookup.CommandKind];

        public int Decoded { get; private set; }

        private static MessagePackSerializerOptions Installed()
        {
            // Registration comes before the options are read, so that the options handed out are
            // those in force after it.
            RegisterMessagePack.Initialize();
            return MessagePackSerializer.DefaultOptions;
        }

        /// <summary>
        /// Frames are made on demand, so the queue never runs dry and the runner can tick at any
        /// time.
        /// </summary>
        public int Length => 1;

        public bool IsNextFrameAvailable() => true;

        public SimulationFrame? Dequeue()
        {
            var commands = new SerializedCommand[actorCount];
            for (var actor = 0; actor < actorCount; actor++)
            {
                // Each actor keeps its own row and moves one step along x per frame, wrapping at
                // 30: actor 3 in frame 29 gets 32 % 30 = 2.
                var position = new fp2(fp.FromInt((Decoded + actor) % 30), fp.FromInt(actor));
                commands[actor] = new SerializedCommand(MoveIndicies,
                [
                    new ActorIdentityComponent { ActorId = actor },
                    new ActorPositionComponent { ActorPosition = position },
                    new CommandKindComponent { Value = CommandKind.Move },
                ]);
            }

            var bytes = MessagePackSerializer.Serialize<IVelstrandMessage>(
                new SimulationFrameMessage { SimulationFrame = new SimulationFrame { Number = Decoded, Commands = commands } }, options);
            var message = (SimulationFrameMessage)MessagePackSerializer.Deserialize<IVelstrandMessage>(bytes, options);
            // Raised after the frame is built, so frames are numbered from 0 while the count after
            // 6000 calls is 6000.
            Decoded++;
            return message.SimulationFrame;
        }
    }
}
