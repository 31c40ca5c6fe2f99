/*
 * Checks what the world pass decides to draw, by comparing its lists with numbers worked out by
 * hand. Start builds a scene, normally with a camera, and each test steps the host or refreshes a
 * renderer itself before looking at the result. World.Items holds the sorted renderers, and
 * World.Draws holds the draws in screen pixels for what the camera sees. The pixel values rest on
 * 72 pixels a unit with the origin at (640, 360), so a change to the camera's or host's defaults
 * would move most of them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.Testing;
using Engine.World2D;

namespace Engine.Tests.World;

/// <summary>The world pass's draw list, camera transform, tile-map redraws, particles, selectors and followers, headless.</summary>
public class WorldDrawTests
{
    /// <summary>
    /// No frame has run when this returns, so the draw lists are filled only after the test's first
    /// step. The caller must dispose the host.
    /// </summary>
    static (HeadlessHost Host, Scene Scene) Start(Action<Scene> build, bool camera = true)
    {
        var host = new HeadlessHost();
        var scene = host.StartWith("Scenes/World", s =>
        {
            if (camera) s.CreateObject("Camera").AddComponent<Camera2D>(); // size 5 on 1280x720: 72 px a unit, origin at (640, 360)
            build(s);
        });
        return (host, scene);
    }

    static Texture Square(GameEngine engine, int size = 64) => engine.CreateTexture("square", size, size, _ => { });

    /// <summary>
    /// Position is set after parenting and is a world position, so the coordinates given for a
    /// child are not relative to its parent.
    /// </summary>
    static SpriteRenderer Sprite(Scene s, string name, Vector2 at, Sprite sprite, int order = 0, Transform? parent = null)
    {
        var go = parent is null ? s.CreateObject(name) : parent.GameObject.CreateChild(name);
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Nested_sorting_groups_carry_their_children_as_one_entry()
    {
        var (host, _) = Start(s =>
        {
            var sprite = new Sprite(Square(s.Engine));
            var outer = s.CreateObject("house");
            outer.Transform.Position = new Vector3(0, 2, 0);
            outer.AddComponent<SortingGroup>();
            Sprite(s, "house wall", new Vector2(0, 2), sprite, order: 5, parent: outer.Transform);
            var inner = outer.CreateChild("door");
            inner.Transform.Position = new Vector3(0, 1, 0);
            inner.AddComponent<SortingGroup>().SortingOrder = 1;
            // With one flat order, 9 would put the frame over the wall's 5. It stays under the
            // wall because only its group's order, 1, counts outside the group.
            Sprite(s, "door frame", new Vector2(0, 1), sprite, order: 9, parent: inner.Transform);
            Sprite(s, "door knob", new Vector2(0, 0.5f), sprite, order: 0, parent: inner.Transform);
            Sprite(s, "house roof", new Vector2(0, 3), sprite, order: 0, parent: outer.Transform);
            // With equal sorting orders the higher y draws first, so this tree at y 4 comes before
            // the house at 2 and the next one, at y 1, after it.
            Sprite(s, "tree behind", new Vector2(3, 4), sprite);
            Sprite(s, "tree in front", new Vector2(-3, 1), sprite);
        });
        using (host)
        {
            host.Step();
            // The house (y 2) sorts between the trees; inside it the door group (order 1) is one entry between the roof
            // (order 0) and the wall (order 5), and its frame still draws over its knob (order 9 over 0).
            Assert.Equal(
                ["tree behind", "house roof", "door knob", "door frame", "house wall", "tree in front"],
                host.Engine.World.Items.Select(r => r.GameObject.Name));
        }
    }

    [Fact]
    public void Sprites_land_where_the_y_up_transform_puts_them()
    {
        var (host, _) = Start(s =>
        {
            var texture = Square(s.Engine);
            Sprite(s, "centre", new Vector2(0, 0), new Sprite(texture, pixelsPerUnit: 64));
            // Pivot at the bottom-middle: the sprite stands on its position, so it extends upwards on screen.
            Sprite(s, "standing", new Vector2(2, 1), new Sprite(texture, pivot: new Vector2(0.5f, 0), pixelsPerUnit: 32));
            // Forty units are 2880 pixels to the right of the centre, far beyond the 1280 wide
            // screen.
            Sprite(s, "far away", new Vector2(40, 0), new Sprite(texture));
        });
        using (host)
        {
            host.Step();
            var draws = host.Engine.World.Draws;
            Assert.Equal(2, draws.Count); // the one out of view is not drawn
            // The higher one draws first (behind).
            Assert.Equal(["standing", "centre"], draws.Select(d => d.Renderer.GameObject.Name));
            // 64 pixels at 32 a unit make 2 units, or 144 on screen. The position (2, 1) is screen
            // (784, 288), and the pivot puts the rectangle's bottom middle there.
            Assert.Equal(new Rect(784 - 72, 288 - 144, 144, 144), draws[0].ScreenRect);
            // One unit square, 72 pixels, centred on (640, 360): half of it, 36, is taken off both
            // coordinates.
            Assert.Equal(new Rect(604, 324, 72, 72), draws[1].ScreenRect);
            Assert.All(draws, d => Assert.Equal(WorldDrawKind.Sprite, d.Kind));
        }
    }

    [Theory]
    [InlineData(0, 0, 5, 640, 360)]
    [InlineData(1, 1, 5, 712, 288)]
    [InlineData(3, -2, 5, 856, 504)]
    [InlineData(1, 1, 10, 676, 324)]
    public void The_world_view_maps_y_up_to_screen_y_down_and_back(float x, float y, float size, float sx, float sy)
    {
        var (host, _) = Start(_ => { });
        using (host)
        {
            var camera = host.Engine.Find("Camera")!.GetComponent<Camera2D>()!;
            // The size is half the view's height in units, so 5 gives 720 / 10 = 72 pixels a unit
            // and 10 gives 36. At 72, the point (3, -2) lands at 640 + 216 and 360 + 144.
            camera.OrthographicSize = size;
            var view = camera.View(new Vector2(1280, 720));
            Assert.Equal(new Vector2(sx, sy), view.WorldToScreen(new Vector2(x, y)));
            Assert.Equal(new Vector2(x, y), view.ScreenToWorld(new Vector2(sx, sy)));
            Assert.Equal(2 * size, view.ViewRect.Height, 3);
        }
    }

    [Fact]
    public void An_outlined_sprite_draws_its_silhouette_four_ways_then_itself()
    {
        var (host, scene) = Start(s =>
        {
            var r = Sprite(s, "prop", Vector2.Zero, new Sprite(Square(s.Engine), pixelsPerUnit: 64));
            r.Color = new Color(1, 1, 1, 0.5f);
            var m = new Material();
            // The outline is switched by a float on the material, while its width belongs to the
            // renderer.
            m.SetFloat(MaterialKeys.OutlineEnabled, 1);
            r.Material = m;
            r.OutlineWidth = 0.1f;
        });
        using (host)
        {
            host.Step();
            var draws = host.Engine.World.Draws;
            Assert.Equal([WorldDrawKind.Silhouette, WorldDrawKind.Silhouette, WorldDrawKind.Silhouette, WorldDrawKind.Silhouette, WorldDrawKind.Sprite],
                draws.Select(d => d.Kind));
            // The sprite itself is last, at index 4, so the silhouettes lie behind it. An outline
            // of 0.1 units is 7.2 pixels, and sets are compared because the order of the four does
            // not matter.
            var offsets = draws.Take(4).Select(d => d.Position - draws[4].Position).ToHashSet();
            Assert.Equal(new HashSet<Vector2> { new(-7.2f, 0), new(7.2f, 0), new(0, -7.2f), new(0, 7.2f) }, offsets.Select(Round).ToHashSet());
            Assert.All(draws.Take(4), d => Assert.Equal(new Color(1, 1, 1, 0.5f), d.Color));

            // Changed on the live material: the next frame must read the value again and drop the
            // four extra draws.
            scene.Engine.Find("prop")!.GetComponent<SpriteRenderer>()!.Material!.SetFloat(MaterialKeys.OutlineEnabled, 0);
            host.Step();
            Assert.Equal([WorldDrawKind.Sprite], host.Engine.World.Draws.Select(d => d.Kind));
        }
    }

    /// <summary>
    /// Subtracting float positions leaves small errors, which would break an exact comparison in a
    /// hash set.
    /// </summary>
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    [Fact]
    public void A_tile_map_is_drawn_whole_once_then_only_where_cells_change()
    {
        Tilemap map = null!;
        TilemapRenderer renderer = null!;
        var (host, _) = Start(s =>
        {
            var go = s.CreateObject("Darkness");
            renderer = go.AddComponent<TilemapRenderer>();
            map = go.AddComponent<Tilemap>();
            var fog = new Tile { Color = Color.Black };
            // Fills 28 x 28 = 784 cells, all holding the same tile object.
            for (var x = 0; x < 28; x++)
                for (var y = 0; y < 28; y++) map.SetTile(new Vector2Int(x, y), fog);
        });
        using (host)
        {
            host.Step();
            Assert.Equal((784, 1), (renderer.CellsRedrawnLastFrame, renderer.FullRedraws));

            host.Step();
            // An unchanged map costs nothing in the next frame, though the first picture was drawn
            // in full.
            Assert.Equal(0, renderer.CellsRedrawnLastFrame);

            // Revealing a 3x3 area redraws nine cells; setting what a cell already holds, or tinting the layer, none.
            for (var x = 10; x < 13; x++)
                for (var y = 10; y < 13; y++) map.SetTile(new Vector2Int(x, y), null);
            // Cell (1, 0) holds the same fog tile as (0, 0), so this writes back what is already
            // there.
            map.SetTile(new Vector2Int(0, 0), map.GetTile(new Vector2Int(1, 0)));
            map.Color = new Color(1, 1, 1, 0.5f);
            host.Step();
            Assert.Equal(9, renderer.CellsRedrawnLastFrame);

            map.SetColor(new Vector2Int(5, 5), Color.Red);
            // Two changes to one cell within a frame count as one redraw.
            map.SetColor(new Vector2Int(5, 5), Color.Blue);
            host.Step();
            Assert.Equal(1, renderer.CellsRedrawnLastFrame);

            // A tile outside the bounds grows them: the picture is made afresh.
            map.SetTile(new Vector2Int(28, 0), new Tile());
            host.Step();
            // The 784 cells lost 9 to the reveal and gained 1 outside. Empty cells are not
            // counted, even when the whole picture is redrawn.
            Assert.Equal((784 - 9 + 1, 2), (renderer.CellsRedrawnLastFrame, renderer.FullRedraws));

            // A cleared map draws nothing; the next tile starts a fresh picture.
            map.ClearAllTiles();
            host.Step();
            Assert.DoesNotContain(host.Engine.World.Draws, d => d.Kind == WorldDrawKind.TileLayer);
            map.SetTile(new Vector2Int(7, 7), new Tile());
            host.Step();
            // The third full redraw comes from this tile. Had the empty frame counted as one, the
            // total would be 4.
            Assert.Equal((1, 3), (renderer.CellsRedrawnLastFrame, renderer.FullRedraws));
        }
    }

    [Fact]
    public void Tile_redraws_reach_the_target_with_the_cell_and_its_tile()
    {
        // The host is never stepped here, so the direct Refresh calls below are the only ones and
        // the target sees every change.
        var (host, _) = Start(s => { });
        using (host)
        {
            var go = host.Engine.CreateObject("Map");
            var renderer = go.AddComponent<TilemapRenderer>();
            // This is the wanted resolution and not a promise: a wide map gets less.
            renderer.PixelsPerCell = 64;
            var map = go.AddComponent<Tilemap>();
            var grass = new Tile { Color = Color.Green };
            for (var x = 0; x < 100; x++) map.SetTile(new Vector2Int(x, 0), grass);
            var target = new RecordingTarget();
            renderer.Refresh(target);
            // 100 cells of 64 texels would be 6400 wide: fewer texels a cell keep the picture within 4096.
            Assert.Equal((new BoundsInt(new Vector2Int(0, 0), new Vector2Int(100, 1)), 40), target.ResetWith);
            map.SetTile(new Vector2Int(3, 0), null);
            map.SetColor(new Vector2Int(4, 0), Color.Red);
            // Drops the 100 cells of the first refresh, so that the list holds only what the
            // second one draws.
            target.Cells.Clear();
            renderer.Refresh(target);
            // An emptied cell is sent as a null tile with a clear colour, so the target knows to
            // erase it. The other arrives in the red set on the cell, not mixed with the tile's
            // own green.
            Assert.Equal([(new Vector2Int(3, 0), (Tile?)null, Color.Clear), (new Vector2Int(4, 0), grass, Color.Red)],
                target.Cells.OrderBy(c => c.Cell.X));
        }
    }

    /// <summary>
    /// Stands in for a drawing surface and notes what it is told. It keeps only the latest reset
    /// but adds up all cells, so a test must clear Cells between refreshes.
    /// </summary>
    sealed class RecordingTarget : ITileLayerTarget
    {
        public (BoundsInt, int) ResetWith;
        public readonly List<(Vector2Int Cell, Tile? Tile, Color Color)> Cells = new();
        public void Reset(BoundsInt bounds, int cellPixels) => ResetWith = (bounds, cellPixels);
        public void DrawCell(Vector2Int cell, Tile? tile, Color color) => Cells.Add((cell, tile, color));
    }

    [Fact]
    public void The_tile_layer_draw_covers_the_map_bounds_on_screen_and_carries_the_tint()
    {
        var (host, _) = Start(s =>
        {
            var go = s.CreateObject("Ground");
            go.AddComponent<TilemapRenderer>();
            var map = go.AddComponent<Tilemap>();
            // Two tiles in opposite corners are enough to span 3 x 2 cells; the four empty ones
            // still belong to the drawn rectangle.
            map.SetTile(new Vector2Int(-1, -1), new Tile());
            map.SetTile(new Vector2Int(1, 0), new Tile());
            map.Color = new Color(1, 1, 1, 0.25f);
        });
        using (host)
        {
            host.Step();
            var d = Assert.Single(host.Engine.World.Draws);
            Assert.Equal(WorldDrawKind.TileLayer, d.Kind);
            // Cells x -1..1, y -1..0: world (-1, -1) to (2, 1); its top-left (-1, 1) is screen (568, 288).
            Assert.Equal(new Rect(568, 288, 3 * 72, 2 * 72), d.ScreenRect);
            // The tint travels with the draw and is not painted into the cells, which is why
            // changing it needs no cell redraw.
            Assert.Equal(0.25f, d.Color.A);
        }
    }

    [Fact]
    public void Particles_fly_fall_fade_and_stand_still_while_paused()
    {
        ParticleEmitter emitter = null!;
        var (host, _) = Start(s =>
        {
            var go = s.CreateObject("Sparks");
            go.Transform.Position = new Vector3(1, 2, 0);
            emitter = go.AddComponent<ParticleEmitter>();
            // A fixed seed makes the picked colours the same in every run.
            emitter.Seed(3);
            emitter.Rate = 60;
            emitter.Lifetime = 1;
            emitter.Speed = 2;
            emitter.Direction = 90;
            // No spread and a direction of 90 send all particles straight up, so x must stay at 1.
            emitter.Spread = 0;
            emitter.Gravity = 4;
            emitter.StartColor = Color.Red;
            emitter.StartColorMax = Color.Blue;
            emitter.Shape = ParticleShape.Square;
        });
        using (host)
        {
            host.FrameTime = 0.1f;
            emitter.Play();
            host.Step();
            Assert.Equal(6, emitter.Particles.Count); // 60 a second for 0.1 s

            // Stops new particles only; the six already out keep flying.
            emitter.Stop();
            host.RunFrames(4);
            var p = emitter.Particles[0];
            // Straight up at 2, slowed by gravity 4 each 0.1 s step: v 1.6, 1.2, 0.8, 0.4; y = 2 + 0.1 × (1.6 + 1.2 + 0.8 + 0.4).
            Assert.Equal(0.4f, p.Velocity.Y, 3);
            Assert.Equal(1f, p.Position.X, 3);
            Assert.Equal(2.4f, p.Position.Y, 3);
            // Four steps of 0.1 s are 0.4 of the 1 s lifetime, which leaves an alpha of 0.6.
            Assert.Equal(0.6f, emitter.ColorOf(p).A, 3);
            Assert.All(emitter.Particles, q => Assert.True(q.Color.G == 0 && q.Color.R + q.Color.B > 0.999f, $"{q.Color} lies between red and blue"));
            Assert.True(emitter.Particles.Select(q => q.Color).Distinct().Count() > 1, "colours are picked, not constant");

            emitter.Pause();
            // Copied, because the emitter's own list goes on changing and would otherwise be
            // compared with itself.
            var before = emitter.Particles.ToArray();
            host.RunFrames(3);
            Assert.Equal(before, emitter.Particles);

            // Stopped, then paused: playing starts it afresh. Without emission, the last particles die with their lifetime.
            emitter.Play();
            host.Step();
            // The old particles are only about half way through their life, so they are still
            // there beside the six new ones.
            Assert.Equal(before.Length + 6, emitter.Particles.Count);
            emitter.Stop();
            // Ten steps of 0.1 s make up the full lifetime of even the newest particles.
            host.RunFrames(10);
            Assert.Empty(emitter.Particles);
            Assert.False(emitter.HasLife);
        }
    }

    [Fact]
    public void Particles_become_draws_by_shape_with_their_faded_colour()
    {
        ParticleEmitter emitter = null!;
        var (host, _) = Start(s =>
        {
            emitter = s.CreateObject("Crumbs").AddComponent<ParticleEmitter>();
            emitter.Seed(1);
            emitter.Speed = 0;
            emitter.Size = 0.5f;
            emitter.StartColor = Color.Yellow;
        });
        using (host)
        {
            // Emits directly, without Play, so the count does not depend on rate or frame time.
            emitter.Emit(2);
            host.Step();
            Assert.Equal([WorldDrawKind.Circle, WorldDrawKind.Circle], host.Engine.World.Draws.Select(d => d.Kind));
            Assert.Equal(18f, host.Engine.World.Draws[0].Radius); // 0.5 units at 72 px a unit, halved
            emitter.Shape = ParticleShape.Square;
            host.Step();
            // The shape is read when drawing, so particles already out change too. The square is
            // 36 pixels wide, which puts its corner 18 left of and above (640, 360).
            Assert.Equal(new Rect(622, 342, 36, 36), host.Engine.World.Draws[0].ScreenRect);
        }
    }

    [Fact]
    public void A_burst_with_a_duration_emits_then_stops_by_itself()
    {
        ParticleEmitter emitter = null!;
        var (host, _) = Start(s =>
        {
            emitter = s.CreateObject("Firework").AddComponent<ParticleEmitter>();
            emitter.Burst = 25;
            emitter.Rate = 0;
            emitter.Duration = 0.5f;
            emitter.Lifetime = 2;
            emitter.MaxParticles = 20;
        });
        using (host)
        {
            host.FrameTime = 0.25f;
            emitter.Play();
            // Checked before any step: the burst comes out within Play itself, and 5 of its 25
            // particles are lost to the limit of 20.
            Assert.Equal(20, emitter.Particles.Count); // capped
            host.RunFrames(2);
            // Two frames of 0.25 s use up the duration of 0.5 s. The particles live for 2 s, so
            // the emitter still has life after it stops playing.
            Assert.False(emitter.IsPlaying);
            Assert.True(emitter.HasLife);
        }
    }

    [Fact]
    public void A_light_becomes_an_additive_gradient_of_its_radius_and_intensity()
    {
        var (host, _) = Start(s =>
        {
            var go = s.CreateObject("Bomb Light");
            go.Transform.Position = new Vector3(1, 0, 0);
            var light = go.AddComponent<Light2D>();
            light.Radius = 2;
            light.Intensity = 0.5f;
            light.Color = Color.Yellow;
        });
        using (host)
        {
            host.Step();
            var d = Assert.Single(host.Engine.World.Draws);
            // The light at x 1 is at screen x 712, and its radius of 2 units is 144 pixels.
            Assert.Equal((WorldDrawKind.Light, new Vector2(712, 360), 144f), (d.Kind, d.Position, d.Radius));
            // The intensity ends up as the alpha of the light's colour.
            Assert.Equal(Color.Yellow.WithAlpha(0.5f), d.Color);
        }
    }

    [Fact]
    public void A_screen_point_hits_the_frontmost_sprite_under_it()
    {
        var (host, _) = Start(s =>
        {
            var texture = Square(s.Engine);
            Sprite(s, "back", Vector2.Zero, new Sprite(texture, pixelsPerUnit: 32), order: 0);
            Sprite(s, "front", new Vector2(1, 0), new Sprite(texture, pixelsPerUnit: 64), order: 5);
            var turned = Sprite(s, "turned", new Vector2(-4, 0), new Sprite(texture, pixelsPerUnit: 64));
            turned.Transform.LocalScale = new Vector3(2, 0.5f, 1);
            turned.Transform.Rotation = 90; // now tall and thin: 36 px wide, 144 px high on screen
        });
        using (host)
        {
            host.Step();
            var world = host.Engine.World;
            // On screen "back" covers x 568 to 712 and "front" 676 to 748, so x 700 lies in both
            // and the higher order decides.
            Assert.Equal("front", world.RaycastSprite(new Vector2(700, 360))?.GameObject.Name); // both cover it
            Assert.Equal("back", world.RaycastSprite(new Vector2(600, 330))?.GameObject.Name);
            Assert.Equal("turned", world.RaycastSprite(new Vector2(352, 300))?.GameObject.Name);
            // The turned sprite covers x 334 to 370. Without its rotation it would reach from 280
            // to 424 and wrongly take this point.
            Assert.Null(world.RaycastSprite(new Vector2(320, 360)));
            Assert.Null(world.RaycastSprite(new Vector2(1000, 100)));
        }
    }

    [Fact]
    public void A_sorted_world_canvas_takes_its_place_among_the_renderers()
    {
        var (host, _) = Start(s =>
        {
            var sprite = new Sprite(Square(s.Engine));
            var avatar = s.CreateObject("Remote Avatar");
            // An order of -1 puts the whole avatar under the layer at 5, whatever orders are used
            // inside the group.
            avatar.AddComponent<SortingGroup>().SortingOrder = -1;
            Sprite(s, "Body", Vector2.Zero, sprite, parent: avatar.Transform);
            var tag = avatar.CreateChild("Name Tag Canvas", ui: true);
            tag.AddComponent<Engine.UI.Canvas>().RenderMode = Engine.UI.RenderMode.WorldSpace;
            tag.AddComponent<WorldCanvasSorting>().SortingOrder = 1;
            tag.CreateChild("Name", ui: true).AddComponent<Engine.UI.Text>().Value = "Pig 6";
            var darkness = s.CreateObject("Darkness");
            darkness.AddComponent<TilemapRenderer>().SortingOrder = 5;
            darkness.AddComponent<Tilemap>().SetTile(new Vector2Int(0, 0), new Tile());
        });
        using (host)
        {
            host.Step();
            // The tag draws with its avatar's group, over the body and under the darkness.
            Assert.Equal([(WorldDrawKind.Sprite, "Body"), (WorldDrawKind.Canvas, "Name Tag Canvas"), (WorldDrawKind.TileLayer, "Darkness")],
                host.Engine.World.Draws.Select(d => (d.Kind, d.Renderer.GameObject.Name)));
            // The draw list has one entry for the canvas as a whole; its text is found in the UI's
            // own list of world items.
            Assert.Contains(host.Engine.UI.WorldItems, i => i.Element is Engine.UI.Text { Value: "Pig 6" } && i.Canvas.Name == "Name Tag Canvas");
        }
    }

    [Fact]
    public void Nothing_is_drawn_without_a_camera_but_renderers_still_sort()
    {
        var (host, _) = Start(s => Sprite(s, "alone", Vector2.Zero, new Sprite(Square(s.Engine))), camera: false);
        using (host)
        {
            host.Step();
            Assert.Empty(host.Engine.World.Draws);
            // Sorting does not depend on a view, so the sprite is listed even though nothing can
            // be placed on screen.
            Assert.Single(host.Engine.World.Items);
        }
    }
}
