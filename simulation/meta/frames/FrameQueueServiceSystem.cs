using Simulation.Ecs;
using Simulation.Features.Meta;

namespace Simulation.Systems;

/// <summary>
/// The first system of every tick: takes the next frame, records its number and turns each of its commands into an
/// authoritative command entity, in frame order. The host runs a tick only when a frame is available.
/// </summary>
public sealed class FrameQueueServiceSystem : IExecuteSystem
{
    private readonly MetaContext meta;
    private readonly IFrameQueue frameQueue;

    public FrameQueueServiceSystem(Contexts contexts, IFrameQueue frameQueue)
    {
        meta = contexts.meta;
        this.frameQueue = frameQueue;
    }

    /// <summary>
    /// Builds the command's entity in the shared command context, attaching the command's own component objects.
    /// A command that <see cref="SerializedCommandCheck"/> refuses is refused here too, before anything is created.
    /// </summary>
    public static CommandEntity ReifySerializedCommandEntity(SerializedCommand command)
    {
        var problem = SerializedCommandCheck.FindProblem(command);
        if (problem is not null)
        {
            throw new ArgumentException("Malformed command: " + problem + ".", nameof(command));
        }

        return CreateEntity(command);
    }

    public void Execute()
    {
        var frame = frameQueue.Dequeue()
            ?? throw new InvalidOperationException("The frame queue yielded no frame although one was available.");
        meta.ReplaceCurrentFrameNumber(frame.Number);

        var commands = frame.Commands;
        if (commands is null)
        {
            SimulationLog.Warning("Frame {0} has no command array; taking it as a frame without commands.", frame.Number);
            return;
        }

        for (var k = 0; k < commands.Length; k++)
        {
            var command = commands[k];
            var problem = SerializedCommandCheck.FindProblem(command);
            if (problem is not null)
            {
                SimulationLog.Warning("Dropping command {0} of frame {1}: {2}.", k, frame.Number, problem);
                continue;
            }

            CreateEntity(command!).isAuthoritative = true;
        }
    }

    private static CommandEntity CreateEntity(SerializedCommand command)
    {
        var entity = Contexts.sharedInstance.command.CreateEntity();
        var indicies = command.Indicies!;
        var components = command.Components;
        for (var k = 0; k < indicies.Length; k++)
        {
            var component = components![k];
            if (component is not null)
            {
                entity.AddComponent(indicies[k], component);
            }
        }

        return entity;
    }
}
