/*
 * Pins healing and damage to exact raw fixed-point results, so that a change in rounding cannot
 * slip in unnoticed. A raw value counts units of 1/2^32 point, which makes 100 points
 * 429,496,729,600. The tests build an entity straight in the shared game context, call Heal or
 * Damage on it and read the health component back; no tick runs. The last test holds the quick
 * Clamp against ClampThroughDecimal as its reference. Because the contexts are static, the
 * registry is emptied before and after a test.
 */
using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Meta;

namespace Simulation.Tests.Rules.Health;

/// <summary>
/// xUnit runs the tests of one collection one after another, which they need because they share
/// Contexts.sharedInstance.
/// </summary>
[Collection("Contexts")]
public sealed class HealthArithmeticTests : IDisposable
{
    private static readonly fp Hundred = fp.FromInt(100);

    public HealthArithmeticTests()
    {
        RegistryReset.Empty(Contexts.sharedInstance);
    }

    public void Dispose() => RegistryReset.Empty(Contexts.sharedInstance);

    /// <summary>
    /// Healing by zero leaves the sum alone, so a difference between the two columns comes from the
    /// clamp. One tick of decay is 214,748,365 raw, a twentieth of a point rounded up:
    /// 429,496,729,600 less that is 429,281,981,235, which comes back one unit lower.
    /// </summary>
    [Theory]
    [InlineData(429_281_981_235L, 429_281_981_234L)] // 100 minus one tick of decay at a point a second
    [InlineData(429_067_232_869L, 429_067_232_869L)]
    [InlineData(214_533_616_435L, 214_533_616_435L)] // 50 minus one tick
    [InlineData(42_734_924_595L, 42_734_924_594L)]
    [InlineData(4_294_967_303L, 4_294_967_302L)]
    [InlineData(4_294_967_305L, 4_294_967_305L)]
    [InlineData(4_294_967_297L, 4_294_967_297L)]
    [InlineData(1_431_655_765L, 1_431_655_764L)]
    [InlineData(159_987_531_776L, 159_987_531_776L)] // 37.25: a multiple of 8192 comes back unchanged
    [InlineData(1L, 0L)] // the quotient needs 32 decimals; cut to 28 it comes back a raw unit low
    [InlineData(0L, 0L)]
    [InlineData(-1L, 0L)]
    [InlineData(long.MinValue, 0L)]
    [InlineData(429_496_729_601L, 429_496_729_600L)] // a raw unit above 100
    [InlineData(long.MaxValue, 429_496_729_600L)]
    public void TheClampThroughDecimalsGivesTheseRawValues(long currentRaw, long expectedRaw)
    {
        var entity = Building(fp.FromRaw(currentRaw), Hundred);

        entity.Heal(fp.Zero);

        Assert.Equal(expectedRaw, entity.health.CurrentPoints.RawValue);
        Assert.Equal(Hundred, entity.health.MaxPoints);
    }

    /// <summary>
    /// Negative damage heals: 20 - (-1,000,000) overshoots and is cut to 100, while 20 - 30 = -10
    /// is cut to 0.
    /// </summary>
    [Theory]
    [InlineData("20", "30", "0")]
    [InlineData("20", "-1000000", "100")]
    [InlineData("20", "19.5", "0.5")]
    [InlineData("0", "-100", "100")]
    public void DamageTakesTheAmountAndStopsAtTheBounds(string current, string damage, string expected)
    {
        var entity = Building(fp.Parse(current), Hundred);

        entity.Damage(fp.Parse(damage));

        Assert.Equal(fp.Parse(expected), entity.health.CurrentPoints);
    }

    /// <summary>
    /// The lowest two's complement value has no positive counterpart, so a subtraction that wrapped
    /// round would turn negative and clamp to 0. Full health shows that this does not happen.
    /// </summary>
    [Fact]
    public void AHugeHealFillsToTheMaximumAndTheMostNegativeDamageToo()
    {
        var healed = Building(fp.Zero, Hundred);
        var damaged = Building(fp.Zero, Hundred);

        healed.Heal(fp.MaxValue);
        damaged.Damage(fp.MinValue);

        Assert.Equal(Hundred, healed.health.CurrentPoints);
        Assert.Equal(Hundred, damaged.health.CurrentPoints);
    }

