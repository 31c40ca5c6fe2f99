/*
 * Converts fp to and from decimal text with integer arithmetic and invariant formatting, so
 * neither floating point nor culture affects the result. Parse scales the digits to raw steps of
 * 2^-32, while ToString tries growing digit counts until the text rounds back to the same raw
 * value.
 */
#pragma warning disable CS8981

using System.Globalization;
using System.Numerics;
using System.Text;

namespace FixedMath;

public readonly partial struct fp
{
    // Ten fractional digits always pin one raw value: 10^-10 is finer than half a raw step (2^-33).
    private const int MaxFractionDigits = 10;

    /// <summary>
    /// Reads exact decimal text ("35", "-1.25", "0.05") to the nearest raw value, ties away from zero,
    /// without passing through floating point. Designer data reaches the simulation this way.
    /// </summary>
    public static fp Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);

        int index = 0;
        bool negative = false;
        if (index < text.Length && (text[index] == '-' || text[index] == '+'))
        {
            negative = text[index] == '-';
            index++;
        }

        // BigInteger keeps text of any length exact; the range is checked only after rounding.
        BigInteger digits = BigInteger.Zero;
        int digitCount = 0;
        int fractionDigits = 0;
        bool seenPoint = false;
        for (; index < text.Length; index++)
        {
            char c = text[index];
            if (c == '.' && !seenPoint)
            {
                seenPoint = true;
                continue;
            }

            if (c < '0' || c > '9')
            {
                throw new FormatException($"\"{text}\" is not a fixed-point number.");
            }

            digits = digits * 10 + (c - '0');
            digitCount++;
            if (seenPoint)
            {
                fractionDigits++;
            }
        }

        // Rejects empty text, a lone sign and a lone point, while "5." and ".5" pass.
        if (digitCount == 0)
        {
            throw new FormatException($"\"{text}\" is not a fixed-point number.");
        }

        // "0.05" gives digits 5 and scale 100: (5·2^33 + 100) / 200 = 214748365, the nearest raw
        // value.
        BigInteger scale = BigInteger.Pow(10, fractionDigits);
        // floor(value * 2^32 + 1/2) on the magnitude rounds ties away from zero.
        BigInteger magnitude = ((digits << (FractionalBits + 1)) + scale) / (scale * 2);
        // The negative side reaches one raw step further: "-2147483648" gives MinValue,
        // "2147483648" throws.
        BigInteger limit = negative ? BigInteger.One << 63 : long.MaxValue;
        if (magnitude > limit)
        {
            throw new FormatException($"\"{text}\" is outside the fixed-point range.");
        }

        return new fp((long)(negative ? -magnitude : magnitude));
    }

    /// <summary>Invariant decimal text: the shortest that <see cref="Parse"/> reads back to the same raw value.</summary>
    public override string ToString()
    {
        ulong magnitude = Magnitude(RawValue);
        ulong whole = magnitude >> FractionalBits;
        ulong fraction = magnitude & FractionMask;

        var text = new StringBuilder();
        // The sign comes from the raw value because -0.5 has a whole part of 0.
        if (RawValue < 0)
        {
            text.Append('-');
        }

        text.Append(whole.ToString(CultureInfo.InvariantCulture));
        if (fraction == 0)
        {
            return text.ToString();
        }

        for (int digitCount = 1; ; digitCount++)
        {
            // The fraction times 10^10 can exceed 64 bits, hence UInt128.
            UInt128 scale = UInt128.One;
            for (int i = 0; i < digitCount; i++)
            {
                scale *= 10;
            }

            UInt128 decimalDigits = RoundHalfUp((UInt128)fraction * scale, (UInt128)1 << FractionalBits);
            // A fraction just below one may round up to the full scale, such as 10/10; that reads
            // back as 2^32, never equal to the fraction, so the loop goes on and no carry into the
            // whole part is needed.
            if (digitCount == MaxFractionDigits || RoundHalfUp(decimalDigits << FractionalBits, scale) == fraction)
            {
                text.Append('.');
                // Padding restores leading zeros: 5 at two digits becomes "05".
                text.Append(((ulong)decimalDigits).ToString(CultureInfo.InvariantCulture).PadLeft(digitCount, '0'));
                return text.ToString();
            }
        }
    }

    private static UInt128 RoundHalfUp(UInt128 numerator, UInt128 denominator)
    {
        UInt128 quotient = numerator / denominator;
        UInt128 remainder = numerator - quotient * denominator;
        // Tests whether twice the remainder reaches the denominator, without doubling it.
        return remainder >= denominator - remainder ? quotient + 1 : quotient;
    }
}
