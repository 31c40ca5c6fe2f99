/*
 * Builds serialized commands from two parallel arrays, component indices and component values.
 * Position i of the first says what position i of the second is, so an entry must be added, moved
 * or removed in both together.
 */
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using CommandActorIdentity = Simulation.Features.Commands.ActorIdentityComponent;

namespace Simulation.Tests.Rules.Support;

/// <summary>Drop and pick-up commands as they arrive from the wire.</summary>
public static class RuleCommands
{
    /// <summary>
    /// The actor component is the one from the Commands namespace, reached through the alias
    /// because the Actors namespace has a class of the same name.
    /// </summary>
    public static SerializedCommand DropBomb(int actorId, Cell cell, string bombKey) => new(
        [CommandComponentsLookup.CommandKind, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.Cell, CommandComponentsLookup.BombAsset],
        [
            new CommandKindComponent { Value = CommandKind.DropBomb },
            new CommandActorIdentity { ActorId = actorId },
            new CellComponent { Value = cell },
            new BombAssetComponent { AssetKey = bombKey },
        ]);

    /// <summary>
    /// Carries no item key: the command names only the actor and the cell.
    /// </summary>
    public static SerializedCommand PickUpItem(int actorId, Cell cell) => new(
        [CommandComponentsLookup.CommandKind, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.Cell],
        [
            new CommandKindComponent { Value = CommandKind.PickUpItem },
            new CommandActorIdentity { ActorId = actorId },
            new CellComponent { Value = cell },
        ]);
}
