using System.Runtime.CompilerServices;
using Simulation.Ecs;
using Simulation.Features.Buildings;

namespace Simulation.Features.Commands;

/// <summary>
/// The authoritative commands of the shared group, sorted by kind in one walk, each kind's list in group order: the
/// rules of the several kinds each read their own list instead of each walking every command. The lists are sorted
/// again whenever the group changed since, so a rule sees what a walk of the group would have shown it.
/// </summary>
internal sealed class CommandsByKind
{
    // One sorter per group, shared by every rule that walks it.
    private static readonly ConditionalWeakTable<Group<CommandEntity>, CommandsByKind> Sorters = new();

    private readonly Group<CommandEntity> group;
    private readonly List<CommandEntity>[] byKind;
    private int sortedVersion;
    private bool sorted;

    private CommandsByKind(Group<CommandEntity> group)
    {
        this.group = group;
        byKind = new List<CommandEntity>[Enum.GetValues<CommandKind>().Max(kind => (int)kind) + 1];
        for (var kind = 0; kind < byKind.Length; kind++)
        {
            byKind[kind] = [];
        }
    }

    public static CommandsByKind Of(IGroup<CommandEntity> group) =>
        Sorters.GetValue((Group<CommandEntity>)group, static group => new CommandsByKind(group));

    /// <summary>The commands of the kind, in group order; read it before the group changes.</summary>
    public List<CommandEntity> Commands(CommandKind kind)
    {
        if (!sorted || sortedVersion != group.version)
        {
            Sort();
        }

        return byKind[(int)kind];
    }

    /// <summary>Whether the group is as it was when the lists were sorted.</summary>
    public bool IsCurrent => group.version == sortedVersion;

    private void Sort()
    {
        foreach (var list in byKind)
        {
            list.Clear();
        }

        foreach (var command in group)
        {
            if (CommandReader.KindOf(command) is { } kind && (uint)kind < (uint)byKind.Length)
            {
                byKind[(int)kind].Add(command);
            }
        }

        sortedVersion = group.version;
        sorted = true;
    }
}
