// The simulation's number types are spelled like the built-in numeric keywords on purpose.
#pragma warning disable CS8981

using Simulation;

namespace FixedMath;

/// <summary>A pair of <see cref="fp"/> (positions, headings); every operation is the fp arithmetic per component.</summary>
public readonly struct fp2 : IEquatable<fp2>
{
    public readonly fp x;
    public readonly fp y;

    public fp2(fp x, fp y)
    {
        this.x = x;
        this.y = y;
    }

    public static readonly fp2 Zero = new(fp.Zero, fp.Zero);

    public static fp2 operator +(fp2 a, fp2 b) => new(a.x + b.x, a.y + b.y);
    public static fp2 operator -(fp2 a, fp2 b) => new(a.x - b.x, a.y - b.y);
    public static fp2 operator -(fp2 value) => new(-value.x, -value.y);
    public static fp2 operator *(fp2 value, fp factor) => new(value.x * factor, value.y * factor);
    public static fp2 operator *(fp factor, fp2 value) => new(value.x * factor, value.y * factor);
    public static fp2 operator /(fp2 value, fp divisor) => new(value.x / divisor, value.y / divisor);
    public static bool operator ==(fp2 a, fp2 b) => a.Equals(b);
    public static bool operator !=(fp2 a, fp2 b) => !a.Equals(b);

    public static fp Dot(fp2 a, fp2 b) => a.x * b.x + a.y * b.y;

    /// <summary>x·x + y·y, each product floored and the sum saturating.</summary>
    public fp SqrMagnitude => Dot(this, this);

    public fp Magnitude => fp.Sqrt(SqrMagnitude);

    /// <summary>
    /// (x · 1/len, y · 1/len) with len the fixed-point root of <see cref="SqrMagnitude"/>. A vector whose
    /// squared length floors to zero (zero itself, or components below 2^-16) has no direction and gives zero.
    /// </summary>
    public fp2 Normalized
    {
        get
        {
            fp length = Magnitude;
            if (length == fp.Zero)
            {
                return Zero;
            }

            fp inverse = fp.One / length;
            return new fp2(x * inverse, y * inverse);
        }
    }

    public static fp Distance(fp2 a, fp2 b) => (b - a).Magnitude;

    public bool Equals(fp2 other) => x == other.x && y == other.y;
    public override bool Equals(object? obj) => obj is fp2 other && Equals(other);
    public override int GetHashCode() => HashUtils.HashFp2(this);
    public override string ToString() => $"({x}, {y})";
}
