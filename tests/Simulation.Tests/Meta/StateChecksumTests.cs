/*
 * Checks that StateChecksum condenses the game context into one int: it starts at 17 and takes in
 * the code of each hashable component as hash * 31 + code. Expected values are either worked out
 * by hand or come from a fresh fold over all entities, which shows whether the folds kept per
 * entity followed a change. The tests share one static Contexts instance, so the registry scope
 * empties it around each test, and the xUnit collection keeps its test classes from running side
 * by side.
 */
using System.Globalization;
using FixedMath;
using Simulation.Meta;
using Simulation.Tests.Meta.Support;
using static Simulation.Tests.Meta.Support.Commands;

namespace Simulation.Tests.Meta;

[Collection("Contexts")]
public sealed class StateChecksumTests : IDisposable
{
    private readonly RegistryScope registry = new();

    private static GameContext Game => Contexts.sharedInstance.game;

    public void Dispose() => registry.Dispose();

    [Fact]
    public void AnEmptyGameHashesToSeventeen()
    {
        // With no entities the fold never takes a step, so the starting value itself comes out.
        Assert.Equal("17", StateChecksum.CalculateText(Game));
    }

    [Fact]
    public void HashableComponentsFoldInEntityOrderAndThenIndexOrder()
    {
        // The components are added in another order than they are folded in, so a fold in order of
        // addition would fail. Traced: 17 * 31 + 7 = 534, * 31 + 16370 = 32924, * 31 + 16337 =
        // 1036981, * 31 + 2 = 32146413, * 31 + 1 = 996538804.
        var first = Game.CreateEntity();
        first.AddTeamMembership(GameTeam.Red);
        first.AddActorIdentity(7);
        first.AddMovement(0, 0);
        first.AddPosition(Position("1.5", "2.5"));
        var second = Game.CreateEntity();
        second.isDestroyed = true;

        // 17, then ActorIdentity 7, Position 16370, Movement 16337, TeamMembership 2 and the destroyed flag 1.
        Assert.Equal(996538804, StateChecksum.Calculate(Game));
    }

    [Fact]
    public void ComponentsThatAreNotHashableAndOtherContextsLeaveItAlone()
    {
        var entity = Game.CreateEntity();
        entity.AddActorIdentity(3);
        var before = StateChecksum.Calculate(Game);

        // None of these may even multiply the hash by 31: it stays 17 * 31 + 3 = 530, also with a
        // second game entity that carries only a flag.
        entity.isItem = true;
        entity.AddBuildingAsset("Wall");
        entity.AddPositionListener(new List<IPositionListener>());
        Game.CreateEntity().isCollisionTarget = true;
        Contexts.sharedInstance.meta.ReplaceCurrentFrameNumber(12);
        Contexts.sharedInstance.inventory.CreateEntity().AddQuantity(4);

        Assert.Equal(before, StateChecksum.Calculate(Game));
    }

