using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;

namespace Simulation.Features.Cheats;

/// <summary>
/// Takes in cheat commands and changes nothing. The cheat component never travels in a frame, so no such command
/// reaches a round; one made locally only has its actor checked.
/// </summary>
public sealed class CheatSystem : ReactiveSystem<CommandEntity>
{
    /// <summary>The one cheat the system knows.</summary>
    public const string LaunchMissileCheatName = "LaunchMissile";

    public CheatSystem(Contexts contexts)
        : base(contexts.command)
    {
    }

    protected override ICollector<CommandEntity> GetTrigger(Context<CommandEntity> context) =>
        context.CreateCollector(CommandMatcher.AllOf(CommandMatcher.CommandKind, CommandMatcher.CheatCommand, CommandMatcher.Authoritative));

    protected override bool Filter(CommandEntity entity) => CommandReader.KindOf(entity) == CommandKind.Cheat;

    protected override void Execute(List<CommandEntity> entities)
    {
        foreach (var command in entities)
        {
            var cheat = CommandReader.Find<CheatCommandComponent>(command, CommandComponentsLookup.CheatCommand);
            if (cheat?.Name == LaunchMissileCheatName)
            {
                CheatCommandActor.Check(command, CommandKind.Cheat);
            }
        }
    }
}
