using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;

namespace Simulation.Features.Cheats;

/// <summary>
/// Takes in commands to launch a missile from an avatar and launches nothing: no client issues them, and one that
/// arrives all the same only has its actor checked. A command of an unknown actor is dropped with a warning.
/// </summary>
public sealed class ManualMissileLauncherSystem : ReactiveSystem<CommandEntity>
{
    public ManualMissileLauncherSystem(Contexts contexts)
        : base(contexts.command)
    {
    }

    protected override ICollector<CommandEntity> GetTrigger(Context<CommandEntity> context) =>
        context.CreateCollector(CommandMatcher.AllOf(CommandMatcher.Authoritative, CommandMatcher.CommandKind));

    protected override bool Filter(CommandEntity entity) => CommandReader.KindOf(entity) == CommandKind.LaunchMissileFromAvatar;

    protected override void Execute(List<CommandEntity> entities)
    {
        foreach (var command in entities)
        {
            CheatCommandActor.Check(command, CommandKind.LaunchMissileFromAvatar);
        }
    }
}
