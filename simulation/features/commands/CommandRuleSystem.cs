using Simulation.Ecs;
using Simulation.Features.Buildings;

namespace Simulation.Features.Commands;

/// <summary>
/// Base of the rules that apply the authoritative commands of one kind: every command that comes to be authoritative
/// and to have a kind is collected, those of the rule's kind are kept, and each goes through <see cref="Apply"/> in
/// order of first collection, which is frame order.
/// </summary>
public abstract class CommandRuleSystem : ReactiveSystem<CommandEntity>
{
    private readonly CommandKind kind;

    protected CommandRuleSystem(Contexts contexts, CommandKind kind)
        : base(contexts.command)
    {
        this.kind = kind;
    }

    protected sealed override ICollector<CommandEntity> GetTrigger(Context<CommandEntity> context) =>
        context.CreateCollector(CommandMatcher.AllOf(CommandMatcher.Authoritative, CommandMatcher.CommandKind));

    protected sealed override bool Filter(CommandEntity entity) => CommandReader.KindOf(entity) == kind;

    protected sealed override void Execute(List<CommandEntity> entities)
    {
        foreach (var command in entities)
        {
            Apply(command);
        }
    }

    protected abstract void Apply(CommandEntity command);
}
