using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.World2D;

namespace Engine.Backends;

/// <summary>Draws into a texture while it is made: texel coordinates, y down from the top-left.</summary>
public interface IDrawSurface
{
    int Width { get; }
    int Height { get; }
    void Clear(Color color);
    void FillRect(Rect rect, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void FillEllipse(Vector2 center, Vector2 radii, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color);
    void DrawText(string text, Vector2 topLeft, float size, Color color);
}

/// <summary>The window side of the engine: size, focus, textures, text measurement and drawing one frame.</summary>
public interface IGraphicsBackend
{
    /// <summary>The drawable size in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    bool HasFocus { get; }

    /// <summary>Makes a texture and draws its content at once.</summary>
    Texture CreateTexture(string name, int width, int height, Action<IDrawSurface> draw);

    /// <summary>Size in pixels of a line of text at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Draws the frame the engine has prepared.</summary>
    void Render(GameEngine engine);

    void Shutdown();
}

/// <summary>
/// No window: textures have only a size (their drawing code still runs), nothing is drawn; tile maps still take their
/// changed cells each frame, as a window would, so their redraw counts are the same headless.
/// </summary>
public sealed class NullGraphicsBackend(int width = 1280, int height = 720) : IGraphicsBackend
{
    readonly NullTileLayer _tiles = new();

    public (int Width, int Height) ScreenSize { get; set; } = (width, height);

    public bool HasFocus => true;

    public Texture CreateTexture(string name, int width, int height, Action<IDrawSurface> draw)
    {
        draw(new NullSurface(width, height));
        return new Texture(name, width, height, null);
    }

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);

    public void Render(GameEngine engine)
    {
        var draws = engine.World.Draws;
        for (var i = 0; i < draws.Count; i++)
            if (draws[i] is { Kind: WorldDrawKind.TileLayer, Renderer: TilemapRenderer tiles }) tiles.Refresh(_tiles);
    }

    public void Shutdown() { }

    sealed class NullTileLayer : ITileLayerTarget
    {
        public void Reset(BoundsInt bounds, int cellPixels) { }
        public void DrawCell(Vector2Int cell, Tile? tile, Color color) { }
    }

    sealed class NullSurface(int width, int height) : IDrawSurface
    {
        public int Width => width;
        public int Height => height;
        public void Clear(Color color) { }
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void FillEllipse(Vector2 center, Vector2 radii, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) { }
        public void DrawText(string text, Vector2 topLeft, float size, Color color) { }
    }
}
