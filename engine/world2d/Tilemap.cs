using System.Numerics;
using Engine.Core;
using Engine.Data;

namespace Engine.World2D;

/// <summary>A tile: a sprite and a colour for the cells that hold it.</summary>
public sealed class Tile : Asset
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
}

/// <summary>
/// Tiles by cell on a grid of <see cref="CellSize"/> world units, y up; cell (x, y) covers the square whose lower-left
/// corner is <see cref="CellToWorld"/>. The bounds grow as tiles are set and shrink only on <see cref="CompressBounds"/>.
/// Drawn by a <see cref="TilemapRenderer"/> on the same object, which keeps a picture of the map and redraws only the
/// cells changed since it last drew.
/// </summary>
public sealed class Tilemap : Component
{
    readonly Dictionary<Vector2Int, (Tile Tile, Color Color)> _cells = new();
    readonly HashSet<Vector2Int> _changed = new();
    BoundsInt _bounds;
    [SceneField] Vector2 _cellSize = Vector2.One;

    /// <summary>Set when every cell must be drawn again (cleared, resized); the changed cells then do not matter.</summary>
    internal bool AllChanged { get; private set; } = true;

    /// <summary>Cells set, recoloured or removed since the renderer last drew.</summary>
    internal HashSet<Vector2Int> ChangedCells => _changed;

    internal void AcceptChanges()
    {
        _changed.Clear();
        AllChanged = false;
    }

    void Changed(Vector2Int cell)
    {
        if (!AllChanged) _changed.Add(cell);
    }

    void ChangedAll()
    {
        AllChanged = true;
        _changed.Clear();
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            if (_cellSize == value) return;
            _cellSize = value;
            ChangedAll();
        }
    }

    /// <summary>Tints every tile (applied when the picture is drawn: changing it redraws no cell).</summary>
    [field: SceneField] public Color Color { get; set; } = Color.White;

    public BoundsInt CellBounds => _bounds;

    public int TileCount => _cells.Count;

    /// <summary>The cells and their tiles (live: do not change the map while walking it).</summary>
    public Dictionary<Vector2Int, (Tile Tile, Color Color)>.Enumerator GetEnumerator() => _cells.GetEnumerator();

    /// <summary>Sets a cell's tile (its colour becomes the tile's); null removes it.</summary>
    public void SetTile(Vector2Int cell, Tile? tile)
    {
        if (tile is null)
        {
            if (_cells.Remove(cell)) Changed(cell);
            return;
        }
        if (_cells.TryGetValue(cell, out var old) && old.Tile == tile && old.Color == tile.Color) return;
        _cells[cell] = (tile, tile.Color);
        Grow(cell);
        Changed(cell);
    }

    internal bool TryGetCell(Vector2Int cell, out (Tile? Tile, Color Color) value)
    {
        if (_cells.TryGetValue(cell, out var c))
        {
            value = (c.Tile, c.Color);
            return true;
        }
        value = default;
        return false;
    }

    public Tile? GetTile(Vector2Int cell) => _cells.TryGetValue(cell, out var c) ? c.Tile : null;

    public bool HasTile(Vector2Int cell) => _cells.ContainsKey(cell);

    public void SetColor(Vector2Int cell, Color color)
    {
        if (!_cells.TryGetValue(cell, out var c) || c.Color == color) return;
        _cells[cell] = (c.Tile, color);
        Changed(cell);
    }

    public Color GetColor(Vector2Int cell) => _cells.TryGetValue(cell, out var c) ? c.Color : Color.White;

    public void ClearAllTiles()
    {
        _cells.Clear();
        _bounds = default;
        ChangedAll();
    }

    /// <summary>Draws every cell again at the next frame (after a <see cref="Tile"/> itself was changed).</summary>
    public void RefreshAllTiles() => ChangedAll();

    /// <summary>Shrinks the bounds to the cells that hold tiles.</summary>
    public void CompressBounds()
    {
        if (_cells.Count == 0)
        {
            if (_bounds != default) ChangedAll();
            _bounds = default;
            return;
        }
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var cell in _cells.Keys)
        {
            minX = Math.Min(minX, cell.X);
            minY = Math.Min(minY, cell.Y);
            maxX = Math.Max(maxX, cell.X);
            maxY = Math.Max(maxY, cell.Y);
        }
        var compressed = new BoundsInt(new Vector2Int(minX, minY), new Vector2Int(maxX - minX + 1, maxY - minY + 1));
        if (compressed != _bounds) ChangedAll();
        _bounds = compressed;
    }

    /// <summary>The world position of a cell's lower-left corner.</summary>
    public Vector3 CellToWorld(Vector2Int cell)
    {
        var p = Transform.TransformPoint(new Vector2(cell.X * CellSize.X, cell.Y * CellSize.Y));
        return new Vector3(p, Transform.Position.Z);
    }

    public Vector2Int WorldToCell(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
        return new Vector2Int((int)MathF.Floor(local.X / CellSize.X), (int)MathF.Floor(local.Y / CellSize.Y));
    }

    void Grow(Vector2Int cell)
    {
        if (_bounds.Size.X == 0 || _bounds.Size.Y == 0)
        {
            _bounds = new BoundsInt(cell, new Vector2Int(1, 1));
            ChangedAll();
            return;
        }
        if (_bounds.Contains(cell)) return;
        ChangedAll(); // the picture covers the bounds
        var minX = Math.Min(_bounds.XMin, cell.X);
        var minY = Math.Min(_bounds.YMin, cell.Y);
        var maxX = Math.Max(_bounds.XMax, cell.X + 1);
        var maxY = Math.Max(_bounds.YMax, cell.Y + 1);
        _bounds = new BoundsInt(new Vector2Int(minX, minY), new Vector2Int(maxX - minX, maxY - minY));
    }
}