    /// <summary>
    /// Listeners count on an update per call. All three calls here leave 100 points, the second by
    /// clamping 101, and still raise three updates.
    /// </summary>
    [Fact]
    public void EveryCallReplacesTheHealthAlsoWhenNothingChanges()
    {
        var entity = Building(Hundred, Hundred);
        var group = Contexts.sharedInstance.game.GetGroup(GameMatcher.Health);
        var replaced = 0;
        void Count(IGroup<GameEntity> g, GameEntity e, int index, IComponent previous, IComponent next) => replaced++;
        group.OnEntityUpdated += Count;
        try
        {
            entity.Heal(fp.Zero);
            entity.Heal(fp.One);
            entity.Damage(fp.Zero);
        }
        finally
        {
            // The group belongs to the shared context, so the handler must come off even if a call
            // throws.
            group.OnEntityUpdated -= Count;
        }

        Assert.Equal(3, replaced);
        Assert.Equal(Hundred, entity.health.CurrentPoints);
    }

    [Fact]
    public void AnEntityWithoutHealthCannotBeHealedOrDamaged()
    {
        var entity = Contexts.sharedInstance.game.CreateEntity();

        var heal = Assert.Throws<InvalidOperationException>(() => entity.Heal(fp.One));
        var damage = Assert.Throws<InvalidOperationException>(() => entity.Damage(fp.One));

        Assert.Equal("Cannot heal entity that does not have a health component", heal.Message);
        Assert.Equal("Cannot damage entity that does not have a health component", damage.Message);
        Assert.False(entity.hasHealth);
    }

    /// <summary>The clamp skips the decimals where they change nothing: it must give what they give, raw unit for raw unit.</summary>
    [Fact]
    public void TheClampGivesWhatTheDecimalsGiveForEdgeAndRandomValues()
    {
        long[] edges =
        [
            long.MinValue, long.MinValue + 1, -429_496_729_600L, -4_294_967_296L, -1L, 0L, 1L, 4_294_967_295L,
            4_294_967_296L, 4_294_967_297L, 429_496_729_599L, 429_496_729_600L, 429_496_729_601L,
            (long)int.MaxValue << 32, long.MaxValue - 1, long.MaxValue,
        ];
        // Zero and negative maxima put the upper bound at or below the lower bound of zero; both
        // methods must still agree there.
        long[] maxima = [0L, 4_294_967_296L, 429_496_729_600L, 429_496_729_601L, 1L, -4_294_967_296L, (long)int.MaxValue << 32, 2_147_483_648L];
        // The fixed seed repeats the same values in each run, so a failure can be reproduced.
        var random = new Random(18);
        var values = new List<long>(edges);
        for (var k = 0; k < 20_000; k++)
        {
            // Whole values, values near the bounds and values anywhere.
            values.Add((long)random.Next(-200, 200) << 32);
            // The upper limit of Next is exclusive: this gives 100 points plus or minus at most
            // three raw units.
            values.Add(429_496_729_600L + random.Next(-3, 4));
            values.Add(random.NextInt64(long.MinValue, long.MaxValue));
            values.Add(random.NextInt64(-1_000_000_000_000L, 1_000_000_000_000L));
        }

        foreach (var max in maxima)
        {
            foreach (var value in values)
            {
                var expected = EntityHealthExtensions.ClampThroughDecimal(fp.FromRaw(value), fp.FromRaw(max));
                Assert.Equal(expected.RawValue, EntityHealthExtensions.Clamp(fp.FromRaw(value), fp.FromRaw(max)).RawValue);
            }
        }
    }

    private static GameEntity Building(fp current, fp max)
    {
        var entity = Contexts.sharedInstance.game.CreateEntity();
        entity.AddHealth(current, max);
        return entity;
    }
}
