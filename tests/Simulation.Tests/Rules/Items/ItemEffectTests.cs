/*
 * Follows timed item effects from pick-up to end. The tests place items on cells, send pick-up
 * commands with a tick and then count ticks until the effect leaves the avatar. A second is 20
 * ticks, so a duration of 0.5 lasts 10. Effects of one kind on one actor merge into a single run
 * that is announced once at its end, while different kinds run side by side.
 */
using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Tests.Rules.Support;

namespace Simulation.Tests.Rules.Items;

[Collection("Contexts")]
public sealed class ItemEffectTests
{
    private static readonly Cell First = new(1, 1);
    private static readonly Cell Second = new(2, 2);

    /// <summary>
    /// The pick-ups fall in ticks 1 and 5, so the effects run out in ticks 11 and 15. The modifier
    /// is read in tick 13, when the first effect is already over, and is still the first one's 0.5.
    /// The end is announced for the item whose effect finished last.
    /// </summary>
    [Fact]
    public void AnOverlappingEffectOfOneKindProlongsTheRunAndKeepsItsFirstValues()
    {
        // Effects of 10 and 10 ticks, the second picked up 4 ticks later: one run of 14 ticks at the first modifier.
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Item("Slow", "Half"),
            Fixtures.Item("Fast", "Double"),
            Fixtures.SpeedBehavior("Half", "0.5", "0.5"),
            Fixtures.SpeedBehavior("Double", "2", "0.5")));
        Placed.Item(First, "Slow");
        Placed.Item(Second, "Fast");
        var actor = round.Avatar(0);

        round.Tick(RuleCommands.PickUpItem(0, First));
        round.Ticks(3);
        round.Tick(RuleCommands.PickUpItem(0, Second));
        round.Ticks(8);
        Assert.Equal(fp.Half, actor.speedBoostEffect.Modifier);
        round.Ticks(1);
        Assert.True(actor.hasSpeedBoostEffect);
        round.Ticks(1);

        Assert.False(actor.hasSpeedBoostEffect);
        Assert.Equal(["Fast"], Ended());
        Assert.DoesNotContain(RulesRound.Contexts.game.GetEntities(), entity => entity.isItemEffect);
    }

    /// <summary>
    /// Both effects start in tick 1 and last 0.25 × 20 = 5 ticks, so both end in tick 6; one
    /// announcement must cover them.
    /// </summary>
    [Fact]
    public void TwoEffectsOfOneKindEndingInOneTickEndTheRunOnce()
    {
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Item("Eye", "Sight"),
            Fixtures.VisionBehavior("Sight", "0.25")));
        Placed.Item(First, "Eye");
        Placed.Item(Second, "Eye");

        round.Tick(RuleCommands.PickUpItem(1, First), RuleCommands.PickUpItem(1, Second));
        round.Ticks(4);
        Assert.True(round.Avatar(1).isGlimmetVisionEffect);
        round.Ticks(1);

        Assert.False(round.Avatar(1).isGlimmetVisionEffect);
        Assert.Equal(["Eye"], Ended());
    }

    /// <summary>
    /// Vision lasts 2 ticks and speed 4, so they end in ticks 3 and 5 and are announced in that
    /// order.
    /// </summary>
    [Fact]
    public void EffectsOfDifferentKindsRunIndependently()
    {
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Item("Eye", "Sight"),
            Fixtures.Item("Boots", "Fast"),
            Fixtures.VisionBehavior("Sight", "0.1"),
            Fixtures.SpeedBehavior("Fast", "2", "0.2")));
        Placed.Item(First, "Eye");
        Placed.Item(Second, "Boots");
        var actor = round.Avatar(0);

        round.Tick(RuleCommands.PickUpItem(0, First), RuleCommands.PickUpItem(0, Second));
        Assert.True(actor.isGlimmetVisionEffect && actor.hasSpeedBoostEffect);
        round.Ticks(2);
        Assert.False(actor.isGlimmetVisionEffect);
        Assert.True(actor.hasSpeedBoostEffect);
        round.Ticks(2);

        Assert.False(actor.hasSpeedBoostEffect);
        Assert.Equal(["Eye", "Boots"], Ended());
    }

    /// <summary>
    /// 0.01 seconds is a fifth of a tick and comes to zero ticks. Such an effect stays on rather
    /// than ending at once.
    /// </summary>
    [Fact]
    public void AnEffectOfZeroTicksNeverEnds()
    {
        using var round = new RulesRound(Fixtures.Load(Fixtures.Item("Eye", "Sight"), Fixtures.VisionBehavior("Sight", "0.01")));
        Placed.Item(First, "Eye");

        round.Tick(RuleCommands.PickUpItem(0, First));
        round.Ticks(50);

        Assert.True(round.Avatar(0).isGlimmetVisionEffect);
        Assert.Empty(Ended());
    }

    /// <summary>
    /// Pick-ups leave announcements in the same context, so the key has to be filtered to see the
    /// ends.
    /// </summary>
    private static string[] Ended() =>
        RulesRound.Contexts.announcement.GetEntities()
            .Where(announcement => announcement.announcementAsset.AssetKey == "ItemEnded")
            .Select(announcement => announcement.itemAsset.AssetKey)
            .ToArray();
}
