/*
 * Checks the static scene helpers one by one: range mapping, 2D rotation, line direction, child
 * removal, tile map centres and particle colouring. Most tests call a helper on objects that
 * belong to no scene and compare the result at once. Only the child removal test needs a host,
 * because its objects live in a scene. Expected numbers in the inline data are worked out by hand
 * from each helper's rule.
 */
using System.Numerics;
using Engine.Core;
using Engine.World2D;
using Shell;
using Simulation.Features.Buildings;
using Simulation.Features.Shared;

namespace Client.Tests.Shell;

public sealed class SceneUtilsTests
{
    /// <summary>
    /// The value's share of the input range is clamped to 0..1 and then scaled. 15 in 10..20 is
    /// 0.5, giving 50; 25 is 1.5, cut to 1, giving 100. A reversed range works too: (12.5 - 20) /
    /// (10 - 20) = 0.75, giving 75. An empty input range gives the low output, where a plain
    /// division would be by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 0, 100, 15, 50)]
    [InlineData(10, 20, 0, 100, 25, 100)]
    [InlineData(10, 20, 0, 100, 5, 0)]
    [InlineData(20, 10, 0, 100, 12.5f, 75)]
    [InlineData(10, 10, 3, 9, 42, 3)]
    public void Rescale_maps_into_the_output_range_and_never_leaves_it(float inLow, float inHigh, float outLow, float outHigh, float value, float expected) =>
        Assert.Equal(expected, SceneUtils.Rescale(inLow, inHigh, outLow, outHigh, value), 4);

    /// <summary>
    /// With the destination at zero, the expected angle is atan2(y, x) in degrees less 90. For (1,
    /// 0) that is 0 - 90 = -90, and for (0, -1) it is -90 - 90 = -180, so straight down comes out
    /// as -180 and not 180.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, -90)]
    [InlineData(-1, 0, 90)]
    [InlineData(0, -1, -180)]
    public void LookAt2D_turns_up_from_the_destination_towards_the_origin(float originX, float originY, float degrees) =>
        Assert.Equal(degrees, SceneUtils.LookAt2D(new Vector2(originX, originY), Vector2.Zero), 3);

    /// <summary>
    /// The length is the range plus 0.5, along y for north and south and along x for east and west.
    /// West with range 2 gives x = -2.5, and range 0 still gives half a cell.
    /// </summary>
    [Theory]
    [InlineData(ConstructionDirection.North, 1, 0, 1.5f)]
    [InlineData(ConstructionDirection.East, 3, 3.5f, 0)]
    [InlineData(ConstructionDirection.South, 0, 0, -0.5f)]
    [InlineData(ConstructionDirection.West, 2, -2.5f, 0)]
    public void PointInDirection_sets_the_second_point_half_a_cell_beyond_the_range(ConstructionDirection direction, float range, float x, float y)
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        SceneUtils.PointInDirection(line, direction, range);
        Assert.Equal(new Vector3(x, y, 0), line.GetPosition(1));
    }

    /// <summary>
    /// A cast can put any integer into an enum, so the helper has to reject values outside the four
    /// directions itself.
    /// </summary>
    [Fact]
    public void PointInDirection_refuses_an_unknown_direction() =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            SceneUtils.PointInDirection(new GameObject("Line").AddComponent<LineRenderer>(), (ConstructionDirection)4, 1));

    [Theory]
    [InlineData(true, new[] { "Inactive" })]
    [InlineData(false, new string[0])]
    public void DestroyChildren_destroys_at_once_and_can_keep_the_inactive_ones(bool excludeInactive, string[] left)
    {
        using var host = new ShellHost();
        GameObject parent = null!;
        host.StartWith("Scenes/Screen", scene =>
        {
            parent = scene.CreateObject("Parent");
            parent.CreateChild("Active");
            parent.CreateChild("Inactive").SetActive(false);
        });
        // No frame runs between this call and the check, so children whose destruction was merely
        // deferred would still be listed.
        SceneUtils.DestroyChildren(parent.Transform, excludeInactive);
        Assert.Equal(left, SceneUtils.GetChildren(parent).Select(c => c.Name));
    }

    /// <summary>
    /// The bounds run to the far edge of the last cell. Cells (-3, -1) and (2, 4) span x from -3 to
    /// 3 and y from -1 to 5, so the centre is (0, 2).
    /// </summary>
    [Theory]
    [InlineData(new[] { -3, -1, 2, 4 }, 0f, 2f, 0, 2)]
    // Truncation goes towards zero: a centre of -3.5 is cell -3, not -4.
    [InlineData(new[] { -4, 0 }, -3.5f, 0.5f, -3, 0)]
    public void The_centre_of_a_tile_map_is_the_middle_of_its_cell_bounds(int[] cells, float x, float y, int cellX, int cellY)
    {
        var map = new GameObject("Map").AddComponent<Tilemap>();
        var tile = new Tile();
        // The array holds x and y in turn, because attribute arguments cannot hold vectors.
        for (var i = 0; i < cells.Length; i += 2) map.SetTile(new Vector2Int(cells[i], cells[i + 1]), tile);
        Assert.Equal(new Vector2(x, y), SceneUtils.GetCenterPositionOfTilemap(map));
        Assert.Equal(new Cell(cellX, cellY), SceneUtils.GetCenterCellOfTilemap(map));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void ColorizeParticleSystem_reaches_inactive_descendants_only_when_recursive(bool recursive, int colourised)
    {
        var root = new GameObject("Effect");
        var emitters = new List<ParticleEmitter> { root.AddComponent<ParticleEmitter>() };
        var child = root.CreateChild("Sparks");
        // Makes the grandchild inactive in the hierarchy as well, though its own flag stays on.
        child.SetActive(false);
        emitters.Add(child.AddComponent<ParticleEmitter>());
        emitters.Add(child.CreateChild("Smoke").AddComponent<ParticleEmitter>());
        // Gives each emitter a second colour, so the count below can tell that colouring also
        // clears it.
        foreach (var e in emitters) e.StartColorMax = Color.Black;
        SceneUtils.ColorizeParticleSystem(root, Color.Red, recursive);
        Assert.Equal(colourised, emitters.Count(e => e.StartColor == Color.Red && e.StartColorMax is null));
    }
}
