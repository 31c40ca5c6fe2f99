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
/// Drawn by a <see cref="TilemapRenderer"/> on the same object.
/// </summary>
public sealed class Tilemap : Component
{
    readonly Dictionary<Vector2Int, (Tile Tile, Color Color)> _cells = new();
    BoundsInt _bounds;

    [field: SceneField] public Vector2 CellSize { get; set; } = Vector2.One;

    /// <summary>Tints every tile.</summary>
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
            _cells.Remove(cell);
            return;
        }
        _cells[cell] = (tile, tile.Color);
        Grow(cell);
    }

    public Tile? GetTile(Vector2Int cell) => _cells.TryGetValue(cell, out var c) ? c.Tile : null;

    public bool HasTile(Vector2Int cell) => _cells.ContainsKey(cell);

    public void SetColor(Vector2Int cell, Color color)
    {
        if (_cells.TryGetValue(cell, out var c)) _cells[cell] = (c.Tile, color);
    }

    public Color GetColor(Vector2Int cell) => _cells.TryGetValue(cell, out var c) ? c.Color : Color.White;

    public void ClearAllTiles()
    {
        _cells.Clear();
        _bounds = default;
    }

    /// <summary>Shrinks the bounds to the cells that hold tiles.</summary>
    public void CompressBounds()
    {
        if (_cells.Count == 0)
        {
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
        _bounds = new BoundsInt(new Vector2Int(minX, minY), new Vector2Int(maxX - minX + 1, maxY - minY + 1));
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
            return;
        }
        if (_bounds.Contains(cell)) return;
        var minX = Math.Min(_bounds.XMin, cell.X);
        var minY = Math.Min(_bounds.YMin, cell.Y);
        var maxX = Math.Max(_bounds.XMax, cell.X + 1);
        var maxY = Math.Max(_bounds.YMax, cell.Y + 1);
        _bounds = new BoundsInt(new Vector2Int(minX, minY), new Vector2Int(maxX - minX, maxY - minY));
    }
}

/// <summary>Draws the <see cref="Tilemap"/> on its object at its sorting layer and order.</summary>
public sealed class TilemapRenderer : Renderer2D;
