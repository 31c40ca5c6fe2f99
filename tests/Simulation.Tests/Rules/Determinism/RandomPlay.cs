using FixedMath;
using Simulation.Features.Actors;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Tests.Rules.Scenarios.Support;
using CommandActorIdentity = Simulation.Features.Commands.ActorIdentityComponent;

namespace Simulation.Tests.Rules.Determinism;

/// <summary>
/// Busy random play of a round: players move, build walls and launchers around the Glimmets they see, take them
/// down, bomb and pick up items, and now and then a command is malformed or names what does not exist. The script
/// looks at the round it plays, so two rounds in lockstep get the same commands; every command is made afresh, as
/// a decoder makes it.
/// </summary>
public sealed class RandomPlay(ISimulationActor[] actors, int seed, int size, RandomPlay.Kinds kinds)
{
    public static readonly Kinds SmallRulesKinds = new(SmallRules.Wall, SmallRules.Launcher, SmallRules.Bomb);

    private const int ContestedGlimmets = 3;
    private const int TurnsPerTarget = 600;

    private readonly Random script = new(seed);
    private int turns;

    public SerializedCommand?[] NextCommands()
    {
        var count = script.Next(0, 7);
        var commands = new SerializedCommand?[count];
        for (var k = 0; k < count; k++)
        {
            commands[k] = NextCommand();
        }

        return commands;
    }

    private SerializedCommand? NextCommand()
    {
        var actor = actors[script.Next(actors.Length)];
        var actorId = actor.ActorId;
        var roll = script.Next(100);
        return roll switch
        {
            < 25 => Orders.Move(actorId, new fp2(fp.FromRaw(script.NextInt64(0, (long)size << 32)), fp.FromRaw(script.NextInt64(0, (long)size << 32)))),
            < 55 => Orders.MakeBuilding(actorId, SideOf(Target(actor.Team)), kinds.Wall),
            < 62 => Orders.MakeBuilding(actorId, AnyCell(), kinds.Launcher),
            < 68 => Orders.DeleteBuilding(actorId, SideOf(AnyContested())),
            < 74 => Orders.DropBomb(actorId, BombTarget(actor.Team) ?? AnyCell(), kinds.Bomb),
            < 82 => Orders.PickUpItem(actorId, ItemCell() ?? AnyCell()),
            < 84 => Orders.MakeBuilding(200, AnyCell(), kinds.Wall),
            < 86 => Orders.MakeBuilding(actorId, AnyCell(), "NoSuchBuilding"),
            < 88 => Orders.DropBomb(actorId, AnyCell(), "NoSuchBomb"),
            < 91 => new SerializedCommand([CommandComponentsLookup.CommandKind, CommandComponentsLookup.ActorIdentity], [new CommandKindComponent { Value = CommandKind.MakeBuilding }, new CommandActorIdentity { ActorId = actorId }]),
            < 93 => new SerializedCommand([CommandComponentsLookup.CommandKind, CommandComponentsLookup.CommandKind], [new CommandKindComponent(), new CommandKindComponent()]),
            < 95 => new SerializedCommand([CommandComponentsLookup.Cell], [new CommandKindComponent { Value = CommandKind.DropBomb }]),
            < 98 => new SerializedCommand([CommandComponentsLookup.CommandKind], [new CommandKindComponent { Value = (CommandKind)script.Next(7, 100) }]),
            _ => null,
        };
    }

    /// <summary>
    /// The Glimmet a team is after: one of the first few, by team, and every team moves on to the next one now and
    /// then, so Glimmets change hands.
    /// </summary>
    private Cell? Target(GameTeam team)
    {
        var glimmets = ScenarioRound.Glimmets();
        if (glimmets.Length == 0)
        {
            return null;
        }

        var phase = turns++ / TurnsPerTarget;
        return glimmets[((int)team + phase) % System.Math.Min(ContestedGlimmets, glimmets.Length)].cell.Value;
    }

    /// <summary>Walls left on a Glimmet a team has moved on from block the others: they take them down now and then.</summary>
    private Cell? AnyContested() => Pick(ScenarioRound.Glimmets().Take(ContestedGlimmets).ToArray());

    /// <summary>
    /// A bomb on a Glimmet strikes the other teams' buildings on its sides: on the team's own target while another
    /// team's walls stand there, else on a Glimmet another team owns.
    /// </summary>
    private Cell? BombTarget(GameTeam team)
    {
        var glimmets = ScenarioRound.Glimmets();
        if (Target(team) is { } target && glimmets.First(glimmet => glimmet.cell.Value == target).teamMembership.Team != team)
        {
            return target;
        }

        return Pick(glimmets.Where(glimmet => glimmet.teamMembership.Team is not GameTeam.None && glimmet.teamMembership.Team != team).ToArray());
    }

    /// <summary>A side of the Glimmet most of the time, anywhere else now and then.</summary>
    private Cell SideOf(Cell? glimmet) =>
        glimmet is { } cell && script.Next(10) > 0 ? ScenarioRound.SidesOf(cell)[script.Next(4)] : AnyCell();

    private Cell? ItemCell() => Pick(ScenarioRound.Contexts.game.GetEntities().Where(entity => entity.isItem && entity.hasCell).ToArray());

    private Cell? Pick(GameEntity[] entities) => entities.Length == 0 ? null : entities[script.Next(entities.Length)].cell.Value;

    private Cell AnyCell() => new(script.Next(-1, size + 1), script.Next(-1, size + 1));

    /// <summary>The keys of the building and bomb kinds the players use.</summary>
    public sealed record Kinds(string Wall, string Launcher, string Bomb);
}
