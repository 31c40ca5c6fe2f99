using Simulation.Features.Buildings;
using Simulation.Features.Commands;

namespace Simulation.Features.Cheats;

/// <summary>The one thing the cheat rules do with a command: make sure its actor is in the round.</summary>
internal static class CheatCommandActor
{
    public static void Check(CommandEntity command, CommandKind kind)
    {
        var actorId = CommandReader.ActorIdOf(command);
        if (actorId is null)
        {
            CommandReader.Drop(kind, "it names no actor");
        }
        else if (CommandReader.TeamOfActor(actorId.Value) is null)
        {
            CommandReader.DropForUnknownActor(kind, actorId.Value);
        }
    }
}
