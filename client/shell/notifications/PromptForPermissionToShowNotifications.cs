using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using Shell.Backend;

namespace Shell.Notifications;

/// <summary>
/// On the home screen: counts each visit, decides whether push messaging may be switched on (on an iPhone asking the
/// user first, at most once every seven days after a refusal) and then, once the backend is available, switches it on.
/// Every other platform switches it on at each visit without a question.
/// </summary>
public sealed class PromptForPermissionToShowNotifications : Component
{
    public const string NumberOfVisitsKey = "NumberOfVisitsToHomeScreen";
    public const string TimeLastAskedKey = "TimeLastAskedForNotificationPermission";
    public const string HasUsedGrantedPermissionKey = "HasUsedGrantedNotificationPermission";

    const string IPhonePlatformName = "IPhonePlayer";
    const string TimeFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss";
    static readonly TimeSpan AskAgainAfter = TimeSpan.FromDays(7);

    /// <summary>Asks whether the user wants notifications; its affirmative button means yes.</summary>
    public UIConfirmationModal? promptModal;

    protected override void Start() => Run().Forget();

    async Task Run()
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(NumberOfVisitsKey, prefs.GetInt(NumberOfVisitsKey, 0) + 1);
        if (!await ShouldEnableNotifications()) return;
        var leaving = DestroyCancellationToken;
        await Frame.WaitUntil(() => BackendServices.instance.IsBackendAvailable, leaving);
        BackendServices.instance.EnableMessaging();
    }

    /// <summary>Asks if the question is due and answers whether messaging may be switched on.</summary>
    public async Task<bool> ShouldEnableNotifications()
    {
        var engine = Engine;
        var prefs = engine.Preferences;
        if (prefs.GetInt(HasUsedGrantedPermissionKey, 0) == 1 || engine.Platform.PlatformName != IPhonePlatformName) return true;
        if (!ShouldPromptForNotificationPermissions()) return false;
        var modal = promptModal ?? throw new InvalidOperationException($"'{Name}' has no prompt modal.");
        var agreed = await modal.PresentModal();
        prefs.SetString(TimeLastAskedKey, engine.Clock.GetUtcNow().UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
        if (!agreed) return false;
        await BackendServices.instance.RequestNotificationPermission();
        prefs.SetInt(HasUsedGrantedPermissionKey, 1);
        return true;
    }

    /// <summary>Whether the question is due now, on the engine of this thread.</summary>
    public static bool ShouldPromptForNotificationPermissions()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("The notification prompt needs the engine's main thread.");
        var prefs = engine.Preferences;
        if (engine.Platform.PlatformName != IPhonePlatformName || prefs.GetInt(HasUsedGrantedPermissionKey, 0) == 1) return false;
        if (!TryReadTimeLastAsked(prefs, engine.Log, out var lastAsked)) return prefs.GetInt(NumberOfVisitsKey, 0) > 1;
        var elapsed = engine.Clock.GetUtcNow().UtcDateTime - lastAsked;
        engine.Log.Info($"Duration elapsed since last asked for notification permission: {elapsed.ToString("c", CultureInfo.InvariantCulture)}");
        return elapsed >= AskAgainAfter;
    }

    // A stored time that cannot be read counts as never asked (with a warning), so the user is not locked out of the question.
    static bool TryReadTimeLastAsked(IPreferences prefs, Logger log, out DateTime lastAsked)
    {
        lastAsked = default;
        if (!prefs.HasKey(TimeLastAskedKey)) return false;
        var text = prefs.GetString(TimeLastAskedKey, "");
        if (DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out lastAsked))
            return true;
        log.Warning($"Stored {TimeLastAskedKey} '{text}' is unreadable; treating the question as never asked");
        return false;
    }
}
