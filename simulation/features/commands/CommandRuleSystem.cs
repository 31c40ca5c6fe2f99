using Simulation.Ecs;
using Simulation.Features.Buildings;

namespace Simulation.Features.Commands;

/// <summary>
/// Base of the rules that apply the authoritative commands of one kind: at the rule's place in the tick, every
/// command that is authoritative and has a kind, in frame order, and of those the ones of the rule's kind go
/// through <see cref="Apply"/>.
/// </summary>
/// <remarks>
/// The rules walk the shared group of such commands instead of keeping a collector each. Commands enter the group
/// only in the frame intake at the start of the tick, nothing takes one out before the cleanup at its end, and the
/// cleanup destroys every one of them; so the group holds exactly the commands a collector would have collected
/// since the rule last ran, and, having started the tick empty, in the order they entered it. Six collectors of
/// the same group would only do the same collecting six times.
/// </remarks>
public abstract class CommandRuleSystem : IExecuteSystem
{
    private readonly CommandKind kind;
    private readonly CommandsByKind commands;

    protected CommandRuleSystem(Contexts contexts, CommandKind kind)
    {
        this.kind = kind;
        commands = CommandsByKind.Of(contexts.command.GetGroup(CommandMatcher.AllOf(CommandMatcher.Authoritative, CommandMatcher.CommandKind)));
    }

    public void Execute()
    {
        var ofKind = commands.Commands(kind);
        for (var k = 0; k < ofKind.Count; k++)
        {
            Apply(ofKind[k]);

            // As a walk of the live group would: a rule that changed the group while it is walked fails loudly.
            if (!commands.IsCurrent)
            {
                throw new InvalidOperationException("The set was changed while it was being walked; walk a snapshot instead.");
            }
        }
    }

    protected abstract void Apply(CommandEntity command);
}
