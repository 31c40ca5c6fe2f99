using System.Globalization;

namespace Simulation.Features.Buildings;

/// <summary>
/// A grid cell. Its hash is computed once by the constructor and enters the state checksum, so a default
/// cell (never constructed) keeps hash 0: build cells only through the constructor.
/// </summary>
public readonly struct Cell : IEquatable<Cell>
{
    public readonly int x;
    public readonly int y;
    private readonly int hashCode;

    public Cell(int x, int y)
    {
        this.x = x;
        this.y = y;
        hashCode = HashUtils.CombineHashCodes(x, y);
    }

    public static Cell operator +(Cell a, Cell b) => new(unchecked(a.x + b.x), unchecked(a.y + b.y));
    public static bool operator ==(Cell a, Cell b) => a.Equals(b);
    public static bool operator !=(Cell a, Cell b) => !a.Equals(b);

    public bool Equals(Cell other) => x == other.x && y == other.y;
    public override bool Equals(object? obj) => obj is Cell other && Equals(other);
    public override int GetHashCode() => hashCode;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Cell(x={0}, y={1})", x, y);
}
