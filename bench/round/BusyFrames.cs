using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;

namespace Bench.Round;

/// <summary>
/// The frames of a busy round: first the queued set-up frames, then, endlessly, every actor moving in every tick,
/// a bomb dropped on an enemy building every second and the items picked up where they lie. The component objects
/// come from the command context's pools, where the previous tick's cleanup put them, so that a frame allocates
/// nothing and a measurement shows the simulation's own allocations.
/// </summary>
internal sealed class BusyFrames : IFrameQueue
{
    private const int BombEveryTicks = 20;
    private const int PickUpEveryTicks = 10;

    private static readonly string[] ItemKinds = ["SpeedBoost", "GlimmetVision", "LargerStock"];

    // The sixteen steps an actor cycles through, -2 to 1.75 by quarters: worked out once instead of a fixed-point
    // division per actor in every frame, which is the frame source's cost and not the simulation's.
    private static readonly fp[] Steps = Enumerable.Range(0, 16).Select(k => fp.FromInt(k - 8) / fp.FromInt(4)).ToArray();

    private readonly Queue<SimulationFrame> setUp = new();
    private readonly SimulationFrame frame = new();
    private readonly int actorCount;
    private readonly fp2 centre;
    private readonly Cell[] bombTargets;
    private readonly Command[] moves;
    private readonly Command bomb = new(CommandComponentsLookup.CommandKind, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.Cell, CommandComponentsLookup.BombAsset);
    private readonly Command[] pickUps;
    private readonly Dictionary<int, SerializedCommand[]> commandArrays = [];
    private readonly List<SerializedCommand> commands = [];
    private GameContext? game;
    private ComponentPool[]? pools;
    private int number;

    public BusyFrames(int actorCount, fp2 centre, Cell[] bombTargets)
    {
        this.actorCount = actorCount;
        this.centre = centre;
        this.bombTargets = bombTargets;
        moves = new Command[actorCount];
        for (var actor = 0; actor < actorCount; actor++)
        {
            moves[actor] = new Command(CommandComponentsLookup.CommandKind, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.ActorPosition);
        }

        pickUps = new Command[ItemKinds.Length];
        for (var kind = 0; kind < ItemKinds.Length; kind++)
        {
            pickUps[kind] = new Command(CommandComponentsLookup.CommandKind, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.Cell);
        }
    }

    public int Length => setUp.Count + 1;

    public bool IsNextFrameAvailable() => true;

    public void EnqueueSetUp(params SerializedCommand[] commands) =>
        setUp.Enqueue(new SimulationFrame { Number = number + setUp.Count, Commands = commands });

    /// <summary>From now on the frames take their component objects from the round's command pools.</summary>
    public void RecycleFrom(Contexts contexts)
    {
        game = contexts.game;
        var probe = contexts.command.CreateEntity();
        pools = new ComponentPool[CommandComponentsLookup.TotalComponents];
        for (var index = 0; index < pools.Length; index++)
        {
            pools[index] = probe.GetComponentPool(index);
        }

        probe.Destroy();
    }

    public SimulationFrame Dequeue()
    {
        if (setUp.Count > 0)
        {
            number++;
            return setUp.Dequeue();
        }

        commands.Clear();
        for (var actor = 0; actor < actorCount; actor++)
        {
            commands.Add(Move(actor));
        }

        if (number % BombEveryTicks == 0)
        {
            commands.Add(DropBomb((number / BombEveryTicks) % actorCount));
        }

        if (number % PickUpEveryTicks == 0)
        {
            for (var kind = 0; kind < ItemKinds.Length; kind++)
            {
                if (FirstItemCell(ItemKinds[kind]) is { } cell)
                {
                    commands.Add(PickUp(kind, number % actorCount, cell));
                }
            }
        }

        frame.Number = number++;
        frame.Commands = ArrayOf(commands);
        return frame;
    }

    private SerializedCommand Move(int actor)
    {
        var command = moves[actor];
        var step = Steps[(number + actor * 3) % 16];
        command.Set(0, Kind(CommandKind.Move));
        command.Set(1, Actor(actor));
        var position = Take<ActorPositionComponent>(CommandComponentsLookup.ActorPosition);
        position.ActorPosition = centre + new fp2(step, fp.FromInt(actor - 4));
        command.Set(2, position);
        return command.Serialized;
    }

    private SerializedCommand DropBomb(int actor)
    {
        bomb.Set(0, Kind(CommandKind.DropBomb));
        bomb.Set(1, Actor(actor));
        bomb.Set(2, CellOf(bombTargets[(number / BombEveryTicks) % bombTargets.Length]));
        var asset = Take<BombAssetComponent>(CommandComponentsLookup.BombAsset);
        asset.AssetKey = BenchRules.Bomb;
        bomb.Set(3, asset);
        return bomb.Serialized;
    }

    private SerializedCommand PickUp(int kind, int actor, Cell cell)
    {
        var command = pickUps[kind];
        command.Set(0, Kind(CommandKind.PickUpItem));
        command.Set(1, Actor(actor));
        command.Set(2, CellOf(cell));
        return command.Serialized;
    }

    private Cell? FirstItemCell(string kind)
    {
        foreach (var item in game!.GetEntitiesWithItemAsset(kind))
        {
            if (item.isItem && item.hasCell)
            {
                return item.cell.Value;
            }
        }

        return null;
    }

    private CommandKindComponent Kind(CommandKind kind)
    {
        var component = Take<CommandKindComponent>(CommandComponentsLookup.CommandKind);
        component.Value = kind;
        return component;
    }

    private ActorIdentityComponent Actor(int actorId)
    {
        var component = Take<ActorIdentityComponent>(CommandComponentsLookup.ActorIdentity);
        component.ActorId = actorId;
        return component;
    }

    private CellComponent CellOf(Cell cell)
    {
        var component = Take<CellComponent>(CommandComponentsLookup.Cell);
        component.Value = cell;
        return component;
    }

    private T Take<T>(int index)
        where T : class, IComponent, new() =>
        pools is { } available && available[index].Count > 0 ? (T)available[index].Pop() : new T();

    /// <summary>One array per count of commands, reused: the intake walks the whole array.</summary>
    private SerializedCommand[] ArrayOf(List<SerializedCommand> list)
    {
        if (!commandArrays.TryGetValue(list.Count, out var array))
        {
            array = new SerializedCommand[list.Count];
            commandArrays.Add(list.Count, array);
        }

        list.CopyTo(array);
        return array;
    }

    /// <summary>A command whose index and component arrays are kept; only the component objects change.</summary>
    private sealed class Command
    {
        private readonly ISerializableComponent[] components;

        public Command(params int[] indicies)
        {
            components = new ISerializableComponent[indicies.Length];
            Serialized = new SerializedCommand(indicies, components);
        }

        public SerializedCommand Serialized { get; }

        public void Set(int slot, ISerializableComponent component) => components[slot] = component;
    }
}
