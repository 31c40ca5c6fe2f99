/*
 * Paints a frame's world draw list in order and keeps a picture per tile map, so that cells which
 * did not change need not be drawn again. RefreshTileLayers has to run before Draw: it gives each
 * tile renderer in the list a RaylibTileLayer, lets the renderer draw cells into it, and frees the
 * pictures of dead renderers. Draw looks layers up in the same dictionary and skips a tile entry
 * that has none. Refreshing switches the render target, so keep it outside a pass that draws into
 * another one.
 */
using System.Numerics;
using Engine.Core;
using Engine.World2D;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using Rl = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Carries out the world pass's draw list: sprites, outline silhouettes (through a small shader that paints a texture's
/// alpha in one colour), particles, additive lights, lines, and tile maps through their cached pictures. Main thread only.
/// </summary>
internal sealed class RaylibWorldDrawer : IDisposable
{
    const string SilhouetteShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).a);
        }
        """;

    readonly Dictionary<TilemapRenderer, RaylibTileLayer> _layers = new();
    readonly List<TilemapRenderer> _gone = new();
    Shader? _silhouette;
    /// <summary>
    /// Set on the first attempt, whether it worked or not, so a shader that fails to compile is not
    /// compiled again for each silhouette.
    /// </summary>
    bool _silhouetteTried;

    public void RefreshTileLayers(IReadOnlyList<WorldDraw> draws)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            if (draws[i] is not { Kind: WorldDrawKind.TileLayer, Renderer: TilemapRenderer renderer }) continue;
            // The new layer has no texture yet; it gets one when the renderer calls Reset, and
            // until then DrawCell and Draw do nothing.
            if (!_layers.TryGetValue(renderer, out var layer)) _layers[renderer] = layer = new RaylibTileLayer();
            layer.BeginRefresh();
            try
            {
                renderer.Refresh(layer);
            }
            finally
            {
                // Runs even if Refresh throws; otherwise the layer's texture would stay the render
                // target and later drawing would land in it.
                layer.EndRefresh();
            }
        }
        // Pictures of destroyed maps go with them.
        foreach (var (renderer, layer) in _layers)
        {
            // Only dead renderers lose their picture. One that is alive but missing from this
            // frame's list keeps it for when it returns.
            if (renderer.IsAlive) continue;
            layer.Dispose();
            _gone.Add(renderer);
        }
        foreach (var renderer in _gone) _layers.Remove(renderer);
        _gone.Clear();
    }

    /// <summary>Draws the list; a sorted world canvas's UI is drawn in its place by <paramref name="drawCanvas"/>.</summary>
    public void Draw(IReadOnlyList<WorldDraw> draws, Action<UI.Canvas> drawCanvas)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            switch (d.Kind)
            {
                // An entry whose texture is not backed by a RaylibTexture matches no case and is
                // passed over.
                case WorldDrawKind.Sprite when d.Texture?.Handle is RaylibTexture tex:
                    Rl.DrawTexturePro(tex.Texture, tex.Source(d.Source, d.FlipX, d.FlipY), Dest(d), d.Origin, d.Rotation, RaylibColors.From(d.Color));
                    break;
                case WorldDrawKind.Silhouette when d.Texture?.Handle is RaylibTexture tex:
                    var shader = Silhouette();
                    if (shader is { } s) Rl.BeginShaderMode(s);
                    Rl.DrawTexturePro(tex.Texture, tex.Source(d.Source, d.FlipX, d.FlipY), Dest(d), d.Origin, d.Rotation, RaylibColors.From(d.Color));
                    if (shader is not null) Rl.EndShaderMode();
                    break;
                case WorldDrawKind.Rect:
                    Rl.DrawRectanglePro(Dest(d), d.Origin, d.Rotation, RaylibColors.From(d.Color));
                    break;
                case WorldDrawKind.Circle:
                    Rl.DrawCircleV(d.Position, d.Radius, RaylibColors.From(d.Color));
                    break;
                case WorldDrawKind.Light:
                    Rl.BeginBlendMode(BlendMode.Additive);
                    // The rim has the same colour with alpha 0, so the added light fades to
                    // nothing at the radius instead of ending in a hard edge.
                    Rl.DrawCircleGradient((int)MathF.Round(d.Position.X), (int)MathF.Round(d.Position.Y), d.Radius, RaylibColors.From(d.Color), RaylibColors.From(d.Color.WithAlpha(0)));
                    Rl.EndBlendMode();
                    break;
                case WorldDrawKind.Line:
                    Rl.DrawLineEx(d.Position, d.LineEnd, d.Thickness, RaylibColors.From(d.Color));
                    break;
                case WorldDrawKind.TileLayer when d.Renderer is TilemapRenderer renderer && _layers.TryGetValue(renderer, out var layer):
                    layer.Draw(d);
                    break;
                case WorldDrawKind.Canvas when d.Renderer is WorldCanvasSorting { Canvas: { } canvas }:
                    drawCanvas(canvas);
                    break;
            }
        }
    }

    /// <summary>
    /// Raylib puts the draw's origin point, not the rectangle's top-left corner, at this position
    /// and rotates around it.
    /// </summary>
    static Rectangle Dest(in WorldDraw d) => new(d.Position.X, d.Position.Y, d.Size.X, d.Size.Y);

    Shader? Silhouette()
    {
        if (_silhouetteTried) return _silhouette;
        _silhouetteTried = true;
        var shader = Rl.LoadShaderFromMemory(null, SilhouetteShader);
        // Without the shader the outline falls back to tinted copies of the sprite.
        if (Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) _silhouette = shader;
        return _silhouette;
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values) layer.Dispose();
        _layers.Clear();
        if (_silhouette is { } s) Rl.UnloadShader(s);
        _silhouette = null;
    }
}

/// <summary>
/// A tile map's picture: a render texture over its cell bounds. Cells are drawn premultiplied (colour times alpha, alpha
/// kept), so translucent tiles keep their alpha, and the picture is drawn with premultiplied blending.
/// </summary>
internal sealed class RaylibTileLayer : ITileLayerTarget, IDisposable
{
    RenderTexture2D? _target;
    BoundsInt _bounds;
    int _cellPixels;
    /// <summary>
    /// True while this layer's texture is the render target; Open and Close rely on it to keep
    /// begin and end calls paired.
    /// </summary>
    bool _open;
    /// <summary>
    /// True once Reset has cleared the whole picture in this refresh, which spares DrawCell from
    /// clearing each cell.
    /// </summary>
    bool _fresh;

    public void BeginRefresh() => _fresh = false;

    public void Reset(BoundsInt bounds, int cellPixels)
    {
        // A map of 20 by 10 cells at 16 pixels needs 320 by 160. Empty bounds still get 1 pixel,
        // as a texture cannot have size zero.
        var width = Math.Max(1, bounds.Size.X * cellPixels);
        var height = Math.Max(1, bounds.Size.Y * cellPixels);
        if (_target is not { } t || t.Texture.Width != width || t.Texture.Height != height)
        {
            // The old texture may be the current render target, so drawing into it has to end
            // before it is unloaded.
            Close();
            if (_target is { } old) Rl.UnloadRenderTexture(old);
            var created = Rl.LoadRenderTexture(width, height);
            Rl.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(created.Texture, TextureWrap.Clamp);
            _target = created;
        }
        _bounds = bounds;
        _cellPixels = cellPixels;
        // ClearBackground acts on the current target, so the texture must be open first or the
        // clear would hit whatever was being drawn to.
        Open();
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        _fresh = true;
    }

    public void DrawCell(Vector2Int cell, World2D.Tile? tile, EngineColor color)
    {
        if (_target is null || !_bounds.Contains(cell)) return;
        Open();
        // Cell y grows upward but picture y grows downward, so rows are flipped: with YMax 10,
        // cell 9 lands in row 0 and cell 0 in row 9.
        var rect = new Rectangle((cell.X - _bounds.XMin) * _cellPixels, (_bounds.YMax - 1 - cell.Y) * _cellPixels, _cellPixels, _cellPixels);
        if (!_fresh)
        {
            // Replace, not blend: the cell becomes clear before its new tile goes on.
            Rlgl.SetBlendFactors(GlBlend.One, GlBlend.Zero, GlBlend.FuncAdd);
            Rl.BeginBlendMode(BlendMode.Custom);
            Rl.DrawRectangleRec(rect, new Raylib_cs.Color(0, 0, 0, 0));
        }
        // No tile means an empty cell, which is already clear here, either from Reset or from the
        // rectangle just drawn.
        if (tile is null) return;
        // Colour is multiplied by alpha while alpha is added whole: a white tile at alpha 0.5 on a
        // clear cell stores colour 0.5 and alpha 0.5. Plain alpha blending would store alpha 0.25
        // and the tile would come out too faint.
        Rlgl.SetBlendFactorsSeparate(GlBlend.SrcAlpha, GlBlend.OneMinusSrcAlpha, GlBlend.One, GlBlend.OneMinusSrcAlpha, GlBlend.FuncAdd, GlBlend.FuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        var tint = RaylibColors.From(color);
        if (tile.Sprite?.Texture.Handle is RaylibTexture tex) Rl.DrawTexturePro(tex.Texture, tex.Source(tile.Sprite.Source, false, false), rect, Vector2.Zero, 0, tint);
        else Rl.DrawRectangleRec(rect, tint);
    }

    public void EndRefresh() => Close();

    void Open()
    {
        // Opened on demand, so a refresh that touches no cell never switches the render target.
        if (_open || _target is not { } t) return;
        Rl.BeginTextureMode(t);
        _open = true;
    }

    void Close()
    {
        if (!_open) return;
        // DrawCell leaves its custom blend mode on between cells; it is ended here so that it does
        // not leak into later drawing.
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        _open = false;
    }

    public void Draw(in WorldDraw d)
    {
        if (_target is not { } t) return;
        var c = d.Color;
        // The picture is premultiplied, so the tint must be too: white at alpha 0.5 becomes 0.5 in
        // all four channels. With colour left at 1, a faded layer would look too bright.
        var tint = RaylibColors.From(new EngineColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
        // Render textures are stored bottom-up: a negative source height draws them the right way round.
        var source = new Rectangle(0, 0, t.Texture.Width, -t.Texture.Height);
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rl.DrawTexturePro(t.Texture, source, new Rectangle(d.Position.X, d.Position.Y, d.Size.X, d.Size.Y), Vector2.Zero, 0, tint);
        Rl.EndBlendMode();
    }

    public void Dispose()
    {
        Close();
        if (_target is { } t) Rl.UnloadRenderTexture(t);
        // With no target, later calls of Draw and DrawCell return at once and a second Dispose
        // unloads nothing.
        _target = null;
    }
}

/// <summary>The OpenGL blend factors and equation that Raylib's custom blend modes take.</summary>
internal static class GlBlend
{
    public const int Zero = 0;
    public const int One = 1;
    public const int SrcAlpha = 0x0302;
    public const int OneMinusSrcAlpha = 0x0303;
    public const int FuncAdd = 0x8006;
}
