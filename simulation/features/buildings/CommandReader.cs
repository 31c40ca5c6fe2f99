using System.Globalization;
using Simulation.Ecs;
using Simulation.Features.Assets;
using Simulation.Features.Commands;

namespace Simulation.Features.Buildings;

/// <summary>
/// Reads what a command rule needs from an authoritative command. Commands come from other clients, so a part that
/// is missing, or of another class at its index, reads as absent: every client then drops the command alike, with
/// a warning, instead of failing the tick and ending everyone's round.
/// </summary>
public static class CommandReader
{
    /// <summary>The command's component at the index when it is a <typeparamref name="T"/>; otherwise null.</summary>
    public static T? Find<T>(CommandEntity command, int index)
        where T : class, IComponent =>
        command.HasComponent(index) ? command.GetComponent(index) as T : null;

    /// <summary>Only commands from a frame change the simulation; anything else reaching a rule is a fault of the caller.</summary>
    public static void RequireAuthoritative(CommandEntity command)
    {
        if (!command.isAuthoritative)
        {
            throw new InvalidOperationException("Cannot apply non-authoritative command to simulation!");
        }
    }

    /// <summary>
    /// The first checks of a rule whose command acts on a cell: the command must be authoritative (anything else is
    /// refused with an exception) and name an actor and a cell; one that lacks either is dropped with a warning.
    /// </summary>
    public static bool TryReadActorAndCell(CommandEntity command, CommandKind kind, out int actorId, out Cell cell)
    {
        RequireAuthoritative(command);
        if (ReadActorAndCell(command, out actorId, out cell) is { } problem)
        {
            Drop(kind, problem);
            return false;
        }

        return true;
    }

    /// <summary>The acting actor and the cell of a command that names both; otherwise what it lacks, to drop it with.</summary>
    public static string? ReadActorAndCell(CommandEntity command, out int actorId, out Cell cell)
    {
        cell = default;
        if (ActorIdOf(command) is not { } actor)
        {
            actorId = default;
            return "it names no actor";
        }

        actorId = actor;
        if (CellOf(command) is not { } named)
        {
            return "it names no cell";
        }

        cell = named;
        return null;
    }

    /// <summary>
    /// Every command rule asks this of every command of the tick, so it tests the class itself instead of going
    /// through the generic <see cref="Find{T}"/>, whose shared code looks the class up at run time.
    /// </summary>
    public static CommandKind? KindOf(CommandEntity command) =>
        command.HasComponent(CommandComponentsLookup.CommandKind)
        && command.GetComponent(CommandComponentsLookup.CommandKind) is CommandKindComponent kind
            ? kind.Value
            : null;

    public static int? ActorIdOf(CommandEntity command) =>
        Find<ActorIdentityComponent>(command, CommandComponentsLookup.ActorIdentity)?.ActorId;

    public static Cell? CellOf(CommandEntity command) =>
        Find<CellComponent>(command, CommandComponentsLookup.Cell)?.Value;

    /// <summary>The team of the actor's avatar; null when the actor has no avatar or the avatar no team.</summary>
    public static GameTeam? TeamOfActor(int actorId)
    {
        var avatar = Contexts.sharedInstance.game.GetEntityWithActorIdentity(actorId);
        return avatar is { hasTeamMembership: true } ? avatar.teamMembership.Team : null;
    }

    /// <summary>The registered asset of the key when it is a <typeparamref name="T"/>; otherwise null.</summary>
    public static T? FindAsset<T>(string? key)
        where T : DataAsset =>
        key is null ? null : Contexts.sharedInstance.asset.GetEntityWithCachedAsset(key)?.cachedAsset.Value as T;

    public static void Drop(CommandKind kind, string problem) =>
        SimulationLog.Warning("Dropping a {0} command: {1}.", kind, problem);

    public static void DropForUnknownActor(CommandKind kind, int actorId) =>
        Drop(kind, string.Format(CultureInfo.InvariantCulture, "actor {0} has no avatar", actorId));
}
