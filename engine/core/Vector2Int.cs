namespace Engine.Core;

/// <summary>An integer 2D vector: tile-map cells and the like.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    public override string ToString() => $"({X}, {Y})";
}

/// <summary>An integer rectangle of cells: <see cref="Min"/> inclusive, <see cref="Size"/> cells wide and high.</summary>
public readonly record struct BoundsInt(Vector2Int Min, Vector2Int Size)
{
    public int XMin => Min.X;
    public int YMin => Min.Y;
    public int XMax => Min.X + Size.X;
    public int YMax => Min.Y + Size.Y;

    public bool Contains(Vector2Int cell) => cell.X >= XMin && cell.X < XMax && cell.Y >= YMin && cell.Y < YMax;
}
