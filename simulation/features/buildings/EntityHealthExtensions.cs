using FixedMath;

namespace Simulation.Features.Buildings;

/// <summary>
/// Every change of a building's health. Current points stay within 0 and the maximum; the clamp goes through
/// decimals, whose rounding every client shares, so a value with many fraction bits may come back one raw unit
/// lower, alike everywhere. The health is replaced on every call, also when nothing changed, so listeners and the
/// rules that react to health see each application.
/// </summary>
public static class EntityHealthExtensions
{
    private const decimal RawUnitsPerPoint = 4294967296m;
    private const long FractionBits = 0xFFFFFFFFL;

    public static void Heal(this GameEntity entity, fp amount)
    {
        if (!entity.hasHealth)
        {
            throw new InvalidOperationException("Cannot heal entity that does not have a health component");
        }

        var maxPoints = entity.health.MaxPoints;
        var sum = entity.health.CurrentPoints + amount;
        entity.ReplaceHealth(Clamp(sum, maxPoints), maxPoints);
    }

    /// <summary>Heals by the negated amount; the negation saturates, so the most negative amount heals fully.</summary>
    public static void Damage(this GameEntity entity, fp amount)
    {
        if (!entity.hasHealth)
        {
            throw new InvalidOperationException("Cannot damage entity that does not have a health component");
        }

        entity.Heal(-amount);
    }

    /// <summary>
    /// The clamp through decimals, without them where they change nothing: with a whole maximum of zero or more, a
    /// value at or below zero comes back as zero, one at or above the maximum as the maximum (the conversion keeps the
    /// order, and whole numbers convert exactly), and a whole value in between as itself. Only a value with fraction
    /// bits inside the range, or a maximum with fraction bits, goes through the decimals.
    /// </summary>
    internal static fp Clamp(fp value, fp maxPoints)
    {
        if (maxPoints.RawValue >= 0 && (maxPoints.RawValue & FractionBits) == 0)
        {
            if (value.RawValue <= 0)
            {
                return fp.Zero;
            }

            if (value >= maxPoints)
            {
                return maxPoints;
            }

            if ((value.RawValue & FractionBits) == 0)
            {
                return value;
            }
        }

        return ClampThroughDecimal(value, maxPoints);
    }

    internal static fp ClampThroughDecimal(fp value, fp maxPoints)
    {
        var low = ToDecimal(value);
        if (low < decimal.Zero)
        {
            low = decimal.Zero;
        }

        var max = ToDecimal(maxPoints);
        var result = low < max ? low : max;
        return fp.FromRaw((long)(result * RawUnitsPerPoint));
    }

    private static decimal ToDecimal(fp value) => value.RawValue / RawUnitsPerPoint;
}
