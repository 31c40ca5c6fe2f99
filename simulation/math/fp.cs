// The simulation's number types are spelled like the built-in numeric keywords on purpose.
#pragma warning disable CS8981

using System.Runtime.CompilerServices;

namespace FixedMath;

/// <summary>
/// Signed 64-bit fixed-point number with 32 fractional bits (one is 2^32). Every operation is
/// integer arithmetic on the raw value, so every client computes bit-identical results.
/// </summary>
public readonly partial struct fp : IEquatable<fp>, IComparable<fp>
{
    private const int FractionalBits = 32;
    private const long FractionMask = 0xFFFFFFFFL;
    private const long WholeMask = ~FractionMask;

    public readonly long RawValue;

    private fp(long rawValue) => RawValue = rawValue;

    public static readonly fp Zero = new(0);
    public static readonly fp One = new(1L << FractionalBits);
    public static readonly fp Half = new(1L << (FractionalBits - 1));
    public static readonly fp MinValue = new(long.MinValue);
    public static readonly fp MaxValue = new(long.MaxValue);

    public static fp FromRaw(long rawValue) => new(rawValue);

    public static fp FromInt(int value) => new((long)value << FractionalBits);

    public static implicit operator fp(int value) => FromInt(value);

    /// <summary>Floor: the whole part of the raw value (the upper 32 bits).</summary>
    public static explicit operator int(fp value) => (int)(value.RawValue >> FractionalBits);

    /// <summary>numerator / denominator with the rounding of the fixed-point division, exact for any 64-bit operands.</summary>
    public static fp FromFraction(long numerator, long denominator)
    {
        if (denominator == 0)
        {
            throw new DivideByZeroException();
        }

        return RoundedQuotient((UInt128)Magnitude(numerator) << FractionalBits, Magnitude(denominator),
            (numerator < 0) != (denominator < 0));
    }

    // The arithmetic is marked for inlining: a system's loop inlines so much entity code that the JIT's inlining budget
    // runs out before it reaches these, and a call per operation is most of the cost of a small one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fp operator +(fp a, fp b)
    {
        long sum = unchecked(a.RawValue + b.RawValue);
        // Overflow happened exactly when both operands have the sign the sum lacks.
        if (((a.RawValue ^ sum) & (b.RawValue ^ sum)) < 0)
        {
            return a.RawValue < 0 ? MinValue : MaxValue;
        }

        return new fp(sum);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fp operator -(fp a, fp b)
    {
        long difference = unchecked(a.RawValue - b.RawValue);
        if (((a.RawValue ^ b.RawValue) & (a.RawValue ^ difference)) < 0)
        {
            return a.RawValue < 0 ? MinValue : MaxValue;
        }

        return new fp(difference);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fp operator -(fp value) => value.RawValue == long.MinValue ? MaxValue : new fp(-value.RawValue);

    /// <summary>Floors the exact 128-bit product (toward negative infinity) and saturates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fp operator *(fp a, fp b)
    {
        // The 128-bit product as two halves: shifted right by 32 bits it fits a long exactly when the high half
        // fits an int. One multiply instruction, where Int128 arithmetic goes through several calls.
        var product = long.BigMul(a.RawValue, b.RawValue);
        var high = (long)(product >> 64);
        if (high > int.MaxValue)
        {
            return MaxValue;
        }

        if (high < int.MinValue)
        {
            return MinValue;
        }

        return new fp(high << FractionalBits | (long)((ulong)product >> FractionalBits));
    }

    /// <summary>Rounds the magnitude of the quotient half up, then applies the sign; saturates.</summary>
    public static fp operator /(fp a, fp b)
    {
        if (b.RawValue == 0)
        {
            throw new DivideByZeroException();
        }

        return RoundedQuotient((UInt128)Magnitude(a.RawValue) << FractionalBits, Magnitude(b.RawValue),
            (a.RawValue < 0) != (b.RawValue < 0));
    }

    public static bool operator ==(fp a, fp b) => a.RawValue == b.RawValue;
    public static bool operator !=(fp a, fp b) => a.RawValue != b.RawValue;
    public static bool operator <(fp a, fp b) => a.RawValue < b.RawValue;
    public static bool operator <=(fp a, fp b) => a.RawValue <= b.RawValue;
    public static bool operator >(fp a, fp b) => a.RawValue > b.RawValue;
    public static bool operator >=(fp a, fp b) => a.RawValue >= b.RawValue;

    public static fp Floor(fp value) => new(value.RawValue & WholeMask);

    /// <summary>Next whole number up (a whole value stays); saturates at <see cref="MaxValue"/>.</summary>
    public static fp Ceiling(fp value) =>
        (value.RawValue & FractionMask) == 0 ? value : Floor(value) + One;

    /// <summary>Nearest whole number, halves to the even neighbour; saturates at <see cref="MaxValue"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fp Round(fp value)
    {
        long fraction = value.RawValue & FractionMask;
        fp floor = Floor(value);
        if (fraction < Half.RawValue)
        {
            return floor;
        }

        if (fraction > Half.RawValue)
        {
            return floor + One;
        }

        bool floorIsEven = ((floor.RawValue >> FractionalBits) & 1) == 0;
        return floorIsEven ? floor : floor + One;
    }

    public static int FloorToInt(fp value) => (int)value;
    public static int CeilToInt(fp value) => (int)Ceiling(value);
    public static int RoundToInt(fp value) => (int)Round(value);

    /// <summary>Absolute value; the most negative value saturates to the largest.</summary>
    public static fp Abs(fp value) => value.RawValue < 0 ? -value : value;

    public static fp Min(fp a, fp b) => a.RawValue <= b.RawValue ? a : b;
    public static fp Max(fp a, fp b) => a.RawValue >= b.RawValue ? a : b;

    public static fp Clamp(fp value, fp min, fp max)
    {
        if (min.RawValue > max.RawValue)
        {
            throw new ArgumentException($"Clamp bounds are reversed: min {min} is greater than max {max}.");
        }

        return value.RawValue < min.RawValue ? min : value.RawValue > max.RawValue ? max : value;
    }

    /// <summary>Floor of the exact square root: raw result = floor(sqrt(raw * 2^32)).</summary>
    public static fp Sqrt(fp value)
    {
        if (value.RawValue < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Cannot take the square root of a negative number.");
        }

        return new fp((long)IntegerSqrt((UInt128)(ulong)value.RawValue << FractionalBits));
    }

    public bool Equals(fp other) => RawValue == other.RawValue;
    public override bool Equals(object? obj) => obj is fp other && Equals(other);
    public override int GetHashCode() => RawValue.GetHashCode();
    public int CompareTo(fp other) => RawValue.CompareTo(other.RawValue);

    /// <summary>Presentation only: never feed the result back into simulated state.</summary>
    public float ToFloat() => (float)ToDouble();

    /// <summary>Presentation only: never feed the result back into simulated state.</summary>
    public double ToDouble() => RawValue / 4294967296.0;

    /// <summary>Presentation only (nearest raw value, saturating): simulated values come from <see cref="Parse"/> or raw integers.</summary>
    public static fp FromFloat(float value)
    {
        double scaled = value * 4294967296.0;
        // Floating-point to integer casts saturate (NaN becomes 0).
        return new fp((long)(scaled < 0 ? scaled - 0.5 : scaled + 0.5));
    }

    // |v| as an unsigned value; the most negative long maps to 2^63.
    private static ulong Magnitude(long v) => v < 0 ? unchecked((ulong)-v) : (ulong)v;

    private static fp RoundedQuotient(UInt128 numerator, UInt128 denominator, bool negative)
    {
        UInt128 quotient = numerator / denominator;
        UInt128 remainder = numerator - quotient * denominator;
        if (remainder >= denominator - remainder)
        {
            quotient++;
        }

        if (negative)
        {
            return quotient > (UInt128)1 << 63 ? MinValue : new fp(unchecked(-(long)(ulong)quotient));
        }

        return quotient > (ulong)long.MaxValue ? MaxValue : new fp((long)(ulong)quotient);
    }

    // Digit-by-digit (base 4) square root: exact floor for every 128-bit input.
    private static ulong IntegerSqrt(UInt128 n)
    {
        UInt128 root = 0;
        UInt128 bit = (UInt128)1 << 126;
        while (bit > n)
        {
            bit >>= 2;
        }

        while (bit != 0)
        {
            if (n >= root + bit)
            {
                n -= root + bit;
                root = (root >> 1) + bit;
            }
            else
            {
                root >>= 1;
            }

            bit >>= 2;
        }

        return (ulong)root;
    }
}
