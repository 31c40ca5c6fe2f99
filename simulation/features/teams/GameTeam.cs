/*
 * Numbers the teams; team identity and membership components hash by that number.
 */
namespace Simulation;

public enum GameTeam : byte
{
    None = 0,
    Blue = 1,
    Red = 2,
    Yellow = 3,
    Green = 4,
    Pink = 5,
    Orange = 6,
    Purple = 7,
    Black = 8,
}
