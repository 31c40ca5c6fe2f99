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

    public static void Heal(this GameEntity entity, fp amount)
    {
        if (!entity.hasHealth)
        {
            throw new InvalidOperationException("Cannot heal entity that does not have a health component");
        }

        var maxPoints = entity.health.MaxPoints;
        var sum = entity.health.CurrentPoints + amount;
        entity.ReplaceHealth(ClampThroughDecimal(sum, maxPoints), maxPoints);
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

    private static fp ClampThroughDecimal(fp value, fp maxPoints)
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
