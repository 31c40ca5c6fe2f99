/*
 * Builds commands and frames for the tests in the shape the simulation takes them: an array of
 * component indices beside an array of components, paired by position.
 */
using FixedMath;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using CommandActorIdentity = Simulation.Features.Commands.ActorIdentityComponent;

namespace Simulation.Tests.Meta.Support;

/// <summary>Commands and frames as they arrive from the wire: fresh component objects every time.</summary>
public static class Commands
{
    public static SerializedCommand Move(int actorId, fp2 position) => new(
        [CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.ActorPosition, CommandComponentsLookup.CommandKind],
        [
            new CommandActorIdentity { ActorId = actorId },
            new ActorPositionComponent { ActorPosition = position },
            new CommandKindComponent { Value = CommandKind.Move },
        ]);

    /// <summary>
    /// Passes both arrays on unchecked, so a test can give null arrays, null entries or lengths
    /// that differ.
    /// </summary>
    public static SerializedCommand Raw(int[]? indicies, params ISerializableComponent?[]? components) => new(indicies, components);

    /// <summary>
    /// With no commands given the array is empty; an explicit null stays null.
    /// </summary>
    public static SimulationFrame Frame(int number, params SerializedCommand?[]? commands) =>
        new() { Number = number, Commands = commands };

    public static fp2 Position(string x, string y) => new(fp.Parse(x), fp.Parse(y));
}
