using System.Globalization;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;

namespace Simulation.Features.Items;

/// <summary>
/// Applies pick-up commands in frame order: the item on the named cell goes and its behaviour runs for the actor.
/// There is no distance check. A cell without an item, or with one already picked up this tick, is ignored
/// silently; a command that cannot be applied (no actor, no avatar, no cell, an item of no known kind) is dropped
/// with a warning before anything changes, alike on every client.
/// </summary>
public sealed class PickUpItemCommandSystem : CommandRuleSystem
{
    private readonly Contexts contexts;

    public PickUpItemCommandSystem(Contexts contexts)
        : base(contexts, CommandKind.PickUpItem)
    {
        this.contexts = contexts;
    }

    protected override void Apply(CommandEntity command)
    {
        if (!CommandReader.TryReadActorAndCell(command, CommandKind.PickUpItem, out var actorId, out var cell))
        {
            return;
        }

        // Timed effects go on the actor's avatar.
        if (contexts.game.GetEntityWithActorIdentity(actorId) is null)
        {
            CommandReader.DropForUnknownActor(CommandKind.PickUpItem, actorId);
            return;
        }

        var item = BuildingUtils.GetItemAt(cell);
        if (item is null || item.isDestroyed)
        {
            return;
        }

        var itemKey = item.hasItemAsset ? item.itemAsset.AssetKey : null;
        if (CommandReader.FindAsset<ItemAsset>(itemKey) is not { Behavior: not null } itemAsset)
        {
            CommandReader.Drop(CommandKind.PickUpItem, string.Format(CultureInfo.InvariantCulture, "the item at {0} is of no known kind", cell));
            return;
        }

        item.isDestroyed = true;
        itemAsset.Behavior.OnPickedUp(actorId, itemAsset);
        ItemAnnouncements.Announce(contexts, actorId, ItemAnnouncements.ItemPickedUp, itemAsset.AssetKey);
        SimulationLog.Info("Actor {0} picked up {1}", actorId, itemAsset.AssetKey);
    }
}
