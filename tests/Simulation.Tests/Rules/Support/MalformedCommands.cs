using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using GameActorIdentity = Simulation.Features.Actors.ActorIdentityComponent;

namespace Simulation.Tests.Rules.Support;

/// <summary>
/// Authoritative commands put straight into the command context, past the frame intake's own checks, with one
/// thing wrong each: a component missing or of another class at its index, or a value naming nothing. (Indexed
/// components cannot be of another class or without a key: the context's indices refuse them on adding.)
/// </summary>
public static class MalformedCommands
{
    public const int ActorWithoutAvatar = 9;

    public static void Add(CommandKind kind, string fault, Cell cell, string bombKey = "Bomb")
    {
        var command = Contexts.sharedInstance.command.CreateEntity();
        command.AddCommandKind(kind);
        switch (fault)
        {
            case "no actor":
                break;
            case "actor of another class":
                command.AddComponent(CommandComponentsLookup.ActorIdentity, new GameActorIdentity { Id = 0 });
                break;
            case "actor without avatar":
                command.AddActorIdentity(ActorWithoutAvatar);
                break;
            default:
                command.AddActorIdentity(0);
                break;
        }

        if (fault != "no cell")
        {
            command.AddCell(cell);
        }

        if (kind == CommandKind.DropBomb)
        {
            switch (fault)
            {
                case "no bomb kind":
                    break;
                case "unknown bomb kind":
                    command.AddBombAsset("Nope");
                    break;
                case "key of an item kind":
                    command.AddBombAsset("Boots");
                    break;
                default:
                    command.AddBombAsset(bombKey);
                    break;
            }
        }

        command.isAuthoritative = true;
    }
}
