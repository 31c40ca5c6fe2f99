using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;

namespace Bench.Round;

/// <summary>
/// An endless stream of frames in which every actor moves. With <c>recycle</c> the component objects come from the
/// command context's pools, where the previous tick's cleanup put them, so the frame itself allocates nothing and a
/// measurement shows the simulation's own allocations; without it every frame is new, as a decoder makes it.
/// </summary>
internal sealed class MoveFrames : IFrameQueue
{
    private static readonly int[] MoveIndicies =
        [CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.ActorPosition, CommandComponentsLookup.CommandKind];

    private readonly bool recycle;
    private readonly SimulationFrame frame = new();
    private readonly SerializedCommand[] commands;
    private ComponentPool[]? pools;
    private int number;

    public MoveFrames(int actorCount, bool recycle)
    {
        this.recycle = recycle;
        commands = new SerializedCommand[actorCount];
        for (var i = 0; i < actorCount; i++)
        {
            commands[i] = new SerializedCommand(MoveIndicies, new ISerializableComponent[MoveIndicies.Length]);
        }

        frame.Commands = commands;
    }

    public int Length => 1;

    public bool IsNextFrameAvailable() => true;

    /// <summary>Takes its component objects from these pools from now on.</summary>
    public void RecycleFrom(CommandContext context)
    {
        var probe = context.CreateEntity();
        pools = MoveIndicies.Select(probe.GetComponentPool).ToArray();
        probe.Destroy();
    }

    public SimulationFrame Dequeue()
    {
        var current = recycle ? frame : new SimulationFrame { Commands = new SerializedCommand[commands.Length] };
        current.Number = number;
        // Backwards: the cleanup pooled last tick's objects in actor order, so each actor pops back its own.
        for (var actor = commands.Length - 1; actor >= 0; actor--)
        {
            var components = recycle ? commands[actor].Components! : new ISerializableComponent[MoveIndicies.Length];
            var identity = Take<ActorIdentityComponent>(0);
            identity.ActorId = actor;
            var position = Take<ActorPositionComponent>(1);
            position.ActorPosition = new fp2(fp.FromRaw((long)((number + actor) % 32) << 32), fp.FromRaw((long)actor << 32));
            var kind = Take<CommandKindComponent>(2);
            kind.Value = CommandKind.Move;
            Put(components, 0, identity);
            Put(components, 1, position);
            Put(components, 2, kind);
            if (!recycle)
            {
                current.Commands![actor] = new SerializedCommand(MoveIndicies, components);
            }
        }

        number++;
        return current;
    }

    // A recycled frame mostly gets its own objects back: skipping those stores keeps the frame's own cost (an
    // interface-typed array store is checked) out of the tick being measured.
    private static void Put(ISerializableComponent?[] components, int slot, ISerializableComponent component)
    {
        if (!ReferenceEquals(components[slot], component))
        {
            components[slot] = component;
        }
    }

    private T Take<T>(int slot)
        where T : class, IComponent, new() =>
        recycle && pools is { } available && available[slot].Count > 0 ? (T)available[slot].Pop() : new T();
}
