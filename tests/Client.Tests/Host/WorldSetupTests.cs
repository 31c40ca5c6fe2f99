/*
 * Tests how a round's scene is set up: the generated tilemaps and foliage, the avatars' starting
 * positions, and the loading and registering of view templates. The map tests call Generate on the
 * world of a RoundScene and read the tilemaps directly, without stepping the engine. The template
 * tests use a SceneViewService of their own, the last of them on a bare host whose pool holds a
 * probe template. Expected numbers are worked out from the map size, so a change to the
 * generator's layout shows up here.
 */
using System.Numerics;
using Client.Tests.Host.Support;
using Engine.Core;
using Engine.World2D;
using FixedMath;
using SceneInterop;
using Scenes;
using Shell;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Views;

namespace Client.Tests.Host;

[Collection("Contexts")]
public sealed class WorldSetupTests
{
    /// <summary>
    /// The revealed square is 6 cells wide and reaches from 3 below the centre cell to 2 above it.
    /// For size 32 the centre is 16, giving 13 to 18; for size 17 it is 8, giving 5 to 10.
    /// </summary>
    [Theory]
    [InlineData(32, 13, 18)]
    [InlineData(17, 5, 10)]
    public void The_map_its_border_and_the_revealed_start_area(int size, int revealFrom, int revealTo)
    {
        using var round = new RoundScene();
        var world = round.World;

        world.Generate(size, size);

        var ground = world.PlayableTilemap!;
        // The ground reaches one tile beyond the map on each side: size 32 fills 34 by 34 cells
        // starting at (-1, -1).
        Assert.Equal(new BoundsInt(new Vector2Int(-1, -1), new Vector2Int(size + 2, size + 2)), ground.CellBounds);
        Assert.Equal((size + 2) * (size + 2), ground.TileCount);
        var darkness = world.DarknessTilemap!;
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                var revealed = x >= revealFrom && x <= revealTo && y >= revealFrom && y <= revealTo;
                Assert.Equal(!revealed, darkness.HasTile(new Vector2Int(x, y)));
            }
        }

        // The loop looks only at cells within the map; the total, less the 6 by 6 revealed cells,
        // also rules out darkness beyond its edge.
        Assert.Equal(size * size - 36, darkness.TileCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Unplayable_rings_surround_the_map_to_the_set_depth(int depth, int rings)
    {
        using var round = new RoundScene();
        // Must be set before Generate, replacing the depth of 2 that the scene builder gives.
        round.World.UnplayableDepth = depth;

        round.World.Generate(10, 6);

        var water = round.World.UnplayableTilemap!;
        // Ring b is the outline of a rectangle 10 + 2b by 6 + 2b, with the four corners counted
        // once. Ring 1 has 24 + 16 - 4 = 36 tiles and ring 2 has 28 + 20 - 4 = 44, so depth 2
        // gives 80. Depth 0 sums an empty range to 0.
        var expected = Enumerable.Range(1, rings).Sum(b => 2 * (10 + 2 * b) + 2 * (6 + 2 * b) - 4);
        Assert.Equal(expected, water.TileCount);
        for (var b = 1; b <= rings; b++)
        {
            Assert.True(water.HasTile(new Vector2Int(-b, -b)) && water.HasTile(new Vector2Int(9 + b, 5 + b)));
        }

        Assert.False(water.HasTile(new Vector2Int(0, 0)));
    }

    [Fact]
    public void A_second_map_replaces_the_first_with_its_foliage()
    {
        using var round = new RoundScene();
        round.World.Generate(32, 32);
        var foliage = round.World.foliageContainer!;
        // Kept as a number, since the container is the same object after the second map. The
        // smaller map must leave fewer children, which would fail if the old foliage stayed.
        var first = foliage.ChildCount;

        round.World.Generate(17, 17);

        Assert.Equal(19 * 19, round.World.PlayableTilemap!.TileCount);
        Assert.True(first > foliage.ChildCount && foliage.ChildCount > 0);
        Assert.All(foliage.Children, child => Assert.Equal("Foliage", child.GameObject.Name));
        Assert.Contains(foliage.Children, child => child.Rotation == 90f);
    }

    /// <summary>
    /// A lone avatar gets the middle of the centre cell, 16.5 for size 32. In a group of four,
    /// indexes 0 to 3 stand one cell to the right, left, up and down in coordinates, and index 8 of
    /// nine is back at the centre.
    /// </summary>
    [Theory]
    [InlineData(32, 1, 0, 16.5, 16.5)]
    [InlineData(32, 4, 0, 17.5, 16.5)]
    [InlineData(32, 4, 1, 15.5, 16.5)]
    [InlineData(32, 4, 2, 16.5, 17.5)]
    [InlineData(32, 4, 3, 16.5, 15.5)]
    [InlineData(32, 9, 8, 16.5, 16.5)]
    [InlineData(17, 1, 0, 8.5, 8.5)]
    public void Avatars_start_around_the_cell_of_the_maps_centre(int size, int actors, int index, double x, double y)
    {
        using var round = new RoundScene();
        round.World.Generate(size, size);
        var service = round.Controller.GetComponent<SceneLocalActorService>()!;

        var start = service.GetStartingPositionForAvatar(index, actors);

        // The expected value goes through invariant text, so a machine with a decimal comma still
        // parses 16.5.
        Assert.Equal(new fp2(fp.Parse(x.ToString(System.Globalization.CultureInfo.InvariantCulture)), fp.Parse(y.ToString(System.Globalization.CultureInfo.InvariantCulture))), start);
    }

    /// <summary>
    /// The static overload works from a given point instead of the map. Index 7 of eight lands on a
    /// diagonal, and index -1 gives the point itself.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10, 10)]
    [InlineData(2, 0, 11, 10)]
    [InlineData(8, 7, 9, 9)]
    [InlineData(9, 8, 10, 10)]
    [InlineData(3, -1, 10, 10)]
    public void The_lobby_places_avatars_around_a_point_the_same_way(int actors, int index, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), SceneLocalActorService.GetStartingPositionForAvatar(index, actors, new Vector2(10, 10)));
    }

    [Fact]
    public void A_template_is_loaded_once_per_round_and_a_missing_one_is_reported_once()
    {
        using var round = new RoundScene();
        var views = new SceneViewService(round.Engine);
        var original = views.GetTemplateResourceWithName(ViewTemplates.Avatar);
        // Registers another object under the same name after the first lookup; getting the
        // original back shows that the service keeps what it loaded.
        round.Engine.Resources.RegisterTemplate(ViewTemplates.Avatar, new GameObject("Other avatar"));

        Assert.Same(original, views.GetTemplateResourceWithName(ViewTemplates.Avatar));
        Assert.Null(views.GetTemplateResourceWithName("Prefabs/Missing"));
        Assert.Null(views.GetTemplateResourceWithName("Prefabs/Missing"));
        // Two lookups failed above, yet exactly one matching error line may exist.
        Assert.Single(round.Errors, line => line == "Unable to load view template 'Prefabs/Missing'");
        Assert.Throws<InvalidOperationException>(() => views.InstantiateTemplate(new GameEntity(), "Prefabs/Missing"));
    }

    /// <summary>
    /// An unpooled view is already active when its listeners register, while a pooled one is still
    /// inactive. The template has a probe on its root and one on a child, so a single entry in Seen
    /// also shows that only the root's listeners are registered.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_view_registers_its_root_listeners_and_a_pooled_one_before_it_is_shown(bool pooled, bool activeWhenRegistered)
    {
        var template = new GameObject("Listening view");
        template.AddComponent<PooledObject>().PoolKey = 9;
        template.AddComponent<ActivityProbe>();
        template.CreateChild("Part").AddComponent<ActivityProbe>();
        using var host = new Engine.Testing.HeadlessHost();
        host.StartWith("Scenes/Round", scene =>
        {
            var pool = scene.CreateObject("Object pool");
            // Inactive while the component is added, so that the pool has its items before it is
            // created.
            pool.SetActive(false);
            pool.AddComponent<ObjectPool>().itemsToPool = [new PoolItem { objectToPool = template, initialPoolSize = 1 }];
            pool.SetActive(true);
        });
        host.Engine.Resources.RegisterTemplate("Prefabs/Probe", template);
        var views = new SceneViewService(host.Engine);
        var entity = new GameEntity();

        // The list is static and outlives a test case, so entries from the previous case must go
        // first.
        ActivityProbe.Seen.Clear();
        if (pooled)
        {
            views.InstantiateTemplatePooled(entity, "Prefabs/Probe");
        }
        else
        {
            views.InstantiateTemplate(entity, "Prefabs/Probe");
        }

        Assert.Equal([activeWhenRegistered], ActivityProbe.Seen);
    }

    /// <summary>Notes whether its object was active when the view service registered it.</summary>
    public sealed class ActivityProbe : Component, IEventListener
    {
        /// <summary>
        /// Static so that the test can read it without a reference to the instantiated view.
        /// </summary>
        public static readonly List<bool> Seen = new();

        public void RegisterListeners(Entity entity) => Seen.Add(GameObject.ActiveInHierarchy);
    }
}
