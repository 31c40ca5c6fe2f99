/*
 * Lays the round's sprites out on one world sheet, top to bottom, and fits a camera to the result.
 * Build keeps a running depth y that grows as rows are added, while objects are placed at -y, so
 * each row lands below the one before. Team rows come first, one per palette label, with the pig's
 * layers stacked in each facing and frame; the local function Row then sets out the sprites that
 * have no team. The camera has to come last, since its position and size are worked out from the
 * final y.
 */
using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Data;
using Engine.World2D;

namespace Scenes.Gallery;

/// <summary>Every sprite of the round's art in rows, for looking at while drawing it.</summary>
public static class ArtSheet
{
    public const string ScenePath = "Scenes/ArtSheet";

    public static void Build(Scene scene)
    {
        var art = ArtKit.For(scene.Engine).Round;
        var y = 0f;
        // A null sprite still takes its step, leaving a gap where art is missing. An empty
        // sequence draws nothing but still moves y down by the height.
        void Row(IEnumerable<Sprite?> sprites, float step = 1.2f, float height = 1.4f)
        {
            var x = 0f;
            foreach (var sprite in sprites)
            {
                if (sprite is not null)
                {
                    var go = scene.CreateObject(sprite.Name);
                    go.Transform.Position = new Vector3(x, -y, 0);
                    go.AddComponent<SpriteRenderer>().Sprite = sprite;
                }
                x += step;
            }
            y += height;
        }
        foreach (var label in TeamPalette.Labels)
        {
            var row = new List<Sprite?>();
            foreach (var f in Enum.GetValues<PigFacing>())
                for (var frame = 0; frame < 4; frame++)
                    row.Add(null);
            var x = 0f;
            foreach (var f in Enum.GetValues<PigFacing>())
                for (var frame = 0; frame < 4; frame++)
                {
                    // Body, shirt and arms are separate sprites at one position; sorting orders 0,
                    // 1 and 2 stack them into a whole pig.
                    foreach (var part in new[] { RoundArt.Body, RoundArt.Shirt, RoundArt.Arms })
                    {
                        var go = scene.CreateObject(part);
                        go.Transform.Position = new Vector3(x, -y, 0);
                        var r = go.AddComponent<SpriteRenderer>();
                        r.Sprite = art.Avatar.GetSprite(RoundArt.Category(part, f, frame), label);
                        r.SortingOrder = part == RoundArt.Body ? 0 : part == RoundArt.Shirt ? 1 : 2;
                    }
                    x += 1.1f;
                }
            // Each of these must exist for the label: unlike Row, this loop does not skip a null
            // sprite.
            foreach (var sprite in new[] { art.Heads.GetSprite(RoundArt.HeadsCategory, label), art.Glimmets.GetSprite(RoundArt.GlimmetsCategory, label), art.MiniGlimmets.GetSprite(RoundArt.MiniGlimmetsCategory, label), art.Patterns[label] })
            {
                var go = scene.CreateObject(sprite!.Name);
                go.Transform.Position = new Vector3(x, -y, 0);
                go.AddComponent<SpriteRenderer>().Sprite = sprite;
                x += 1.2f;
            }
            var swatch = scene.CreateObject("Swatch");
            swatch.Transform.Position = new Vector3(x, -y, 0);
            swatch.AddComponent<SpriteRenderer>().Sprite = art.HighlightEmpty;
            swatch.GetComponent<SpriteRenderer>()!.Color = TeamPalette.Of(label);
            // Shares the swatch's position and sorts above it, see-through, so the print can be
            // judged against the team's colour. Wall and launcher follow 1.2 and 2.4 further
            // right.
            var pattern = scene.CreateObject("Pattern");
            pattern.Transform.Position = new Vector3(x, -y, 0);
            var pr = pattern.AddComponent<SpriteRenderer>();
            pr.Sprite = art.Patterns[label];
            pr.Color = new Color(1, 1, 1, 0.55f);
            pr.SortingOrder = 1;
            var wall = scene.CreateObject("Wall");
            wall.Transform.Position = new Vector3(x + 1.2f, -y, 0);
            var wr = wall.AddComponent<SpriteRenderer>();
            wr.Sprite = art.Wall;
            wr.Color = TeamPalette.Of(label);
            var launcher = scene.CreateObject("Launcher");
            launcher.Transform.Position = new Vector3(x + 2.4f, -y, 0);
            var lr = launcher.AddComponent<SpriteRenderer>();
            lr.Sprite = art.Launcher;
            lr.Color = TeamPalette.Of(label);
            y += 1.2f;
        }
        Row([art.WallConstruction, art.LauncherConstruction, art.Banner, art.Bar, art.Bomb, art.Bandana, art.Missile, art.SpeedBoost, art.GlimmetVision, art.LargerStock, art.CaptureGuide]);
        y += 1.5f;
        Row([art.Ground, art.Darkness, art.Unplayable, art.HighlightItem, art.HighlightBuilding, art.HighlightEmpty, .. art.Foliage]);
        Row(art.Emotes.Values);
        // Eighteen or fewer hats make two rows of at most nine; anything beyond that lengthens the
        // second row.
        Row(ArtKit.For(scene.Engine).Hats.Values.Take(9));
        Row(ArtKit.For(scene.Engine).Hats.Values.Skip(9));

        var camera = scene.CreateObject("Camera");
        // The view runs from y = 1 down to -y: with y = 20 the middle is at -9.5 and half the
        // height is 10.5. Width is not fitted, so x stays fixed at 11.5.
        camera.Transform.Position = new Vector3(11.5f, -y / 2 + 0.5f, 0);
        var lens = camera.AddComponent<Camera2D>();
        lens.OrthographicSize = y / 2 + 0.5f;
        lens.BackgroundColor = Color.FromBytes(122, 188, 98);
    }
}
