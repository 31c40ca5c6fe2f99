/*
 * Tests the rewarded-ad manager on a small host scene with a local ads service that answers on its
 * own thread. AdsHost builds the scene and turns that concurrency into fixed steps: Settle waits
 * for the ads thread to go idle and then runs a frame, and Show, WatchToTheEnd and CloseAd each
 * end with it. The tests configure failures through the host's callback, drive those steps, and
 * check the states, gems, overlay, modals and log lines that result. The thread test leaves Settle
 * out, because it needs to look between the ads thread's answer and the frame that handles it.
 */
using Ads;
using System.Collections.Concurrent;
using Engine.Core;
using Engine.Platform;
using MobileAds;
using Scenes;
using Shell;
using Shell.Store;

namespace Client.Tests.Ads;

/// <summary>
/// The rewarded-ad manager against the local ads service, whose events really come from its own thread: each step
/// waits until that thread has nothing left to do and then runs one frame, in which the manager handles them.
/// </summary>
public sealed class RewardedAdTests
{
    /// <summary>Notes the thread that wrote each line.</summary>
    sealed class ThreadSink : ILogSink
    {
        /// <summary>
        /// Lines arrive from the ads thread and the main thread alike, hence a concurrent queue.
        /// </summary>
        readonly ConcurrentQueue<(string Message, int Thread)> _lines = new();

        public IEnumerable<(string Message, int Thread)> Lines => _lines;

        /// <summary>
        /// The thread id is read inside the call, so it names the thread that logged the line and
        /// not the one that later reads the list.
        /// </summary>
        public void Write(LogType type, string message, string stackTrace, object? context) =>
            _lines.Enqueue((message, Environment.CurrentManagedThreadId));
    }

    sealed class AdsHost : ShellHost
    {
        public AdsHost(Action<LocalAdsService>? configure = null, ThreadSink? sink = null) : base(new EngineOptions
        {
            LogSink = sink,
            Graphics = new Engine.Backends.NullGraphicsBackend(1920, 1080),
            Platform = new PlatformInfo(),
        })
        {
            StartWith("ads", scene =>
            {
                StoreServices.AddTo(scene);
                Takeover = ModalTemplates.AddTakeover(scene);
                Manager = AdsSceneLayout.AddTo(scene);
                Service = (LocalAdsService)Manager.adsService!;
                Service.LoadDelay = TimeSpan.Zero;
                Service.AdSeconds = 0.5f;
                // Runs after the defaults, so a test can override them, and before the first
                // Settle, so a failure it arranges hits the very first load.
                configure?.Invoke(Service);
            });
            // When the constructor returns, the first load has been answered: the state is Ready,
            // or FailedToLoad if the callback asked for that.
            Settle();
        }

        public RewardedAdManager Manager { get; private set; } = null!;
        public LocalAdsService Service { get; private set; } = null!;
        public ModalTakeover Takeover { get; private set; } = null!;

        public RewardedAdState State => Manager.State.CurrentValue;
        public int Gems => PurchasableStore.instance.Gems.CurrentValue;
        public bool OverlayShown => Service.Overlay.GameObject.ActiveInHierarchy;

        /// <summary>
        /// Null means that no modal of that name is up, which the tests use to check absence as
        /// well as presence.
        /// </summary>
        public GameObject? PresentedModal(string name) => Takeover.Transform.Find(name)?.GameObject;

        /// <summary>Lets the ads thread answer everything asked so far, then the main thread handle it.</summary>
        public void Settle()
        {
            // One pass is not enough, because handling an answer can put a new question to the ads
            // thread. Closing an ad, for example, starts another load, whose answer needs a
            // further wait and frame.
            for (var i = 0; i < 3; i++)
            {
                Service.Thread.WaitUntilIdle();
                RunFrames(1);
            }
        }

        public Task Show()
        {
            // The task is handed back and not awaited; the frames that carry the show forward are
            // run by Settle on this same thread.
            var show = Manager.ShowAdAsync();
            Settle();
            return show;
        }

        /// <summary>Plays the overlay until its countdown has earned the reward.</summary>
        public void WatchToTheEnd()
        {
            AddUntilStep("the countdown ends", () => Service.Overlay.countdownText!.Value == AdOverlay.CountdownLabel(0), 120);
            Settle();
        }

