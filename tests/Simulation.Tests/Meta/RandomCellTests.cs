/*
 * Checks how GridUtils picks random cells by replaying the expected draws on a System.Random with
 * the same seed. Configure stores the map size and the random service in the shared meta context,
 * where GridUtils finds them, and must run before a cell is drawn. Several tests end by comparing
 * one more draw from both generators, which agrees only if GridUtils took exactly the expected
 * number of draws.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Simulation.Tests.Meta.Support;

namespace Simulation.Tests.Meta;

[Collection("Contexts")]
public sealed class RandomCellTests : IDisposable
{
    private const int Seed = 1234;
    private readonly RegistryScope registry = new();
    private readonly DeterministicRandomService random = new();

    public void Dispose() => registry.Dispose();

    [Fact]
    public void ACellDrawsItsXAndThenItsY()
    {
        Configure(7, 3);
        var oracle = new Random(Seed);

        // The order of the two draws is part of the result: drawing y first would give other cells
        // from the same seed.
        for (var draw = 0; draw < 200; draw++)
        {
            var x = oracle.Next(0, 7);
            var y = oracle.Next(0, 3);
            Assert.Equal(new Cell(x, y), GridUtils.RandomCellInWorld());
        }
    }

    [Fact]
    public void AOneCellMapStillTakesTwoDraws()
    {
        Configure(1, 1);
        var oracle = new Random(Seed);

        Assert.Equal(new Cell(0, 0), GridUtils.RandomCellInWorld());

        oracle.Next(0, 1);
        oracle.Next(0, 1);
        Assert.Equal(oracle.Next(0, 1000), random.RandomRange(0, 1000));
    }

    [Fact]
    public void AnOccupiedCellIsDrawnAgainUntilTheFreeOneComesUp()
    {
        Configure(3, 3);
        var free = new Cell(2, 1);
        OccupyAllBut(3, 3, free);
        // The loop below replays the search; a rejected attempt still costs both of its draws.
        var oracle = new Random(Seed);
        var attempts = 0;
        Cell drawn;
        do
        {
            attempts++;
            var x = oracle.Next(0, 3);
            drawn = new Cell(x, oracle.Next(0, 3));
        }
        while (drawn != free);
        // Guards the test itself: if this seed hit the free cell at once, no redraw would be
        // exercised.
        Assert.True(attempts > 1);

        Assert.Equal(free, GridUtils.RandomUnoccupiedCellInWorld());
        Assert.Equal(oracle.Next(0, 1000), random.RandomRange(0, 1000));
    }

    [Fact]
    public void AnyEntityOnACellOccupiesIt()
    {
        Configure(2, 1);
        var flagged = Contexts.sharedInstance.game.CreateEntity();
        flagged.AddCell(new Cell(0, 0));
        // The destroyed flag does not free the cell while the entity still exists.
        flagged.isDestroyed = true;

        for (var draw = 0; draw < 50; draw++)
        {
            Assert.Equal(new Cell(1, 0), GridUtils.RandomUnoccupiedCellInWorld());
        }
    }

    [Fact]
    public void AFullMapGivesNoCellAfterTheLastAttempt()
    {
        Configure(2, 2);
        // Cell (-1, -1) lies outside the map, so all four cells are occupied.
        OccupyAllBut(2, 2, new Cell(-1, -1));
        var oracle = new Random(Seed);

        Assert.Null(GridUtils.RandomUnoccupiedCellInWorld());

        // Each failed attempt takes two draws, one for x and one for y.
        for (var draw = 0; draw < 2 * GridUtils.MaxUnoccupiedCellAttempts; draw++)
        {
            oracle.Next(0, 2);
        }

        Assert.Equal(oracle.Next(0, 1000), random.RandomRange(0, 1000));
    }

    private void Configure(int width, int height)
    {
        var meta = Contexts.sharedInstance.meta;
        meta.ReplaceSimulationConfiguration(new TestConfiguration(width, height, Seed));
        meta.ReplaceRandomService(random);
        // Seeding restarts the sequence, so the service and a new oracle start level.
        random.SetStartingSeed(Seed);
    }

    private static void OccupyAllBut(int width, int height, Cell free)
    {
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                if (new Cell(x, y) != free)
                {
                    Contexts.sharedInstance.game.CreateEntity().AddCell(new Cell(x, y));
                }
            }
        }
    }
}
