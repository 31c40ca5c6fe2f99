/*
 * Makes textures and draws frames with Raylib. CreateTexture draws premultiplied into an atlas
 * region or a render texture of its own, and StraightenAlpha later converts those pixels to
 * straight alpha: at once for a texture of its own, at the start of the next Render for atlas
 * regions. Render draws the world and passes each UI element to DrawUi, which places it through a
 * ScreenMap and chooses the drawing by the element's type. Expanded dropdowns are only noted in
 * _openLists on the way, and their lists are drawn last.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Data;
using Engine.UI;
using Engine.World2D;
using Raylib_cs;
using Image = Engine.UI.Image;
using EngineColor = Engine.Core.Color;
using EngineRect = Engine.Core.Rect;
using Rl = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the engine's frame into the window: the world through the camera (sorted renderers, then world canvases), then
/// the screen canvases in order, then open dropdown lists on top. Main thread only.
/// </summary>
public sealed class RaylibGraphics : IGraphicsBackend
{
    readonly RaylibText _text;
    readonly List<RenderTexture2D> _ownTextures = new();
    readonly RaylibAtlas _atlas = new();
    readonly List<(Dropdown Dropdown, float Alpha, Canvas Canvas)> _openLists = new();
    readonly TextLayout _layout;
    readonly RaylibWorldDrawer _world = new();
    string? _screenshotPath;
    bool _screenshotSaved;

    // What a world canvas sorted among the renderers is drawn with, this frame (kept in fields: no closure a frame).
    (GameEngine Engine, ScreenMap ToWorld) _frame;
    readonly Action<Canvas> _drawSortedCanvas;

    internal RaylibGraphics()
    {
        _text = new RaylibText();
        _layout = new TextLayout(_text);
        _drawSortedCanvas = DrawSortedCanvas;
    }

    /// <summary>
    /// Called back by the world drawer when a canvas's turn comes among the renderers. It reads
    /// _frame, so Render has to set that first, and it draws the canvas's elements in the order of
    /// WorldItems.
    /// </summary>
    void DrawSortedCanvas(Canvas canvas)
    {
        var items = _frame.Engine.UI.WorldItems;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Canvas == canvas) DrawUi(items[i], _frame.ToWorld, _frame.Engine);
    }

    /// <summary>Whether text uses the TrueType font rather than Raylib's built-in one.</summary>
    public bool HasTrueTypeFont => _text.IsTrueType;

    /// <summary>
    /// Never below 1, so that a window without any area does not bring zero sizes into the drawing
    /// maths.
    /// </summary>
    public (int Width, int Height) ScreenSize => (Math.Max(1, Rl.GetRenderWidth()), Math.Max(1, Rl.GetRenderHeight()));

    public bool HasFocus => Rl.IsWindowFocused();

    public Texture CreateTexture(string name, int width, int height, Action<IDrawSurface> draw)
    {
        RaylibTexture texture;
        // Atlas regions stay premultiplied until the next Render. Straightening reads a whole page
        // back from the GPU, so doing all new regions of a page in one pass is far cheaper than
        // one pass for each texture.
        if (_atlas.TryPlace(width, height, out var page, out var x, out var y))
        {
            texture = new RaylibTexture(page, x, y);
            Rl.BeginTextureMode(page);
            // The scissor keeps the drawing (and its clear) inside the region; the translation puts its origin there.
            Rl.BeginScissorMode(x, y, width, height);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.PushMatrix();
            Rlgl.Translatef(x, y, 0);
            // The state is restored even when the callback throws; otherwise later drawing would
            // still be shifted, clipped and sent to this page.
            try
            {
                DrawPremultiplied(width, height, draw);
            }
            finally
            {
                Rlgl.PopMatrix();
                Rl.EndScissorMode();
                Rl.EndTextureMode();
            }
        }
        else
        {
            var target = Rl.LoadRenderTexture(width, height);
            Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp); // edges must not blend with the opposite edge
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            try
            {
                DrawPremultiplied(width, height, draw);
            }
            finally
            {
                Rl.EndTextureMode();
            }
            // StraightenPending only knows the atlas pages, so a texture of its own has to be
            // converted here.
            StraightenAlpha(target.Texture, [(0, 0, width, height)]);
            texture = new RaylibTexture(target);
            _ownTextures.Add(target);
        }
        return new Texture(name, width, height, texture);
    }

    // Plain alpha blending would square the alpha of whatever is drawn onto the clear texture (soft edges and
    // translucent overlays would come out far too faint): draw premultiplied, then turn the pixels back to straight alpha.
    void DrawPremultiplied(int width, int height, Action<IDrawSurface> draw)
    {
        // The factors have to be set before the custom mode begins, which applies them. White at
        // alpha 0.5 on clear gives colour 0.5 and alpha 0.5, and dividing later restores white;
        // with plain blending the alpha would have come out as 0.25.
        Rlgl.SetBlendFactorsSeparate(GlBlend.SrcAlpha, GlBlend.OneMinusSrcAlpha, GlBlend.One, GlBlend.OneMinusSrcAlpha, GlBlend.FuncAdd, GlBlend.FuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            draw(new RaylibSurface(width, height, _text));
        }
        finally
        {
            Rl.EndBlendMode();
        }
    }

    public Vector2 MeasureText(string text, float fontSize) => _text.Measure(text, fontSize);

    /// <summary>
    /// Divides each pixel's colour by its alpha within the given regions (x, y down from the top, width, height), and
    /// gives fully clear pixels the colour of their visible neighbours in the region, so that bilinear filtering does
    /// not pull dark fringes in at the edges.
    /// </summary>
    internal static unsafe void StraightenAlpha(Texture2D texture, IReadOnlyList<(int X, int Y, int Width, int Height)> regions)
    {
        // The whole texture is read back and uploaded again however few regions are given, so
        // callers should pass them together. A region must be given only once after it is drawn,
        // as a second division would brighten its soft pixels again.
        var image = Rl.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var px = new Span<byte>(image.Data, image.Width * image.Height * 4);
            // Render textures are stored bottom-up: a region's top row is row (height - y - 1) of the image.
            foreach (var (x, y, w, h) in regions)
            {
                // With a 2048 high page, a region at y 10 of height 20 starts at image row 2018.
                // Straightening comes before extruding, so that the texels copied into the gap
                // carry the final colours.
                Straighten(px, image.Width, x, image.Height - y - h, w, h);
                Extrude(px, image.Width, image.Height, x, image.Height - y - h, w, h);
            }
            Rl.UpdateTexture(texture, image.Data);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>
    /// Copies a region's edge texels <see cref="RaylibAtlas.Extrusion"/> texels out into the gap around it, so that
    /// filtering at its edge reads its own colour rather than the clear gap (tiles would show seams).
    /// </summary>
    static void Extrude(Span<byte> px, int width, int height, int x0, int y0, int w, int h)
    {
        for (var k = 1; k <= RaylibAtlas.Extrusion; k++)
        {
            CopyRow(px, width, height, x0, w, y0, y0 - k);
            CopyRow(px, width, height, x0, w, y0 + h - 1, y0 + h - 1 + k);
        }
        // The columns also run over the rows just copied above and below, which fills the corners
        // of the gap. Each region writes only its own half of the gap, so neighbours do not
        // overwrite each other.
        for (var y = Math.Max(0, y0 - RaylibAtlas.Extrusion); y < Math.Min(height, y0 + h + RaylibAtlas.Extrusion); y++)
            for (var k = 1; k <= RaylibAtlas.Extrusion; k++)
            {
                CopyTexel(px, width, x0, y, x0 - k);
                CopyTexel(px, width, x0 + w - 1, y, x0 + w - 1 + k);
            }
    }

    static void CopyRow(Span<byte> px, int width, int height, int x0, int w, int from, int to)
    {
        // Rows beyond the image are skipped: at a page's border, and for a texture of its own,
        // which has no gap around it.
        if (to < 0 || to >= height) return;
        px.Slice((from * width + x0) * 4, w * 4).CopyTo(px.Slice((to * width + x0) * 4, w * 4));
    }

    static void CopyTexel(Span<byte> px, int width, int fromX, int y, int toX)
    {
        if (toX < 0 || toX >= width) return;
        px.Slice((y * width + fromX) * 4, 4).CopyTo(px.Slice((y * width + toX) * 4, 4));
    }

    static void Straighten(Span<byte> px, int stride, int x0, int y0, int w, int h)
    {
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * stride + x) * 4;
                int a = px[i + 3];
                // Alpha 0 cannot be divided by, and alpha 255 would leave the colour as it is.
                if (a is 0 or 255) continue;
                // Adding half the alpha rounds to the nearest value: 100 at alpha 128 gives 25564
                // / 128 = 199. The cap is for colours that rounding left above their alpha: 129 at
                // alpha 128 would give 257 and wrap round in a byte.
                px[i] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
                px[i + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
                px[i + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
            }
        // A copy of the region's alpha, indexed from the region's own corner. The pass below
        // writes colours only, so a pixel it fills still counts as clear and does not spread its
        // colour further.
        var alpha = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) alpha[y * w + x] = px[((y0 + y) * stride + x0 + x) * 4 + 3];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (alpha[y * w + x] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        // Neighbours outside the region are left out, so that colours of another
                        // texture on the same page do not leak in.
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h || alpha[ny * w + nx] == 0) continue;
                        var j = ((y0 + ny) * stride + x0 + nx) * 4;
                        r += px[j];
                        g += px[j + 1];
                        b += px[j + 2];
                        n++;
                    }
                // Clear pixels with no visible neighbour keep their colour; filtering at the
                // visible edge does not reach them.
                if (n == 0) continue;
                var i = ((y0 + y) * stride + x0 + x) * 4;
                // The plain average of the visible neighbours, so reds of 200 and 100 give 150.
                // The alpha byte stays 0 and the pixel remains invisible.
                px[i] = (byte)(r / n);
                px[i + 1] = (byte)(g / n);
                px[i + 2] = (byte)(b / n);
            }
    }

    /// <summary>Saves the next frame, as drawn, to a PNG file before it is shown; true once saved.</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = path;
        _screenshotSaved = false;
    }

    public bool ScreenshotSaved => _screenshotSaved;

    /// <summary>Screenshots saved since the window opened.</summary>
    public int ScreenshotsSaved { get; private set; }

    public void Render(GameEngine engine)
    {
        var (w, h) = ScreenSize;
        var screen = new Vector2(w, h);
        var world = engine.World;
        var camera = world.Camera;
        // Textures made since the last frame are finished, then tile pictures brought up to date, before the frame:
        // each draws into a render texture of its own.
        _atlas.StraightenPending();
        _world.RefreshTileLayers(world.Draws);
        Rl.BeginDrawing();
        Rl.ClearBackground(RaylibColors.From(camera?.BackgroundColor ?? EngineColor.Black));
        if (camera is not null)
        {
            var worldUi = engine.UI.WorldItems;
            var toWorld = new ScreenMap(world.View, screen, world.View.Zoom, true);
            // Set before the world is drawn, because DrawSortedCanvas reads it during the call
            // below.
            _frame = (engine, toWorld);
            // Canvases with an active WorldCanvasSorting are drawn in here through the callback,
            // which is why the loop below leaves them out.
            _world.Draw(world.Draws, _drawSortedCanvas);
            // The other world canvases, over the whole world.
            for (var i = 0; i < worldUi.Count; i++)
                if (worldUi[i].Canvas.GetComponent<WorldCanvasSorting>() is not { IsActiveAndEnabled: true }) DrawUi(worldUi[i], toWorld, engine);
        }
        // This also drops dropdowns noted while the world canvases were drawn: DrawOpenList places
        // its rows by a canvas scale factor alone, without the camera.
        _openLists.Clear();
        var ui = engine.UI.ScreenItems;
        for (var i = 0; i < ui.Count; i++)
        {
            var item = ui[i];
            DrawUi(item, new ScreenMap(default, screen, item.Canvas.ScaleFactor, false), engine);
        }
        // Lists wait until all the screen canvases are drawn, so that no later element covers
        // them.
        foreach (var (dropdown, alpha, canvas) in _openLists) DrawOpenList(dropdown, alpha, canvas.ScaleFactor, h);
        if (_screenshotPath is not null)
        {
            // Drawing is batched: flush it, or the screen still holds only the clear colour.
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            _screenshotSaved = Rl.ExportImage(image, _screenshotPath);
            if (_screenshotSaved) ScreenshotsSaved++;
            Rl.UnloadImage(image);
            // Cleared even when the export fails, so the request is not repeated each frame;
            // ScreenshotSaved then stays false.
            _screenshotPath = null;
        }
        Rl.EndDrawing();
    }

    /// <summary>From a canvas's space to screen pixels: through the camera for world canvases, by the scale factor otherwise.</summary>
    readonly record struct ScreenMap(WorldView View, Vector2 Screen, float PixelsPerUnit, bool InWorld)
    {
        /// <summary>
        /// Canvas y runs up and screen y runs down. At scale 2 on a screen 1080 high, the point
        /// (100, 50) lands on (200, 980).
        /// </summary>
        public Vector2 Map(Vector2 p) => InWorld ? View.WorldToScreen(p) : new Vector2(p.X * PixelsPerUnit, Screen.Y - p.Y * PixelsPerUnit);
    }

    /// <summary>An element's rectangle on screen: centre, size in pixels and rotation in screen degrees (clockwise).</summary>
    static (Vector2 Center, Vector2 Size, float Rotation) Place(UIElement e, ScreenMap map)
    {
        var rt = e.RectTransform;
        var r = rt.Rect;
        var center = map.Map(rt.TransformPoint(r.Center));
        var scale = rt.LossyScale;
        // The angle is negated because turning counter-clockwise with y up is a negative angle
        // with y down. A negative scale gives a negative size, which DrawUi makes positive.
        return (center, new Vector2(r.Width * scale.X, r.Height * scale.Y) * map.PixelsPerUnit, -rt.Rotation);
    }

    void DrawUi(UiItem item, ScreenMap map, GameEngine engine)
    {
        var e = item.Element;
        var pixelsPerUnit = map.PixelsPerUnit;
        var (center, size, rotation) = Place(e, map);
        // Besides having nothing to show, a flat element would cause a division by zero in
        // DrawImage's aspect calculation.
        if (size.X == 0 || size.Y == 0) return;
        var color = e.Color * e.Tint * new EngineColor(1, 1, 1, item.Alpha);
        // Raylib puts the origin point of a rectangle at its x and y and rotates around it. Giving
        // the centre here and half the size as origin therefore turns the element about its
        // middle.
        var dest = new Rectangle(center.X, center.Y, Math.Abs(size.X), Math.Abs(size.Y));
        var origin = new Vector2(dest.Width / 2, dest.Height / 2);
        // The same area from its top left corner, for the cases that draw upright: only DrawImage
        // is given the rotation. A centre of (200, 100) and size 80 by 40 give a corner of (160,
        // 80).
        var box = new EngineRect(center.X - dest.Width / 2, center.Y - dest.Height / 2, dest.Width, dest.Height);
        switch (e)
        {
            case Image image:
                DrawImage(image, dest, origin, rotation, color, pixelsPerUnit);
                break;
            case Text text:
                _layout.Draw(text.Value, box, text.FontSize * pixelsPerUnit * Math.Abs(e.RectTransform.LossyScale.Y), text.Alignment, text.WordWrap, text.Bold, color);
                break;
            case Toggle toggle:
                DrawToggle(toggle, box, color);
                break;
            case Slider slider:
                DrawSlider(slider, box, color);
                break;
            case Dropdown dropdown:
                DrawField(box, color);
                // The right inset of one box height keeps long captions clear of the arrow.
                _layout.Draw(dropdown.CaptionText, Inset(box, box.Height * 0.3f, 0, box.Height, 0), box.Height * 0.5f, TextAnchor.MiddleLeft, false, false, Ink(item.Alpha));
                var a = new Vector2(box.XMax - box.Height * 0.65f, box.Y + box.Height * 0.4f);
                // Left, bottom, right is counter-clockwise on screen, the order Raylib needs to
                // show a triangle. In a box 40 high the arrow is 12 wide and 8 high.
                Rl.DrawTriangle(a, a + new Vector2(box.Height * 0.15f, box.Height * 0.2f), a + new Vector2(box.Height * 0.3f, 0), RaylibColors.From(Ink(item.Alpha)));
                if (dropdown.IsExpanded) _openLists.Add((dropdown, item.Alpha, item.Canvas));
                break;
            case InputField field:
                DrawField(box, color);
                var shown = field.Text.Length > 0 ? field.Text : field.Placeholder;
                var ink = field.Text.Length > 0 ? Ink(item.Alpha) : Ink(item.Alpha * 0.5f);
                var inner = Inset(box, box.Height * 0.3f, 0, box.Height * 0.3f, 0);
                var fontPx = field.FontSize * pixelsPerUnit;
                _layout.Draw(shown, inner, fontPx, TextAnchor.MiddleLeft, false, false, ink);
                // The caret shows in the first half of each second: time 3.2 gives 6, even and
                // visible, and 3.7 gives 7, hidden. Unscaled time keeps it blinking while game
                // time stands still.
                if (field.IsFocused && ((int)(engine.Time.UnscaledTime * 2) & 1) == 0)
                {
                    // An empty field has its caret at the start, although the placeholder is
                    // showing.
                    var x = inner.X + (field.Text.Length > 0 ? _text.Measure(field.Text, fontPx).X : 0) + 2;
                    Rl.DrawRectangleRec(new Rectangle(x, box.Y + box.Height * 0.2f, Math.Max(2, fontPx / 16), box.Height * 0.6f), RaylibColors.From(Ink(item.Alpha)));
                }
                break;
        }
    }

    static EngineColor Ink(float alpha) => new(0.12f, 0.12f, 0.14f, alpha);

    static EngineRect Inset(EngineRect r, float left, float top, float right, float bottom) =>
        new(r.X + left, r.Y + top, Math.Max(0, r.Width - left - right), Math.Max(0, r.Height - top - bottom));

    static void DrawImage(Image image, Rectangle dest, Vector2 origin, float rotation, EngineColor color, float pixelsPerUnit)
    {
        var fill = image.Type == ImageType.Filled ? Math.Clamp(image.FillAmount, 0f, 1f) : 1f;
        if (fill <= 0) return;
        // Without a sprite, or with a texture that this backend did not make, the image falls
        // through to a plain rectangle in its colour.
        if (image.Sprite?.Texture.Handle is RaylibTexture tex)
        {
            var source = image.Sprite.Source;
            if (image.PreserveAspect && source.Height > 0)
            {
                var aspect = source.Width / source.Height;
                // The largest size of the sprite's shape that fits: at aspect 2, an area of 300 by
                // 100 gives 200 by 100, and 100 by 100 gives 100 by 50. The centre stays, so only
                // the origin has to follow.
                var fitted = dest.Width / dest.Height > aspect ? new Vector2(dest.Height * aspect, dest.Height) : new Vector2(dest.Width, dest.Width / aspect);
                dest = new Rectangle(dest.X, dest.Y, fitted.X, fitted.Y);
                origin = fitted / 2;
            }
            if (fill < 1)
            {
                if (image.FillMethod == FillMethod.Horizontal)
                {
                    // Picture and target are cut by the same share, so nothing is squashed. The
                    // origin is kept, which holds the left edge in place.
                    source = source with { Width = source.Width * fill };
                    dest = dest with { Width = dest.Width * fill };
                }
                else
                {
                    source = source with { Y = source.Y + source.Height * (1 - fill), Height = source.Height * fill };
                    // Keeps the bottom edge in place, and needs the full height, so it comes
                    // before the height is cut. With height 100 and fill 0.25 the origin goes from
                    // 50 to -25: the strip runs from 25 to 50 below the centre.
                    origin = origin with { Y = origin.Y - dest.Height * (1 - fill) };
                    dest = dest with { Height = dest.Height * fill };
                }
            }
            Rl.DrawTexturePro(tex.Texture, tex.Source(source, false, false), dest, origin, rotation, RaylibColors.From(color));
            return;
        }
        if (fill < 1)
        {
            if (image.FillMethod == FillMethod.Horizontal) dest = dest with { Width = dest.Width * fill };
            else
            {
                origin = origin with { Y = origin.Y - dest.Height * (1 - fill) };
                dest = dest with { Height = dest.Height * fill };
            }
        }
        // Raylib's rounded rectangle takes no rotation, so a rotated image is drawn with square
        // corners instead.
        if (image.CornerRadius > 0 && rotation == 0)
        {
            var rect = new Rectangle(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height);
            var shortest = Math.Min(rect.Width, rect.Height);
            // Raylib wants the radius as a share of half the shorter side. A radius of 10 at 2
            // pixels per unit on a side of 80 gives 40 / 80 = 0.5.
            var roundness = shortest <= 0 ? 0 : Math.Clamp(2 * image.CornerRadius * pixelsPerUnit / shortest, 0f, 1f);
            Rl.DrawRectangleRounded(rect, roundness, 12, RaylibColors.From(color));
            return;
        }
        Rl.DrawRectanglePro(dest, origin, rotation, RaylibColors.From(color));
    }

    static void DrawField(EngineRect box, EngineColor color)
    {
        var r = new Rectangle(box.X, box.Y, box.Width, box.Height);
        Rl.DrawRectangleRounded(r, 0.25f, 8, RaylibColors.From(color));
        Rl.DrawRectangleRoundedLinesEx(r, 0.25f, 8, Math.Max(1, box.Height / 30), RaylibColors.From(Ink(color.A * 0.6f)));
    }

    static void DrawToggle(Toggle toggle, EngineRect box, EngineColor color)
    {
        var side = Math.Min(box.Width, box.Height);
        // The box is drawn as a square at the left end, centred vertically, when the element is
        // wider than it is high.
        var square = new Rectangle(box.X, box.Y + (box.Height - side) / 2, side, side);
        Rl.DrawRectangleRounded(square, 0.25f, 8, RaylibColors.From(color));
        Rl.DrawRectangleRoundedLinesEx(square, 0.25f, 8, Math.Max(1, side / 16), RaylibColors.From(Ink(color.A)));
        // A toggle with a CheckMark of its own gets no tick here; otherwise two strokes from a
        // over b to c form one.
        if (!toggle.IsOn || toggle.CheckMark is not null) return;
        var a = new Vector2(square.X + side * 0.22f, square.Y + side * 0.52f);
        var b = new Vector2(square.X + side * 0.42f, square.Y + side * 0.72f);
        var c = new Vector2(square.X + side * 0.78f, square.Y + side * 0.28f);
        Rl.DrawLineEx(a, b, side * 0.12f, RaylibColors.From(Ink(color.A)));
        Rl.DrawLineEx(b, c, side * 0.12f, RaylibColors.From(Ink(color.A)));
    }

    static void DrawSlider(Slider slider, EngineRect box, EngineColor color)
    {
        var trackHeight = Math.Max(2, box.Height / 3);
        var track = new Rectangle(box.X, box.Y + (box.Height - trackHeight) / 2, box.Width, trackHeight);
        Rl.DrawRectangleRounded(track, 1, 8, RaylibColors.From(Ink(color.A * 0.3f)));
        var filled = track with { Width = track.Width * slider.NormalizedValue };
        Rl.DrawRectangleRounded(filled, 1, 8, RaylibColors.From(color));
        // The handle's centre travels the full width, so at 0 and 1 half of the handle sticks out
        // past the box.
        var handle = new Vector2(box.X + box.Width * slider.NormalizedValue, box.Y + box.Height / 2);
        Rl.DrawCircleV(handle, box.Height / 2, RaylibColors.From(color));
        Rl.DrawRing(handle, box.Height / 2 - Math.Max(1, box.Height / 12), box.Height / 2, 0, 360, 32, RaylibColors.From(Ink(color.A * 0.8f)));
    }

    void DrawOpenList(Dropdown dropdown, float alpha, float scale, int screenHeight)
    {
        var rt = dropdown.RectTransform;
        for (var i = 0; i < dropdown.Options.Count; i++)
        {
            var row = dropdown.OptionRect(i);
            var topLeft = rt.TransformPoint(new Vector2(row.X, row.YMax));
            var bottomRight = rt.TransformPoint(new Vector2(row.XMax, row.Y));
            // Rows come in the dropdown's space with y up, so the top is YMax. At scale 2 and
            // height 1080, corners (100, 200) and (300, 170) give a box at (200, 680), 400 by 60.
            var box = new EngineRect(topLeft.X * scale, screenHeight - topLeft.Y * scale, (bottomRight.X - topLeft.X) * scale, (topLeft.Y - bottomRight.Y) * scale);
            var fill = i == dropdown.Value ? new EngineColor(0.85f, 0.9f, 1f, alpha) : new EngineColor(1, 1, 1, alpha);
            Rl.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), RaylibColors.From(fill));
            Rl.DrawRectangleLinesEx(new Rectangle(box.X, box.Y, box.Width, box.Height), 1, RaylibColors.From(Ink(alpha * 0.4f)));
            _layout.Draw(dropdown.Options[i], Inset(box, box.Height * 0.3f, 0, 0, 0), box.Height * 0.5f, TextAnchor.MiddleLeft, false, false, Ink(alpha));
        }
    }

    public void Shutdown()
    {
        _world.Dispose();
        _atlas.Dispose();
        // Has to run while the window is still open, as unloading needs its graphics context.
        // Atlas pages are not in this list, so none is unloaded twice.
        foreach (var t in _ownTextures) Rl.UnloadRenderTexture(t);
        _ownTextures.Clear();
        _text.Dispose();
    }
}