/// <summary>Where a tile map's picture is drawn: the backend's render texture, or nothing headless.</summary>
public interface ITileLayerTarget
{
    /// <summary>Starts the picture afresh, all clear, covering <paramref name="bounds"/> at <paramref name="cellPixels"/> texels a cell.</summary>
    void Reset(BoundsInt bounds, int cellPixels);

    /// <summary>Clears one cell of the picture and draws its tile tinted by <paramref name="color"/> (no tile: left clear).</summary>
    void DrawCell(Vector2Int cell, Tile? tile, Color color);
}

/// <summary>
/// Draws the <see cref="Tilemap"/> on its object at its sorting layer and order. The map is drawn once into a picture
/// covering its cell bounds (at most <see cref="MaxTexels"/> texels a side), which is drawn each frame; afterwards only
/// the cells changed since are drawn again, so a map of hundreds of tiles costs one textured rectangle a frame.
/// </summary>
public sealed class TilemapRenderer : Renderer2D
{
    public const int MaxTexels = 4096;

    ITileLayerTarget? _target;

    /// <summary>Texels of the picture per cell (fewer when the map would be larger than <see cref="MaxTexels"/>).</summary>
    [field: SceneField] public int PixelsPerCell { get; set; } = 64;

    /// <summary>Cells drawn by the last <see cref="Refresh"/>.</summary>
    public int CellsRedrawnLastFrame { get; private set; }

    /// <summary>Cells drawn since creation, for tests and the performance overlay.</summary>
    public long CellsRedrawn { get; private set; }

    /// <summary>Times the whole picture was drawn afresh.</summary>
    public int FullRedraws { get; private set; }

    /// <summary>
    /// Brings <paramref name="target"/> up to date with the map: all of it the first time, after a clear or a change of
    /// bounds, or when the target is another; otherwise only the changed cells. Returns the cells drawn.
    /// </summary>
    public int Refresh(ITileLayerTarget target)
    {
        var map = GetComponent<Tilemap>();
        if (map is null) return 0;
        var drawn = 0;
        if (map.AllChanged || !ReferenceEquals(target, _target))
        {
            _target = target;
            var bounds = map.CellBounds;
            target.Reset(bounds, CellPixels(bounds));
            foreach (var (cell, (tile, color)) in map)
            {
                target.DrawCell(cell, tile, color);
                drawn++;
            }
            FullRedraws++;
        }
        else
        {
            foreach (var cell in map.ChangedCells)
            {
                var (tile, color) = map.TryGetCell(cell, out var c) ? c : (null, Color.Clear);
                target.DrawCell(cell, tile, color);
                drawn++;
            }
        }
        map.AcceptChanges();
        CellsRedrawnLastFrame = drawn;
        CellsRedrawn += drawn;
        return drawn;
    }

    /// <summary>Texels a cell for a picture of <paramref name="bounds"/>: <see cref="PixelsPerCell"/>, or fewer to stay within <see cref="MaxTexels"/>.</summary>
    public int CellPixels(BoundsInt bounds)
    {
        var cells = Math.Max(1, Math.Max(bounds.Size.X, bounds.Size.Y));
        return Math.Clamp(Math.Min(PixelsPerCell, MaxTexels / cells), 1, MaxTexels);
    }
}
