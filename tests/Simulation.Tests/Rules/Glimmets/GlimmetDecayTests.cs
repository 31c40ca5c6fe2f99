/*
 * Checks how an owned Glimmet loses health tick by tick, and what happens when none is left. Each
 * test builds its own round, because hitpoints and decay rate differ between them. Two tests place
 * the Glimmet with or without an owner directly; the third has it captured with walls, so that
 * their removal can be followed as well.
 */
using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Glimmets;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;
using static Simulation.Tests.Rules.Scenarios.Support.Orders;

namespace Simulation.Tests.Rules.Glimmets;

[Collection("Contexts")]
public sealed class GlimmetDecayTests : IDisposable
{
    private static readonly Cell Centre = new(6, 6);

    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void AnOwnedGlimmetLosesTheTicksShareOfItsDecayEveryTickWithTheHealthRounding()
    {
        using var round = new ScenarioRound(SmallRules.Create(glimmetHitpoints: 100, glimmetDecayPerSecond: "1"), networked: false);
        var glimmet = ScenarioRound.PlaceGlimmet(Centre, GameTeam.Blue);

        round.Tick();
        // Raw values count in units of 2^-32, so 100 points are 429,496,729,600. A tick's share of
        // 0.05 points is 214,748,364.8 units, which is not whole: this tick takes 214,748,366 and
        // the next 214,748,365. The exact figures pin the rounding, which a comparison with a
        // tolerance would miss.
        Assert.Equal(429_281_981_234L, glimmet.health.CurrentPoints.RawValue);

        round.Tick();
        Assert.Equal(429_067_232_869L, glimmet.health.CurrentPoints.RawValue);
    }

    [Fact]
    public void AnUnownedGlimmetKeepsItsHealth()
    {
        using var round = new ScenarioRound(SmallRules.Create(glimmetDecayPerSecond: "1"), networked: false);
        var glimmet = ScenarioRound.PlaceGlimmet(Centre);

        round.Ticks(10);

        Assert.Equal(glimmet.health.MaxPoints, glimmet.health.CurrentPoints);
    }

    [Fact]
    public void ADepletedGlimmetIsAnnouncedOnceAndTakesTheWallsAroundItAlong()
    {
        // 50 points at 25 a second: gone with the 40th decay, the first of which came in the tick of the capture.
        using var round = new ScenarioRound(SmallRules.Create(glimmetHitpoints: 50, glimmetDecayPerSecond: "25"), networked: false);
        var glimmet = ScenarioRound.PlaceGlimmet(Centre);
        var sides = ScenarioRound.SidesOf(Centre);
        round.Tick(sides.Select(side => MakeBuilding(0, side, SmallRules.Wall)).ToArray());
        round.Ticks(SmallRules.WallBuildTicks);
        Assert.Equal(GameTeam.Blue, glimmet.teamMembership.Team);
        var destroyedWalls = 0;
        foreach (var side in sides)
        {
            // Added only now because the walls have to exist first. Each wall gets its own
            // listener, and all of them raise the same counter.
            ScenarioRound.BuildingAt(side)!.AddDestroyedListener(new Counter(() => destroyedWalls++));
        }

        // With the decay of the capture tick this makes 39 decays of 1.25 points, leaving 1.25 of
        // the 50; the next tick takes the rest.
        round.Ticks(38);
        Assert.True(glimmet.health.CurrentPoints > fp.Zero);
        Assert.Empty(ScenarioRound.Announcements());

        round.Tick();

        Assert.Equal([new Announcement(GlimmetDecaySystem.GlimmetDepletedAnnouncementKey, GameTeam.Blue, null, null)], ScenarioRound.Announcements());
        Assert.Equal(4, destroyedWalls);
        Assert.Empty(ScenarioRound.Glimmets());
        Assert.All(sides, side => Assert.Null(ScenarioRound.BuildingAt(side)));
        Assert.Equal(0, ScenarioRound.Team(GameTeam.Blue).glimmetCount.Value);

        // Further ticks must not repeat the announcement for a Glimmet that is already gone.
        round.Ticks(5);
        Assert.Single(ScenarioRound.Announcements());
    }

    private sealed class Counter(Action count) : IDestroyedListener
    {
        public void OnDestroyed(GameEntity entity) => count();
    }
}
