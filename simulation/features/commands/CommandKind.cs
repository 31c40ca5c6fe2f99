/*
 * Tells command rules apart; the values also index the lists in CommandsByKind, so none may be
 * negative.
 */
namespace Simulation.Features.Commands;

public enum CommandKind
{
    Move = 0,
    MakeBuilding = 1,
    LaunchMissileFromAvatar = 2,
    Cheat = 3,
    DropBomb = 4,
    DeleteBuilding = 5,
    PickUpItem = 6,
}
