using System.Globalization;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Views;

namespace Simulation.Features.Bombs;

/// <summary>
/// Applies bomb drops in frame order: a bomb of the named kind on the named cell, for the dropping actor's team,
/// paid from the actor's first bomb stock whatever kind the command names (an actor without any bomb stock is not
/// limited). Everything a drop needs is checked before anything changes; a command that fails a check is dropped
/// with a warning, alike on every client. The cell itself is not checked: a bomb may lie under a building.
/// </summary>
public sealed class DropBombCommandSystem : CommandRuleSystem
{
    private readonly Contexts contexts;

    public DropBombCommandSystem(Contexts contexts)
        : base(contexts, CommandKind.DropBomb)
    {
        this.contexts = contexts;
    }

    protected override void Apply(CommandEntity command)
    {
        if (!CommandReader.TryReadActorAndCell(command, CommandKind.DropBomb, out var actorId, out var cell))
        {
            return;
        }

        var bombKey = CommandReader.Find<BombAssetComponent>(command, CommandComponentsLookup.BombAsset)?.AssetKey;
        if (CommandReader.FindAsset<BombAsset>(bombKey) is not { } bombAsset)
        {
            CommandReader.Drop(CommandKind.DropBomb, string.Format(CultureInfo.InvariantCulture, "'{0}' names no bomb kind", bombKey));
            return;
        }

        if (CommandReader.TeamOfActor(actorId) is not { } team)
        {
            CommandReader.DropForUnknownActor(CommandKind.DropBomb, actorId);
            return;
        }

        var entry = GetBombInventoryEntity(actorId);
        if (entry is not null)
        {
            var quantity = entry.quantity.Value;
            if (quantity <= 0)
            {
                SimulationLog.Info("Actor {0} has no bombs!", actorId);
                return;
            }

            entry.ReplaceQuantity(quantity - 1);
        }

        var bomb = CreateBomb(cell, bombAsset, actorId, team);
        contexts.meta.viewService.instance.InstantiateTemplate(bomb, ViewTemplates.Bomb);
    }

    /// <summary>The actor's first entry that holds a bomb stock, of whatever kind.</summary>
    private InventoryEntity? GetBombInventoryEntity(int actorId)
    {
        foreach (var entry in contexts.inventory.GetEntitiesWithActorReference(actorId))
        {
            if (entry.hasBombAsset && entry.hasQuantity)
            {
                return entry;
            }
        }

        return null;
    }

    private GameEntity CreateBomb(Cell cell, BombAsset bombAsset, int actorId, GameTeam team)
    {
        var bomb = contexts.game.CreateEntity();
        bomb.isBomb = true;
        bomb.AddBombAsset(bombAsset.AssetKey);
        bomb.AddCell(cell);
        bomb.AddActorReference(actorId);
        bomb.AddTeamMembership(team);
        bomb.AddTimer(TimeUtils.SecondsToTicks(bombAsset.DetonationSeconds));
        return bomb;
    }
}
