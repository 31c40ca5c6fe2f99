using FixedMath;

namespace Simulation.Features.Buildings;

/// <summary>An axis-aligned rectangle with its hash computed once by the constructor.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public readonly fp2 Min;
    public readonly fp2 Max;
    private readonly int hashCode;

    public Bounds(fp2 min, fp2 max)
    {
        Min = min;
        Max = max;
        hashCode = HashUtils.CombineHashCodes(HashUtils.HashFp2(min), HashUtils.HashFp2(max));
    }

    /// <summary>Strictly inside: a point on the border is outside.</summary>
    public bool Contains(fp2 point) =>
        Min.x < point.x && Min.y < point.y && point.x < Max.x && point.y < Max.y;

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public bool Equals(Bounds other) => Min == other.Min && Max == other.Max;
    public override bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override int GetHashCode() => hashCode;
}
