/*
 * Drives a ViewRound frame by frame and checks what the local pig's position does to two tilemaps,
 * the cell highlight and the darkness, which the tests look up by tag. Tests set the scene by
 * placing the pig, pressing keys, launching missiles or writing entities straight into the
 * simulation, then step the round so that the views catch up before anything is asserted.
 * Listeners are attached after a first step, which keeps the changes made by starting the round
 * out of the recorded lists and counts. The entities live in Contexts.sharedInstance, which the
 * whole process shares, so the class sits in the "Contexts" collection, whose tests xUnit runs one
 * after another.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.World2D;
using FixedMath;
using SceneInterop;
using Simulation;
using Simulation.Features.Buildings;
using Simulation.Features.Projectiles;
using Simulation.Features.Shared;
using Views;

namespace Client.Tests.Presentation;

/// <summary>The cell under the local pig, the darkness it clears, and the glimmets it sights.</summary>
[Collection("Contexts")]
public sealed class HighlightAndDarknessTests
{
    /// <summary>
    /// A missing tag or component fails the test here with a null reference, since both results are
    /// used without a check.
    /// </summary>
    private static Tilemap Map(ViewRound round, string tag) => round.Engine.FindWithTag(tag)!.GetComponent<Tilemap>()!;

    private static GameEntity Entity(Action<GameEntity> setUp)
    {
        var entity = Contexts.sharedInstance.game.CreateEntity();
        setUp(entity);
        return entity;
    }

    /// <summary>
    /// The test turns each name into an entity. A glimmet carries the building flag as well as its
    /// own and so counts as a building, while a bomb leaves the cell Empty, just as no entity does.
    /// </summary>
    public static TheoryData<string, CellState> States => new()
    {
        { "nothing", CellState.Empty },
        { "wall", CellState.HasBuilding },
        { "glimmet", CellState.HasBuilding },
        { "item", CellState.HasItem },
        { "bomb", CellState.Empty },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void What_stands_on_a_cell_gives_its_state(string what, CellState expected)
    {
        using var round = new ViewRound();
        GameEntity? entity = what switch
        {
            "wall" => Entity(e => e.isBuilding = true),
            "glimmet" => Entity(e => { e.isBuilding = true; e.isGlimmetBuilding = true; }),
            "item" => Entity(e => e.isItem = true),
            "bomb" => Entity(e => e.isBomb = true),
            _ => null,
        };
        Assert.Equal(expected, AvatarPositionHighlighter.StateOf(entity));
    }

    /// <summary>
    /// The first Step settles the highlighter on cell (10, 10) before the handler is attached;
    /// otherwise the arrival there would be recorded as a change.
    /// </summary>
    [Fact]
    public void Moving_within_one_cell_raises_nothing_and_crossing_into_the_next_raises_it_once_with_the_empty_tile()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Place(new Vector2(10.5f, 10.5f));
        round.Step();
        var highlighter = round.Local.GetComponent<AvatarPositionHighlighter>()!;
        var changes = new List<(Cell, CellState)>();
        highlighter.CellChanged += (cell, state) => changes.Add((cell, state));

        // The three x values all floor to 10 and y 10.2 floors to 10, so the pig moves in both
        // directions, back and forth, without leaving cell (10, 10).
        foreach (var x in new[] { 10.1f, 10.9f, 10.6f })
        {
            round.Place(new Vector2(x, 10.2f));
            round.Step();
        }

        Assert.Empty(changes);
        round.Place(new Vector2(11.2f, 10.2f));
        round.Step();
        // 11.2 floors to 11, so the list holds one entry for the crossing and none for the three
        // moves before it.
        Assert.Equal([(new Cell(11, 10), CellState.Empty)], changes);
        var map = Map(round, AvatarPositionHighlighter.HighlightMapTag);
        // A count of one also proves that the highlight left on (10, 10) was taken away.
        Assert.Equal(1, map.TileCount);
        Assert.Equal("HighlightEmpty", map.GetTile(new Vector2Int(11, 10))!.Name);
        // The empty tile is tinted with the local team's colour; over a building or an item the
        // map is white, as the next test checks.
        Assert.Equal(TeamColors.instance.GetUIColor(GameTeam.Blue), map.Color);
    }

    /// <summary>
    /// The pig stays in cell (10, 10) while the wall is built, so the event has to come from a
    /// change in what stands there. The second half moves it onto an item next door to check the
    /// other white state.
    /// </summary>
    [Fact]
    public void A_wall_placed_where_the_pig_stands_changes_the_highlight_without_a_step_and_an_item_is_drawn_white()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Place(new Vector2(10.5f, 10.5f));
        round.RunFrames(3);
        var highlighter = round.Local.GetComponent<AvatarPositionHighlighter>()!;
        var changes = new List<(Cell, CellState)>();
        highlighter.CellChanged += (cell, state) => changes.Add((cell, state));

        // Space is the desktop key of the wall card.
        round.Host.Input.Press(Key.Space);
        round.Step();
        round.Host.Input.Release(Key.Space);
        // The key press only issues a command, and the wall exists once the simulation has carried
        // it out, so the test waits up to 30 frames for the change instead of expecting it after
        // one step.
        Assert.True(round.RunUntil(() => changes.Count > 0, 30), "placing the wall changed nothing");
        Assert.Equal((new Cell(10, 10), CellState.HasBuilding), changes[0]);
        var map = Map(round, AvatarPositionHighlighter.HighlightMapTag);
        Assert.Equal("HighlightBuilding", map.GetTile(new Vector2Int(10, 10))!.Name);
        Assert.Equal(Color.White, map.Color);

        // The item is put in its cell before the pig gets there, so the state read on entry is
        // already HasItem.
        var item = Entity(e =>
        {
            e.isItem = true;
            e.AddCell(new Cell(11, 10));
        });
        round.Place(new Vector2(11.5f, 10.5f));
        round.Step();
        // The wall's change is already in the list, so the newest entry is the one to compare.
        Assert.Equal((new Cell(11, 10), CellState.HasItem), changes[^1]);
        Assert.Equal("HighlightItem", map.GetTile(new Vector2Int(11, 10))!.Name);
        Assert.False(map.HasTile(new Vector2Int(10, 10)));
        Assert.Equal(Color.White, map.Color);
        Assert.NotNull(item);
    }

    /// <summary>
    /// The walk follows one row, so the cells entered can be worked out from the pig's final x and
    /// compared with both the tilemap and the number of reveal events.
    /// </summary>
    [Fact]
    public void Walking_clears_the_darkness_of_every_cell_the_pig_enters_and_no_other()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var darkness = Map(round, AvatarDarknessRevealer.DarknessMapTag);
        var start = round.Local.NonDeterministicPosition;
        var row = (int)MathF.Floor(start.Y);
        var revealed = 0;
        // Attached after the first step, so the cells cleared around the start are not counted.
        round.Local.GetComponent<AvatarDarknessRevealer>()!.TileRevealed.AddListener(() => revealed++);
        Assert.True(darkness.HasTile(new Vector2Int(18, row)), "the walk's cells start dark");

        round.Host.Input.Press(Key.Right);
        round.RunFrames(100);
        round.Host.Input.Release(Key.Right);
        round.Step();

        var end = (int)MathF.Floor(round.Local.NonDeterministicPosition.X);
        // Guards the loop below: a pig that was blocked early would leave few or no cells to
        // check, and the test would prove little.
        Assert.True(end >= 20, $"the pig only reached x {end}");
        for (var x = 15; x <= end; x++)
        {
            Assert.False(darkness.HasTile(new Vector2Int(x, row)), $"cell ({x}, {row}) is still dark");
        }

        // One row up and two cells ahead bound the reveal. The cell directly ahead, end + 1, is
        // deliberately left unchecked by these asserts.
        Assert.True(darkness.HasTile(new Vector2Int(end, row + 1)), "the row above the walk was cleared");
        Assert.True(darkness.HasTile(new Vector2Int(end + 2, row)), "a cell ahead of the pig was cleared");
        // The start area was clear already; only the cells from 15 on were revealed by the walk.
        Assert.Equal(end - 15 + 1, revealed);
    }

    /// <summary>
    /// The other team's missile flies first, while the pig stands still, so that a plain comparison
    /// of the tile count covers the whole map. The local team's missile then has its path checked
    /// cell by cell.
    /// </summary>
    [Fact]
    public void A_local_teams_missile_clears_the_cells_it_flies_through_and_another_teams_clears_none()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue, GameTeam.Red);
        round.Step();
        var darkness = Map(round, AvatarDarknessRevealer.DarknessMapTag);
        var before = darkness.TileCount;
        // The HUD's clock and music have their own handlers for the round's whole length.
        var roundHandlers = round.Controller.FixedStepHandlers.Count;

        ProjectileUtils.LaunchProjectile(Centre(2, 20), Centre(6, 20), GameTeam.Red, "Missile");

        // 150 frames cover the flight over four cells and the time the view stays on after the
        // impact.
        round.RunFrames(150);
        Assert.Equal(before, darkness.TileCount);

        ProjectileUtils.LaunchProjectile(Centre(2, 3), Centre(6, 3), GameTeam.Blue, "Missile");
        var views = round.Engine.FindObjectsByType<ProjectileView>();
        // Finding just one view also shows that the red missile's view is no longer active.
        Assert.Single(views);
        round.RunFrames(150);
        for (var x = 2; x <= 6; x++)
        {
            Assert.False(darkness.HasTile(new Vector2Int(x, 3)), $"cell ({x}, 3) on the flight path is still dark");
        }

        // The flight runs along row 3 from x 2 to x 6, so (4, 4) lies one row off the path and (8,
        // 3) two cells past the target.
        Assert.True(darkness.HasTile(new Vector2Int(4, 4)), "a cell beside the path was cleared");
        Assert.True(darkness.HasTile(new Vector2Int(8, 3)), "a cell beyond the range was cleared");
        // Back in the pool a second after its impact, and sampling no more.
        Assert.Empty(round.Engine.FindObjectsByType<ProjectileView>());
        Assert.Equal(roundHandlers, round.Controller.FixedStepHandlers.Count);
        Assert.Empty(round.Problems);
    }

    /// <summary>
    /// Sighting looks at the four cells that share a side with the pig's. Each placement below is
    /// chosen by where it leaves the pig relative to the three glimmets.
    /// </summary>
    [Fact]
    public void Standing_beside_a_glimmet_sights_it_once_and_clears_its_three_by_three_cells_but_a_diagonal_sights_nothing()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var right = Glimmet(new Cell(16, 4));
        var above = Glimmet(new Cell(15, 5));
        var diagonal = Glimmet(new Cell(5, 19));
        var darkness = Map(round, AvatarDarknessRevealer.DarknessMapTag);
        var sighted = new List<Cell>();
        var reveal = round.Engine.FindObjectsByType<GlimmetRevealEffects>().Single();
        reveal.OnNewGlimmetSeen += sighted.Add;

        // The pig is in cell (4, 18) and the glimmet in (5, 19), one off on both axes, so they
        // touch only at a corner.
        round.Place(new Vector2(4.5f, 18.5f));
        round.Step();
        Assert.Empty(sighted);

        // Between one to the right and one above: the right one wins.
        round.Place(new Vector2(15.5f, 4.5f));
        round.Step();
        Assert.Equal([new Cell(16, 4)], sighted);
        // The block is centred on the glimmet at (16, 4), not on the pig: x 15 to 17 and y 3 to 5.
        for (var x = 15; x <= 17; x++)
            for (var y = 3; y <= 5; y++)
                Assert.False(darkness.HasTile(new Vector2Int(x, y)), $"({x}, {y}) stays dark");

        // From (15, 6) the glimmet at (15, 5) is directly below and is sighted now, having lost to
        // the right one before. From (16, 3) the glimmet at (16, 4) is directly above, but it was
        // already sighted and must not be reported again.
        round.Place(new Vector2(15.5f, 6.5f));
        round.Step();
        round.Place(new Vector2(16.5f, 3.5f));
        round.Step();
        Assert.Equal([new Cell(16, 4), new Cell(15, 5)], sighted);
        Assert.NotNull(right);
        Assert.NotNull(above);
        Assert.NotNull(diagonal);
    }

    /// <summary>
    /// The effect is switched by setting the flag on the local actor's entity. Two ticks let the
    /// views notice it, and 60 frames give the fade and the zoom time to reach their targets.
    /// </summary>
    [Fact]
    public void Glimmet_vision_thins_the_darkness_shows_its_overlay_and_zooms_out_until_it_ends_without_clearing_a_cell()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.RunFrames(120);
        var darkness = Map(round, AvatarDarknessRevealer.DarknessMapTag);
        // Taken after 120 frames, so the cells cleared at the start are already gone and a later
        // difference could only come from the effect.
        var tiles = darkness.TileCount;
        var effect = round.Engine.FindObjectsByType<GlimmetVisionEffect>().Single();
        var camera = round.Engine.FindObjectsByType<CameraController>().Single();
        var lens = camera.GetComponent<Camera2D>()!;

        Contexts.sharedInstance.game.GetEntityWithActorIdentity(0)!.isGlimmetVisionEffect = true;
        round.RunTicks(2);
        round.RunFrames(60);
        // The alpha is compared exactly, so the fade must land on its target; the lens size is
        // allowed to be 0.01 off.
        Assert.Equal(effect.darknessTargetAlpha, darkness.Color.A);
        Assert.True(effect.glimmetVisionDistortion!.ActiveSelf);
        Assert.Equal(camera.DefaultOrthographicSize * effect.cameraZoomMultiplier, lens.OrthographicSize, 0.01f);
        // The darkness is thinned through the map's colour alone, and its tiles stay in place for
        // when the effect ends.
        Assert.Equal(tiles, darkness.TileCount);
        Assert.Contains("On Glimmet Vision", round.Host.Log.Messages(LogType.Log));

        Contexts.sharedInstance.game.GetEntityWithActorIdentity(0)!.isGlimmetVisionEffect = false;
        round.RunTicks(2);
        round.RunFrames(60);
        Assert.Equal(1f, darkness.Color.A);
        Assert.False(effect.glimmetVisionDistortion.ActiveSelf);
        Assert.Equal(camera.DefaultOrthographicSize, lens.OrthographicSize, 0.01f);
    }

    /// <summary>
    /// Adds half a cell on both axes in fixed point, so (2, 20) becomes (2.5, 20.5) and a missile
    /// flies along the middle of its row.
    /// </summary>
    private static fp2 Centre(int x, int y) => new(fp.FromInt(x) + fp.Half, fp.FromInt(y) + fp.Half);

    /// <summary>
    /// Belongs to no team, and drops the under-construction component so that the glimmet counts as
    /// finished at once instead of after a building time.
    /// </summary>
    private static GameEntity Glimmet(Cell cell)
    {
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, cell, "Glimmet", ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;
        glimmet.RemoveUnderConstruction();
        return glimmet;
    }
}
