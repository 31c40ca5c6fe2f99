/*
 * Tests the HUD's smaller widgets one by one. The clock and the weapons panel are read inside a
 * networked ViewRound, because they draw on simulation entities that the tests change directly.
 * The progress bar, icon row and panel selector need no simulation and run in a Probe, which
 * builds a small scene around a single component. A Probe sets the component up while its object
 * is inactive, activates it, and shuts the engine down when disposed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.Motion;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Simulation;
using Views;

namespace Client.Tests.Presentation.Hud;

/// <summary>The clock, the weapons panel and its bar, the icon row and the panel selector.</summary>
[Collection("Contexts")]
public sealed class HudWidgetTests
{
    /// <summary>
    /// With no teams given the round is Blue against Red.
    /// </summary>
    private static ViewRound Networked(params GameTeam[] teams)
    {
        var round = new ViewRound();
        round.StartNetworked(round.Configuration(teams.Length == 0 ? [GameTeam.Blue, GameTeam.Red] : teams));
        return round;
    }

    /// <summary>
    /// At 20 ticks a second the clock shows the full seconds left plus one, so 120 ticks read 0:07
    /// just as 121 do, and 6000 read 5:01. Low is judged on the seconds shown: 180 ticks show 10
    /// and are not below the watermark of 10, while 179 show 9 and are.
    /// </summary>
    [Theory]
    [InlineData(121, "0:07", true)]
    [InlineData(120, "0:07", true)]
    [InlineData(1234, "1:02", false)]
    [InlineData(6000, "5:01", false)]
    [InlineData(180, "0:10", false)]
    [InlineData(179, "0:09", true)]
    [InlineData(1, "0:01", true)]
    public void The_clock_shows_the_whole_seconds_left_rounded_up_and_is_low_below_its_watermark(int ticks, string text, bool low)
    {
        using var round = Networked();
        var clock = round.Engine.FindFirstObjectByType<TimeRemaining>()!;
        // Set here so that the rows do not depend on the scene's own watermark.
        clock.lowWatermarkSeconds = 10;
        Contexts.sharedInstance.game.gameClockEntity!.ReplaceTimer(ticks);
        clock.UpdateClock();

        Assert.Equal(text, clock.text!.Value);
        Assert.Equal(low, clock.IsLow);
        Assert.Equal(low, clock.animator!.GetBool(TimeRemaining.IsTimeLowParameter));
    }

    /// <summary>
    /// Thirty frames are delivered ahead of the 25 ticks, so the simulation does not run out of
    /// input on the way. The displayed seconds are compared with the timer right after the last
    /// tick, with no extra frame in which to catch up.
    /// </summary>
    [Fact]
    public void The_clock_follows_each_tick_in_the_same_fixed_step_and_a_clock_at_zero_never_changes_the_text()
    {
        using var round = Networked();
        var clock = round.Engine.FindFirstObjectByType<TimeRemaining>()!;
        var timer = Contexts.sharedInstance.game.gameClockEntity!;
        for (var i = 0; i < 30; i++)
        {
            round.DeliverFrame();
        }

        round.RunTicks(25);
        Assert.Equal(TimeUtils.TicksToSeconds(timer.timer.TicksRemaining), clock.RemainingSeconds);
        // 4:59 is 299 seconds shown, which stands for 5960 to 5979 ticks left.
        Assert.Equal("4:59", clock.text!.Value);
    }

    [Fact]
    public void A_clock_at_zero_never_changes_the_text()
    {
        using var round = Networked();
        var clock = round.Engine.FindFirstObjectByType<TimeRemaining>()!;
        // A marker the clock would not write itself, so any update at zero ticks would show.
        clock.text!.Value = "untouched";
        Contexts.sharedInstance.game.gameClockEntity!.ReplaceTimer(0);
        clock.UpdateClock();
        Assert.Equal("untouched", clock.text.Value);
    }

    /// <summary>
    /// The totals take in both launcher entities, neither of which is given a team. Adding a
    /// launcher does not redraw the panel, so it still reads 0 until one of them is replaced.
    /// </summary>
    [Fact]
    public void The_weapons_panel_sums_every_launcher_and_redraws_when_a_launcher_is_replaced()
    {
        using var round = Networked(GameTeam.Blue, GameTeam.Red);
        var panel = round.Engine.FindFirstObjectByType<WeaponsPanel>()!;
        Assert.Equal("Ready (0)", panel.readyText!.Value);
        Assert.Equal("Capacity (0)", panel.capacityText!.Value);
        Assert.Equal(0f, panel.ProgressBar!.Percentage);

        var ours = Contexts.sharedInstance.game.CreateEntity();
        ours.AddLauncher(1, 4);
        var theirs = Contexts.sharedInstance.game.CreateEntity();
        theirs.AddLauncher(2, 4);
        Assert.Equal("Ready (0)", panel.readyText.Value);
        // The replacement triggers the redraw: 3 + 2 = 5 ready out of 4 + 4 = 8, so the bar stands
        // at 0.625.
        ours.ReplaceLauncher(3, 4);

        Assert.Equal("Ready (5)", panel.readyText.Value);
        Assert.Equal("Capacity (8)", panel.capacityText.Value);
        Assert.Equal(5f / 8f, panel.ProgressBar.Percentage);
        // The bar is drawn by scaling its inner image along x, so the scale equals the fraction.
        Assert.Equal(5f / 8f, panel.ProgressBar.inner!.Transform.LocalScale.X);
        Assert.Empty(round.Problems);
    }

    /// <summary>
    /// Both ends, 0 and 1, are accepted. A refused value leaves the earlier 0.5 in place and logs a
    /// warning, while NaN sets the bar to 0 without one.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, false)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(-0.1f, 0.5f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(0f, 0f, false)]
    public void The_progress_bar_takes_a_fraction_counts_not_a_number_as_empty_and_refuses_the_rest(float value, float shown, bool refused)
    {
        using var probe = new Probe<HUDProgressBar>((go, bar) =>
        {
            bar.inner = go.CreateChild("Inner", ui: true).AddComponent<Image>();
        });
        // Gives the bar a known value first, so that a refused value can be told from one taken as
        // 0.
        probe.Component.Percentage = 0.5f;
        probe.Component.Percentage = value;

        Assert.Equal(shown, probe.Component.Percentage);
        Assert.Equal(shown, probe.Component.inner!.Transform.LocalScale.X);
        // The number is formatted with the invariant culture so that the expected text has a
        // decimal point on any machine.
        var warning = $"[HUDProgressBar] Ignoring invalid percentage: {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        Assert.Equal(refused, probe.Host.Log.Messages(LogType.Warning).Contains(warning));
    }

    /// <summary>
    /// The row is built once with three icons and then given a maximum of five. None of the first
    /// icons may survive, and a count of 2 makes icons 0 and 1 full and the other three empty.
    /// </summary>
    [Fact]
    public void A_new_maximum_makes_the_icon_row_anew_and_the_first_icons_up_to_the_count_are_full()
    {
        using var probe = new Probe<IconCounterStat>((_, row) =>
        {
            row.iconFull = new Sprite(new Texture("full", 4, 4, null));
            row.iconEmpty = new Sprite(new Texture("empty", 4, 4, null));
            row.Color = Color.FromBytes(255, 0, 0);
        });
        var row = probe.Component;
        row.MaximumCount = 3;
        probe.Host.Step();
        // Copied into a list so that the old icons are still known after the row has replaced its
        // children.
        var first = row.Transform.Children.ToList();
        row.MaximumCount = 5;
        row.CurrentCount = 2;
        probe.Host.Step();

        var icons = row.Transform.Children.Select(child => child.GameObject).ToList();
        Assert.Equal(["Icon 0", "Icon 1", "Icon 2", "Icon 3", "Icon 4"], icons.Select(icon => icon.Name));
        Assert.DoesNotContain(icons, icon => first.Contains(icon.Transform));
        Assert.Equal([row.iconFull, row.iconFull, row.iconEmpty, row.iconEmpty, row.iconEmpty], icons.Select(icon => icon.GetComponent<Image>()!.Sprite));
        Assert.All(icons, icon => Assert.Equal(row.Color, icon.GetComponent<Image>()!.Color));
    }

    /// <summary>
    /// Child order decides between competing requests, not the time of asking. Hiding the winner
    /// brings up the other panel if its request still stands.
    /// </summary>
    [Fact]
    public void Of_two_requested_panels_the_later_child_shows_whatever_the_order_of_the_requests()
    {
        using var probe = new Probe<HUDPanelSelector>((go, _) =>
        {
            go.CreateChild("First", ui: true).AddComponent<TestPanel>();
            go.CreateChild("Second", ui: true).AddComponent<TestPanel>();
        });
        probe.Host.Step();
        var panels = probe.Component.Panels;
        float Alpha(int i) => panels[i].GetComponent<CanvasGroup>()!.Alpha;
        Assert.Equal([0f, 0f], new[] { Alpha(0), Alpha(1) });

        panels[1].RequestToBeShown();
        panels[0].RequestToBeShown();
        Assert.Equal([0f, 1f], new[] { Alpha(0), Alpha(1) });
        panels[1].RequestToBeHidden();
        Assert.Equal([1f, 0f], new[] { Alpha(0), Alpha(1) });
        // With no request left, the panel shown last stays visible instead of both going to 0.
        panels[0].RequestToBeHidden();
        Assert.Equal([1f, 0f], new[] { Alpha(0), Alpha(1) });
    }

    /// <summary>
    /// The selector warns as soon as it has started, whereas the panel warns when it asks to be
    /// shown and finds no selector above it.
    /// </summary>
    [Fact]
    public void A_selector_without_panels_and_a_panel_without_a_selector_say_so()
    {
        using var lonely = new Probe<HUDPanelSelector>((_, _) => { });
        Assert.Contains("Panel selector has no child panels! Did you forget to attach HUDPanel to a child?", lonely.Host.Log.Messages(LogType.Warning));

        using var orphan = new Probe<TestPanel>((_, _) => { });
        orphan.Host.Step();
        orphan.Component.RequestToBeShown();
        Assert.Contains("This panel is not associated with a panel selector! Did you create a parent with HUDPanelSelector?", orphan.Host.Log.Messages(LogType.Warning));
        Assert.Null(orphan.Component.PanelSelector);
    }

    /// <summary>
    /// Adds nothing to HUDPanel, so the tests see the base class's own behaviour.
    /// </summary>
    public sealed class TestPanel : HUDPanel;

    /// <summary>One component on a UI object of a plain scene, set up before the object is first active.</summary>
    private sealed class Probe<T> : IDisposable where T : Component, new()
    {
        /// <summary>
        /// The object stays inactive while the component is added and setUp fills its fields and
        /// children, so the component first wakes with everything in place. Component is assigned
        /// inside the scene callback and is null until that has run.
        /// </summary>
        public Probe(Action<GameObject, T> setUp)
        {
            Host = new HeadlessHost(new EngineOptions { LogSink = null });
            Host.StartWith("Tests/Probe", scene =>
            {
                var canvas = scene.CreateObject("Canvas", ui: true);
                canvas.AddComponent<Canvas>();
                var go = canvas.CreateChild(typeof(T).Name, ui: true);
                go.SetActive(false);
                Component = go.AddComponent<T>();
                setUp(go, Component);
                go.SetActive(true);
            });
        }

        public HeadlessHost Host { get; }

        public T Component { get; private set; } = null!;

        /// <summary>
        /// The engine is shut down before the host that owns it is disposed.
        /// </summary>
        public void Dispose()
        {
            Host.Engine.Shutdown();
            Host.Dispose();
        }
    }
}
