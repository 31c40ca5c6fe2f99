using System.Globalization;
using Simulation.Ecs;
using Simulation.Features.Commands;

namespace Simulation.Features.Actors;

/// <summary>
/// Applies Move commands in frame order: the avatar takes the reported position unchanged. A command without an
/// actor or a position, or for an actor without an avatar, is dropped with a warning; every client drops it alike.
/// </summary>
public sealed class ActorMovementSystem : ReactiveSystem<CommandEntity>
{
    private readonly GameContext game;

    public ActorMovementSystem(Contexts contexts)
        : base(contexts.command)
    {
        game = contexts.game;
    }

    protected override ICollector<CommandEntity> GetTrigger(Context<CommandEntity> context) =>
        context.CreateCollector(CommandMatcher.AllOf(CommandMatcher.Authoritative, CommandMatcher.CommandKind));

    protected override bool Filter(CommandEntity entity) =>
        entity.hasCommandKind && entity.commandKind.Value == CommandKind.Move;

    protected override void Execute(List<CommandEntity> entities)
    {
        foreach (var command in entities)
        {
            if (!command.hasActorIdentity || !command.hasActorPosition)
            {
                SimulationLog.Warning("Dropping a Move command without an actor or a position.");
                continue;
            }

            var actorId = command.actorIdentity.ActorId;
            var avatar = game.GetEntityWithActorIdentity(actorId);
            if (avatar is null)
            {
                SimulationLog.Warning(string.Format(CultureInfo.InvariantCulture, "Dropping a Move command of actor {0}, who has no avatar.", actorId));
                continue;
            }

            avatar.ReplacePosition(command.actorPosition.ActorPosition);
        }
    }
}
