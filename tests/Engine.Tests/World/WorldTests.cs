/*
 * Checks how the 2D world orders renderers, how the camera converts between world and screen, and
 * how a tilemap tracks its cells. Each test owns a HeadlessHost for its duration and fills the
 * scene in the StartWith callback, so objects can be found by name only once StartWith has
 * returned. The sorting test also steps the host once before it reads the world's item list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Testing;
using Engine.World2D;

namespace Engine.Tests.World;

public class WorldTests
{
    /// <summary>
    /// Layer decides first, then order, then height, with the higher y drawn earlier. The building
    /// group competes as one item at order -1 and y 3, so it lands between "remote high" (y 5) and
    /// "remote low" (y 1).
    /// </summary>
    [Fact]
    public void Renderers_sort_by_layer_order_then_lower_in_front_with_groups_as_one()
    {
        using var host = new HeadlessHost();
        host.Engine.World.SortingLayers.Define("Terrain", "Default", "UI");
        host.StartWith("Scenes/Persistent", s =>
        {
            void Sprite(string name, string layer, int order, float y, Transform? parent = null)
            {
                var go = parent is null ? s.CreateObject(name) : parent.GameObject.CreateChild(name);
                go.Transform.Position = new Vector3(0, y, 0);
                var r = go.AddComponent<SpriteRenderer>();
                r.SortingLayerName = layer;
                r.SortingOrder = order;
            }
            Sprite("local avatar", "Default", 10, 0);
            Sprite("remote high", "Default", -1, 5);
            Sprite("remote low", "Default", -1, 1);
            Sprite("ground", "Terrain", 100, 0);
            Sprite("unknown layer", "Nope", 0, 0); // sorts with the first layer
            var group = s.CreateObject("building");
            group.Transform.Position = new Vector3(0, 3, 0);
            var g = group.AddComponent<SortingGroup>();
            g.SortingOrder = -1;
            Sprite("roof", "Default", 2, 0, group.Transform);
            // Order 1 puts the wall before the roof inside the group. Its y of 9 must not lift it
            // above "remote high", because only the group's own place counts outside.
            Sprite("wall", "Default", 1, 9, group.Transform);
            Sprite("label", "UI", 0, 0);
        });
        host.Step();
        Assert.Equal(
            ["unknown layer", "ground", "remote high", "wall", "roof", "remote low", "local avatar", "label"],
            host.Engine.World.Items.Select(r => r.GameObject.Name));
    }

    /// <summary>
    /// World y points up and screen y down, around the centre (640, 360): (1, 1) gives 640 + 72 =
    /// 712 and 360 - 72 = 288.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 640, 360)]
    [InlineData(1, 1, 712, 288)]
    [InlineData(-5, 0, 280, 360)]
    public void The_camera_flips_y_once(float x, float y, float sx, float sy)
    {
        using var host = new HeadlessHost();
        host.StartWith("Scenes/Persistent", s => s.CreateObject("Camera").AddComponent<Camera2D>());
        var camera = host.Engine.Find("Camera")!.GetComponent<Camera2D>()!;
        var screen = new Vector2(1280, 720);
        // Size 5: 720 / 10 = 72 pixels a unit.
        Assert.Equal(new Vector2(sx, sy), camera.WorldToScreen(new Vector2(x, y), screen));
        Assert.Equal(new Vector2(x, y), camera.ScreenToWorld(new Vector2(sx, sy), screen));
    }

    [Fact]
    public void Tilemap_bounds_grow_with_tiles_and_shrink_on_compress()
    {
        using var host = new HeadlessHost();
        host.StartWith("Scenes/Persistent", s => s.CreateObject("Map").AddComponent<Tilemap>());
        var map = host.Engine.Find("Map")!.GetComponent<Tilemap>()!;
        map.Transform.Position = new Vector3(10, 20, 0);
        var tile = new Tile { Color = Color.Red };
        map.SetTile(new Vector2Int(-2, 1), tile);
        map.SetTile(new Vector2Int(3, 4), tile);
        // The second argument is a size that counts both end cells: 3 - (-2) + 1 = 6 wide and 4 -
        // 1 + 1 = 4 high.
        Assert.Equal(new BoundsInt(new Vector2Int(-2, 1), new Vector2Int(6, 4)), map.CellBounds);
        // Clearing a cell leaves the bounds alone; only CompressBounds shrinks them to the
        // remaining tile.
        map.SetTile(new Vector2Int(3, 4), null);
        Assert.Equal(6, map.CellBounds.Size.X);
        map.CompressBounds();
        Assert.Equal(new BoundsInt(new Vector2Int(-2, 1), new Vector2Int(1, 1)), map.CellBounds);
        Assert.Equal(new Vector3(8, 21, 0), map.CellToWorld(new Vector2Int(-2, 1)));
        // Relative to the map this is (-1.5, 1.9), which must round down to (-2, 1); cutting off
        // the fraction would give x = -1.
        Assert.Equal(new Vector2Int(-2, 1), map.WorldToCell(new Vector3(8.5f, 21.9f, 0)));
        // The colour belongs to the cell, so tinting it must leave the same tile instance in
        // place.
        map.SetColor(new Vector2Int(-2, 1), Color.Blue);
        Assert.Equal(Color.Blue, map.GetColor(new Vector2Int(-2, 1)));
        Assert.Same(tile, map.GetTile(new Vector2Int(-2, 1)));
    }
}