        public void CloseAd()
        {
            Service.Overlay.Close();
            Settle();
        }
    }

    public enum Flow
    {
        LoadOk,
        LoadFailed,
        ShowOk,
        ShowFailed,
        ClosedEarly,
        RewardThenClose,
    }

    /// <summary>
    /// Each row holds the flow, its final state, the gems owned and a log line that must appear.
    /// Both flows that close the ad end in Ready, not Showing, because closing loads the next one.
    /// </summary>
    public static TheoryData<Flow, RewardedAdState, int, string> Flows => new()
    {
        { Flow.LoadOk, RewardedAdState.Ready, 0, "OnAdLoaded" },
        { Flow.LoadFailed, RewardedAdState.FailedToLoad, 0, "OnAdFailedToLoad. Error: No fill" },
        { Flow.ShowOk, RewardedAdState.Showing, 0, "OnAdLoaded" },
        { Flow.ShowFailed, RewardedAdState.FailedToShow, 0, "OnAdFailedToShow inner Video codec missing" },
        { Flow.ClosedEarly, RewardedAdState.Ready, 0, "Requesting rewarded ad" },
        { Flow.RewardThenClose, RewardedAdState.Ready, 1, "OnUserEarnedReward" },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void The_ad_moves_through_its_states(Flow flow, RewardedAdState end, int gems, string logLine)
    {
        using var host = new AdsHost(service =>
        {
            // Arranged inside the callback because the load starts while the host is being built;
            // afterwards it would be too late to fail it.
            if (flow == Flow.LoadFailed) service.FailNextLoad("No fill");
            if (flow == Flow.ShowFailed) service.FailNextShow("Video codec missing");
        });
        // Without this flag a show request does nothing but log, as a test further down checks.
        host.Manager.ShouldPresentAdsAndErrors = true;
        var seen = new List<RewardedAdState>();
        // Subscribed once the first load has settled, so the list opens with its outcome and the
        // Loading before it is not recorded.
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(host.Manager.State, seen.Add);

        if (flow is not (Flow.LoadOk or Flow.LoadFailed))
        {
            host.Show();
            if (flow == Flow.ClosedEarly) host.CloseAd();
            if (flow == Flow.RewardThenClose)
            {
                host.WatchToTheEnd();
                host.CloseAd();
                host.AddAssert("the gem waits for its modal", () => host.Gems == 0 && host.PresentedModal("Gem Earned Modal") is not null);
                // Destroying the modal is what closing it amounts to here, and it releases the gem
                // that the step above found withheld.
                host.PresentedModal("Gem Earned Modal")!.GetComponent<UIModal>()!.Destroy();
                host.Settle();
            }
        }

        Assert.Equal(end, host.State);
        Assert.Equal(gems, host.Gems);
        Assert.Contains(logLine, host.Infos);
        // Only this flow stops with the ad still open; the others never got it up or have closed
        // it.
        Assert.Equal(flow == Flow.ShowOk, host.OverlayShown);
        // Pairs each state with its successor, so Ready, Showing, Loading, Ready gives three
        // pairs; an equal pair would mean that the same state was announced twice.
        Assert.DoesNotContain(seen.Zip(seen.Skip(1)), pair => pair.First == pair.Second);
        Assert.Empty(host.Errors.Concat(host.Exceptions));
        // The last arm covers both flows that close the ad, since the reward leaves no trace in
        // the states. Its typed array also gives the switch a type, which the collection
        // expressions in the other arms cannot do alone.
        var expected = flow switch
        {
            Flow.LoadOk => [RewardedAdState.Ready],
            Flow.LoadFailed => [RewardedAdState.FailedToLoad],
            Flow.ShowOk => [RewardedAdState.Ready, RewardedAdState.Showing],
            Flow.ShowFailed => [RewardedAdState.Ready, RewardedAdState.Showing, RewardedAdState.FailedToShow],
            _ => new[] { RewardedAdState.Ready, RewardedAdState.Showing, RewardedAdState.Loading, RewardedAdState.Ready },
        };
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_failed_show_writes_its_outer_line_on_the_ads_thread_and_everything_else_on_the_main_thread()
    {
        var sink = new ThreadSink();
        using var host = new AdsHost(service => service.FailNextShow("Video codec missing"), sink);
        host.Manager.ShouldPresentAdsAndErrors = true;
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(host.Manager.State, _ => threads.Add(Environment.CurrentManagedThreadId));

        // Calls the manager directly, as the host's Show would run frames and pass over the moment
        // checked next.
        host.Manager.ShowAdAsync();
        host.Service.Thread.WaitUntilIdle();
        // No frame has run since the ads thread went idle, so a state that had already changed
        // would have been set from that thread.
        host.AddAssert("the ads thread has answered, but the state waits for the next frame", () => host.State == RewardedAdState.Showing);
        host.RunFrames(1);

        Assert.Equal(RewardedAdState.FailedToShow, host.State);
        // Single also demands that exactly one line contains the text, so a message logged twice
        // fails here.
        int ThreadOf(string line) => sink.Lines.Single(l => l.Message.Contains(line)).Thread;
        Assert.Equal(host.Service.Thread.ManagedThreadId, ThreadOf("OnAdFailedToShow outer Video codec missing"));
        Assert.Equal(mainThread, ThreadOf("OnAdFailedToShow inner Video codec missing"));
        Assert.Equal(mainThread, ThreadOf("OnAdLoaded"));
        // Covers the call made on subscribing and the change to each later state.
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        host.RunFrames(2);
        Assert.NotNull(host.PresentedModal("Ad Failed To Show Modal"));
    }

    [Theory]
    [InlineData(false, RewardedAdState.Showing)]
    [InlineData(true, RewardedAdState.FailedToLoad)]
    public void Watching_after_a_failed_load_loads_again_and_shows_or_presents_the_failure(bool failsAgain, RewardedAdState end)
    {
        using var host = new AdsHost(service => service.FailNextLoad("No fill"));
        host.Manager.ShouldPresentAdsAndErrors = true;
        Assert.Equal(RewardedAdState.FailedToLoad, host.State);
        // Arranged only after the first failure has been used up, so that it applies to the retry
        // that Show triggers.
        if (failsAgain) host.Service.FailNextLoad("Still no fill");

        host.Show();

        Assert.Contains("Ad has failed to load, but user wants an ad. Let's try loading it again.", host.Warnings);
        Assert.Equal(end, host.State);
        // One retry decides both outcomes: if it succeeds the ad opens without a second request,
        // and if it fails the modal appears in its place.
        Assert.Equal(!failsAgain, host.OverlayShown);
        Assert.Equal(failsAgain, host.PresentedModal("Ad Failed To Load Modal") is not null);
    }

    [Fact]
    public void Without_a_watch_ad_button_on_screen_nothing_is_shown()
    {
        // The flag is deliberately left alone here. The state is still Ready afterwards, so an ad
        // was available and the flag alone held it back.
        using var host = new AdsHost();
        host.Show();
        Assert.Equal(RewardedAdState.Ready, host.State);
        Assert.False(host.OverlayShown);
        Assert.Contains("ShouldPresentAdsAndErrors is false, ShowAd() is a no-op. State: Ready", host.Infos);
    }

    [Fact]
    public void Each_watched_ad_grants_one_gem_once_its_modal_is_closed()
    {
        using var host = new AdsHost();
        host.Manager.ShouldPresentAdsAndErrors = true;
        // Both ads run on one host, so the second also proves that a new ad was loaded after the
        // first. For ad 2 the gems read 1 while the modal is up and 2 once it is gone.
        for (var ad = 1; ad <= 2; ad++)
        {
            host.Show();
            host.WatchToTheEnd();
            host.CloseAd();
            // The extra frames give a grant that did not wait for the modal time to show up in the
            // count.
            host.RunFrames(30);
            Assert.Equal(ad - 1, host.Gems);
            host.PresentedModal("Gem Earned Modal")!.GetComponent<UIModal>()!.Destroy();
            host.Settle();
            Assert.Equal(ad, host.Gems);
            Assert.Null(host.PresentedModal("Gem Earned Modal"));
        }
    }
}