    [Theory]
    [InlineData("add")]
    [InlineData("remove")]
    [InlineData("replace")]
    [InlineData("replace with itself after a change in place")]
    [InlineData("flag")]
    [InlineData("timer counted down in place")]
    [InlineData("position changed in place and noted")]
    [InlineData("destroy")]
    [InlineData("destroy and make again")]
    [InlineData("destroy one without components and make another in its slot")]
    public void EveryKindOfChangeMovesTheChecksumAsAFreshFoldDoes(string change)
    {
        var timers = new Simulation.Features.Shared.TimerSystem(Contexts.sharedInstance);
        var still = Game.CreateEntity();
        still.AddActorIdentity(3);
        still.AddTimer(40);
        still.AddTeamMembership(GameTeam.Blue);
        var changed = Game.CreateEntity();
        changed.AddActorIdentity(7);
        changed.AddPosition(Position("1.5", "2.5"));
        changed.AddTeamMembership(GameTeam.Red);
        var last = Game.CreateEntity();
        last.AddCell(new Simulation.Features.Buildings.Cell(2, 3));
        // It has no components and so adds nothing to the fold. It must stay the last entity
        // created here, because the slot case below expects its successor at the end of the list.
        var bare = Game.CreateEntity();

        // The first checksum leaves each entity's fold kept.
        var before = StateChecksum.Calculate(Game);
        Assert.Equal(Fresh(), before);

        switch (change)
        {
            case "add":
                changed.AddHealth(fp.FromInt(5), fp.FromInt(9));
                break;
            case "remove":
                changed.RemoveTeamMembership();
                break;
            case "replace":
                changed.ReplaceActorIdentity(8);
                break;
            case "replace with itself after a change in place":
                var position = changed.position;
                position.Value = Position("4", "2.5");
                changed.ReplaceComponent(GameComponentsLookup.Position, position);
                break;
            case "flag":
                changed.isDestroyed = true;
                break;
            case "timer counted down in place":
                var timer = still.timer;
                timers.Execute();
                // The same object with a lower count shows that no component was replaced, so the
                // checksum has to follow the step from 40 to 39 without a replacement.
                Assert.Same(timer, still.timer);
                Assert.Equal(39, still.timer.TicksRemaining);
                break;
            case "position changed in place and noted":
                // The old code has to be read before the write, which overwrites the value it is
                // computed from.
                var previousCode = changed.position.GetNetworkHashCode();
                changed.position.Value = Position("4", "2.5");
                StateChecksum.NoteChangedInPlace(changed, GameComponentsLookup.Position, previousCode, changed.position.GetNetworkHashCode());
                break;
            case "destroy":
                changed.Destroy();
                break;
            case "destroy and make again":
                changed.Destroy();
                var again = Game.CreateEntity();
                again.AddTeamMembership(GameTeam.Red);
                // The context hands back the same object, so a fold kept from its former life must
                // not be used for the new one.
                Assert.Same(changed, again);
                break;
            case "destroy one without components and make another in its slot":
                // Held, so that the next entity is another object; heard, so that it is not destroyed quietly.
                bare.Retain(this);
                bare.OnComponentRemoved += (_, _, _) => { };
                bare.Destroy();
                var next = Game.CreateEntity();
                next.AddTimer(5);
                Assert.NotSame(bare, next);
                Assert.Same(next, Game.GetEntities()[^1]);
                bare.Release(this);
                break;
        }

        var after = StateChecksum.Calculate(Game);
        Assert.NotEqual(before, after);
        Assert.Equal(Fresh(), after);
        // A second call with no change in between must agree, so reading the checksum may not
        // alter what is kept.
        Assert.Equal(after, StateChecksum.Calculate(Game));

        static int Fresh()
        {
            var hash = 17;
            foreach (var entity in Game.GetEntities())
            {
                hash = GameComponentsLookup.FoldNetworkHashCodes(hash, entity);
            }
            return hash;
        }
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("fi-FI")]
    [InlineData("ar-SA")]
    public void TheTextUsesAnAsciiMinusInEveryCulture(string culture)
    {
        // 17 * 31 + int.MinValue = -2147483121, so the text needs a sign.
        Game.CreateEntity().AddActorIdentity(int.MinValue);
        var expected = StateChecksum.Calculate(Game);
        Assert.True(expected < 0);
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal("-" + ((long)-(long)expected).ToString(CultureInfo.InvariantCulture), StateChecksum.CalculateText(Game));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void TheFoldWrapsAround()
    {
        // 527 + int.MaxValue wraps to -2147483122; times 31 plus int.MaxValue wraps again and ends
        // at 16305.
        Game.CreateEntity().AddTimer(int.MaxValue);
        Game.CreateEntity().AddTimer(int.MaxValue);

        Assert.Equal(unchecked((17 * 31 + int.MaxValue) * 31 + int.MaxValue), StateChecksum.Calculate(Game));
    }
}
