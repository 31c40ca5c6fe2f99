using FixedMath;
using Networking.Messages;
using Networking.Messages.ServerToClient;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Systems;

namespace Protocol.Tests.Intake;

/// <summary>
/// The whole road of a command: built as an entity by the sender, serialized, carried in a frame message as bytes,
/// decoded by the receiver and turned back into an authoritative command entity by the frame intake.
/// </summary>
[Collection("Contexts")]
public sealed class DecodedFrameIntakeTests : IDisposable
{
    private readonly Contexts contexts = Contexts.sharedInstance;

    [Fact]
    public void A_decoded_frame_becomes_authoritative_commands_in_frame_order()
    {
        var bytes = Wire.Encode<IVelstrandMessage>(new SimulationFrameMessage
        {
            SimulationFrame = new SimulationFrame
            {
                Number = 7,
                Commands = [Move(actorId: 3, x: fp.FromFraction(5, 2), y: fp.One), Move(actorId: 4, x: fp.Zero, y: -fp.Half)],
            },
        });

        var frame = Assert.IsType<SimulationFrameMessage>(Wire.Decode<IVelstrandMessage>(bytes)).SimulationFrame!;
        new FrameQueueServiceSystem(contexts, new OneFrame(frame)).Execute();

        Assert.Equal(7, contexts.meta.currentFrameNumber.Value);
        var commands = contexts.command.GetEntities();
        Assert.Equal(2, commands.Length);
        Assert.All(commands, c => Assert.True(c.isAuthoritative));
        Assert.Equal([3, 4], commands.Select(c => c.actorIdentity.ActorId));
        Assert.All(commands, c => Assert.Equal(CommandKind.Move, c.commandKind.Value));
        Assert.Equal(new fp2(fp.FromFraction(5, 2), fp.One), commands[0].actorPosition.ActorPosition);
        Assert.Equal(new fp2(fp.Zero, -fp.Half), commands[1].actorPosition.ActorPosition);
    }

    public void Dispose()
    {
        foreach (var context in contexts.allContexts)
        {
            context.DestroyAllEntities();
            context.ResetCreationIndex();
            context.ClearComponentPools();
        }
    }

    /// <summary>A command as the sender builds it: an entity turned into a serialized command, then destroyed.</summary>
    private SerializedCommand Move(int actorId, fp x, fp y)
    {
        var entity = contexts.command.CreateEntity();
        entity.AddCommandKind(CommandKind.Move);
        entity.AddActorIdentity(actorId);
        entity.AddActorPosition(new fp2(x, y));
        var command = new SerializedCommand(entity);
        entity.Destroy();
        return command;
    }

    private sealed class OneFrame(SimulationFrame frame) : IFrameQueue
    {
        private SimulationFrame? next = frame;

        public int Length => next is null ? 0 : 1;

        public bool IsNextFrameAvailable() => next is not null;

        public SimulationFrame? Dequeue()
        {
            var taken = next;
            next = null;
            return taken;
        }
    }
}
