/*
 * Checks when the home screen asks for permission to show notifications and when it switches
 * messaging on. VisitHome plays one visit in a new host with a new fake backend, and returns what
 * happened as a Visit. Only the preferences and the clock passed in carry over, so a test makes a
 * history by calling it repeatedly with the same two objects and advancing the clock between
 * calls.
 */
using Client.Tests.Store;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Shell;
using Shell.Backend;
using Shell.Notifications;

namespace Client.Tests.Notifications;

public sealed class NotificationPromptTests
{
    const string Home = "Scenes/Home";
    /// <summary>
    /// Fixed so that the stored time can be compared as exact text, to the second.
    /// </summary>
    static readonly DateTimeOffset Start = new(2024, 3, 5, 14, 7, 9, TimeSpan.Zero);

    static PlatformInfo IPhone => new() { PlatformName = "IPhonePlayer", DeviceType = DeviceType.Handheld, PersistentDataPath = Path.GetTempPath() };
    static PlatformInfo Android => PlatformInfo.Android(Path.GetTempPath());

    /// <summary>
    /// Holds one visit's results only. The counts come from that visit's own backend, so they start
    /// from zero each time.
    /// </summary>
    sealed record Visit(bool ModalShown, bool MessagingEnabled, int PermissionRequests, IReadOnlyList<string> Infos, IReadOnlyList<string> Warnings);

    /// <summary>
    /// One visit of the home screen: a fresh start with the given stored preferences; the user answers the question,
    /// if one is asked, with <paramref name="answer"/>.
    /// </summary>
    static Visit VisitHome(IPreferences prefs, PlatformInfo platform, ManualClock clock, bool answer = false)
    {
        using var host = new StoreTestHost(prefs, platform, clock);
        var sdk = new FakeBackendSdk();
        ModalTakeover takeover = null!;
        // The takeover is assigned inside this callback, so it can be read only after StartWith
        // has run it.
        host.StartWith(Home, scene =>
        {
            scene.CreateObject("Backend").AddComponent<BackendServices>().sdk = sdk;
            var canvas = scene.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var takeoverObject = canvas.CreateChild("Takeover", ui: true);
            takeover = takeoverObject.AddComponent<ModalTakeover>();
            var templates = canvas.CreateChild("Templates", ui: true);
            // The template stays under an inactive parent; what the user sees is a copy placed
            // under the takeover.
            templates.SetActive(false);
            var modalObject = templates.CreateChild("Prompt", ui: true);
            var modal = modalObject.AddComponent<UIConfirmationModal>();
            modal.affirmativeButton = modalObject.CreateChild("Yes", ui: true).AddComponent<Button>();
            modal.negativeButton = modalObject.CreateChild("No", ui: true).AddComponent<Button>();
            scene.CreateObject("Prompt").AddComponent<PromptForPermissionToShowNotifications>().promptModal = modal;
        });
        // The prompt gets its frames, and the user answers, before the backend is available. This
        // order shows that messaging waits for the backend even when the question is already
        // settled.
        host.RunFrames(3);
        host.AddAssert("messaging waits for the backend", () => sdk.TokenRequests == 0);
        var shown = takeover.Transform.ChildCount > 0;
        if (shown)
        {
            // The click goes to the copy's buttons, since the template is never on screen.
            var copy = takeover.GetComponentInChildren<UIConfirmationModal>()!;
            host.AddStep(answer ? "the user agrees" : "the user declines", () => (answer ? copy.affirmativeButton! : copy.negativeButton!).Click());
        }
        host.MakeBackendAvailable(sdk);
        host.RunFrames(3);
        // Exactly one token request counts as enabled, so a visit that asked twice would report
        // false. The logs are copied to lists because the host is disposed on return.
        return new Visit(shown, sdk.TokenRequests == 1, sdk.PermissionRequests, host.Infos.ToList(), host.Warnings.ToList());
    }

    [Fact]
    public void On_android_every_visit_switches_messaging_on_without_a_question()
    {
        var prefs = new MemoryPreferences();
        var clock = new ManualClock(Start);
        var first = VisitHome(prefs, Android, clock);
        Assert.Equal(1, prefs.GetInt(PromptForPermissionToShowNotifications.NumberOfVisitsKey));
        Assert.False(first.ModalShown);
        Assert.True(first.MessagingEnabled);
        var second = VisitHome(prefs, Android, clock);
        Assert.Equal(2, prefs.GetInt(PromptForPermissionToShowNotifications.NumberOfVisitsKey));
        Assert.True(second.MessagingEnabled);
        // No question was asked, so no time may be stored, although visits are still counted.
        Assert.False(prefs.HasKey(PromptForPermissionToShowNotifications.TimeLastAskedKey));
    }

