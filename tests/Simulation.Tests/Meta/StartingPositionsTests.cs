/*
 * Checks where avatars start: on the centre of the cell holding the map centre, or on one of the
 * eight cells around it, chosen by actor index.
 */
using FixedMath;
using Simulation.Meta;
using static Simulation.Tests.Meta.Support.Commands;

namespace Simulation.Tests.Meta;

public class StartingPositionsTests
{
    /// <summary>
    /// A single actor, or an index outside 0 to 7, gets the centre cell itself. On the 3 by 5 map
    /// the centre is (1.5, 2.5), and index 0 moves one cell right to (2.5, 2.5).
    /// </summary>
    [Theory]
    [InlineData(20, 20, 0, 1, "10.5", "10.5")]
    [InlineData(20, 20, 0, 8, "11.5", "10.5")]
    [InlineData(20, 20, 1, 8, "9.5", "10.5")]
    [InlineData(20, 20, 2, 8, "10.5", "11.5")]
    [InlineData(20, 20, 3, 8, "10.5", "9.5")]
    [InlineData(20, 20, 4, 8, "11.5", "11.5")]
    [InlineData(20, 20, 5, 8, "9.5", "11.5")]
    [InlineData(20, 20, 6, 8, "11.5", "9.5")]
    [InlineData(20, 20, 7, 8, "9.5", "9.5")]
    [InlineData(20, 20, 8, 9, "10.5", "10.5")]
    [InlineData(20, 20, -1, 2, "10.5", "10.5")]
    [InlineData(21, 21, 0, 1, "10.5", "10.5")]
    [InlineData(3, 5, 0, 2, "2.5", "2.5")]
    [InlineData(1, 1, 0, 1, "0.5", "0.5")]
    public void AvatarsStartAroundTheCellOfTheMapCentre(int width, int height, int actorIndex, int actors, string x, string y)
    {
        var service = new MapCentreLocalActorService(width, height);

        Assert.Equal(Position(x, y), service.GetStartingPositionForAvatar(actorIndex, actors));
    }

    [Fact]
    public void TheMapCentreIsExact()
    {
        Assert.Equal(new fp2(fp.Parse("10.5"), fp.FromInt(2)), StartingPositions.MapCentre(21, 4));
    }
}
