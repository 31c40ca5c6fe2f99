using Simulation.Features.Commands;

namespace Simulation.Features.Actors;

/// <summary>
/// Applies Move commands in frame order: the avatar takes the reported position unchanged. A command without an
/// actor or a position, or for an actor without an avatar, is dropped with a warning; every client drops it alike.
/// </summary>
public sealed class ActorMovementSystem : CommandRuleSystem
{
    private readonly GameContext game;

    public ActorMovementSystem(Contexts contexts)
        : base(contexts, CommandKind.Move)
    {
        game = contexts.game;
    }

    protected override void Apply(CommandEntity command)
    {
        if (!command.hasActorIdentity || !command.hasActorPosition)
        {
            SimulationLog.Warning("Dropping a Move command without an actor or a position.");
            return;
        }

        var actorId = command.actorIdentity.ActorId;
        var avatar = game.GetEntityWithActorIdentity(actorId);
        if (avatar is null)
        {
            SimulationLog.Warning("Dropping a Move command of actor {0}, who has no avatar.", actorId);
            return;
        }

        avatar.ReplacePosition(command.actorPosition.ActorPosition);
    }
}
