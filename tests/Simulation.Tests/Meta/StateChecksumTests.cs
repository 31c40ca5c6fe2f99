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
        Assert.Equal("17", StateChecksum.CalculateText(Game));
    }

    [Fact]
    public void HashableComponentsFoldInEntityOrderAndThenIndexOrder()
    {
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

        entity.isItem = true;
        entity.AddBuildingAsset("Wall");
        entity.AddPositionListener(new List<IPositionListener>());
        Game.CreateEntity().isCollisionTarget = true;
        Contexts.sharedInstance.meta.ReplaceCurrentFrameNumber(12);
        Contexts.sharedInstance.inventory.CreateEntity().AddQuantity(4);

        Assert.Equal(before, StateChecksum.Calculate(Game));
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("fi-FI")]
    [InlineData("ar-SA")]
    public void TheTextUsesAnAsciiMinusInEveryCulture(string culture)
    {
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
        Game.CreateEntity().AddTimer(int.MaxValue);
        Game.CreateEntity().AddTimer(int.MaxValue);

        Assert.Equal(unchecked((17 * 31 + int.MaxValue) * 31 + int.MaxValue), StateChecksum.Calculate(Game));
    }
}