    [Fact]
    public void On_an_iphone_the_first_visit_asks_nothing_and_the_second_asks()
    {
        var prefs = new MemoryPreferences();
        var clock = new ManualClock(Start);
        var first = VisitHome(prefs, IPhone, clock);
        Assert.False(first.ModalShown);
        Assert.False(first.MessagingEnabled);
        var second = VisitHome(prefs, IPhone, clock);
        Assert.True(second.ModalShown);
    }

    /// <summary>
    /// Pins the wait to the hour: after 6 days 23 hours there is no question, and one hour later,
    /// at exactly 7 days, there is. The full 7 days in the last message also show that the early
    /// visit left the stored time untouched; otherwise it would read one hour.
    /// </summary>
    [Fact]
    public void On_an_iphone_a_refusal_is_asked_again_only_seven_days_later()
    {
        var prefs = new MemoryPreferences();
        var clock = new ManualClock(Start);
        // Uses up the first visit, on which an iPhone is not asked.
        VisitHome(prefs, IPhone, clock);
        var refused = VisitHome(prefs, IPhone, clock, answer: false);
        Assert.True(refused.ModalShown);
        Assert.False(refused.MessagingEnabled);
        Assert.Equal("2024-03-05T14:07:09", prefs.GetString(PromptForPermissionToShowNotifications.TimeLastAskedKey));

        clock.Advance(new TimeSpan(6, 23, 0, 0));
        var early = VisitHome(prefs, IPhone, clock);
        Assert.False(early.ModalShown);
        Assert.False(early.MessagingEnabled);
        Assert.Contains("Duration elapsed since last asked for notification permission: 6.23:00:00", early.Infos);

        clock.Advance(TimeSpan.FromHours(1));
        var due = VisitHome(prefs, IPhone, clock);
        Assert.True(due.ModalShown);
        Assert.Contains("Duration elapsed since last asked for notification permission: 7.00:00:00", due.Infos);
    }

    [Fact]
    public void On_an_iphone_an_agreement_asks_the_system_and_later_visits_switch_messaging_on_without_asking()
    {
        var prefs = new MemoryPreferences();
        var clock = new ManualClock(Start);
        VisitHome(prefs, IPhone, clock);
        var agreed = VisitHome(prefs, IPhone, clock, answer: true);
        Assert.True(agreed.ModalShown);
        Assert.Equal(1, agreed.PermissionRequests);
        Assert.True(agreed.MessagingEnabled);
        Assert.Equal(1, prefs.GetInt(PromptForPermissionToShowNotifications.HasUsedGrantedPermissionKey));
        // Thirty days is well past the seven-day wait, so it is the recorded agreement, not the
        // wait, that prevents a new question.
        clock.Advance(TimeSpan.FromDays(30));
        var later = VisitHome(prefs, IPhone, clock);
        Assert.False(later.ModalShown);
        Assert.Equal(0, later.PermissionRequests);
        Assert.True(later.MessagingEnabled);
    }

    [Fact]
    public void On_an_iphone_an_unreadable_stored_time_counts_as_never_asked()
    {
        var prefs = new MemoryPreferences();
        // Puts the visit count past the first visit, so that only the stored time could hold the
        // question back.
        prefs.SetInt(PromptForPermissionToShowNotifications.NumberOfVisitsKey, 3);
        // This names nearly the same moment as the clock. Had it been understood, the wait would
        // not be over and no modal would appear, so the modal shows that the value was set aside;
        // the visit then overwrites it in the readable form.
        prefs.SetString(PromptForPermissionToShowNotifications.TimeLastAskedKey, "05/03/2024 14:07");
        var visit = VisitHome(prefs, IPhone, new ManualClock(Start));
        Assert.Contains("Stored TimeLastAskedForNotificationPermission '05/03/2024 14:07' is unreadable; treating the question as never asked", visit.Warnings);
        Assert.True(visit.ModalShown);
        Assert.Equal("2024-03-05T14:07:09", prefs.GetString(PromptForPermissionToShowNotifications.TimeLastAskedKey));
    }
}
