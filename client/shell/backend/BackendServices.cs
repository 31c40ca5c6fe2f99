using Engine.Platform;
using Engine.Tasks;
using HostedBackend;
using Networking;
using Shell.Store;
using Simulation;

namespace Shell.Backend;

/// <summary>
/// The app's one wrapper of the hosted backend: analytics events, crash reports and push messages. Its first frame
/// checks the SDK's dependencies; only once they are available are analytics switched on and events and reports
/// forwarded. Until then, and for good if the check fails, every analytics and crash call does nothing (dropped, not
/// queued). Lives in the persistent scene; it is also the game-server client's <see cref="IRoomAnalytics"/>.
/// </summary>
public sealed class BackendServices : SingletonComponent<BackendServices>, IRoomAnalytics
{
    const string LevelName = "Default";

    /// <summary>The SDK; when none is set, the first frame makes the local stand-in in the persistent data folder.</summary>
    public IBackendSdk? sdk;

    bool _isMessagingEnabled;
    Logger? _log;

    /// <summary>Set once, when the dependency check reports success; never cleared.</summary>
    public bool IsBackendAvailable { get; private set; }

    IBackendSdk Sdk => sdk ?? throw new InvalidOperationException("The backend has no SDK yet.");

    protected override void Start()
    {
        _log = Engine.Log;
        sdk ??= new LocalBackendSdk(Engine.Platform.PersistentDataPath, Engine.Log);
        CheckDependencies().Forget();
    }

    async Task CheckDependencies()
    {
        // The answer may come on another thread; awaiting here resumes on the main thread before any state changes.
        var status = await Sdk.CheckAndFixDependenciesAsync();
        if (status != DependencyStatus.Available)
        {
            Engine.Log.Error($"[BackendServices] Could not resolve all of the backend's dependencies: {status}", this);
            return;
        }
        IsBackendAvailable = true;
        Engine.Log.Info("[BackendServices] The backend's dependencies are available", this);
        InitializeBackend();
    }

    void InitializeBackend()
    {
        Engine.Log.Info("[BackendServices] InitializeBackend", this);
        Sdk.SetAnalyticsCollectionEnabled(true);
    }

    void Record(string name, params AnalyticsParameter[] parameters)
    {
        if (!IsBackendAvailable) return;
        Sdk.LogEvent(name, parameters);
    }

    public void RecordEventRoundStart(int durationSeconds) =>
        Record(BackendEventNames.LevelStart,
            AnalyticsParameter.Of(BackendEventNames.ParameterLevelName, LevelName),
            AnalyticsParameter.Of("time_duration", durationSeconds));

    public void RecordEventLinkOpened(string linkDestination) =>
        Record(BackendEventNames.LevelStart, AnalyticsParameter.Of("link_destination", linkDestination));

    public void RecordEventRoundEnd(bool isWinner, int remainingSeconds) =>
        Record(BackendEventNames.LevelEnd,
            AnalyticsParameter.Of(BackendEventNames.ParameterLevelName, LevelName),
            AnalyticsParameter.Of("is_winner", isWinner ? 1 : 0),
            AnalyticsParameter.Of("time_remaining", remainingSeconds));

    public void HatChosenForRound(string hatName) => Record("HatChosenForRound", AnalyticsParameter.Of("hat_name", hatName));

    /// <summary>Sends the team's enumerator name ("Blue"), never a display label.</summary>
    public void ColorChosenForRound(GameTeam gameTeam) => Record("ColorChosenForRound", AnalyticsParameter.Of("color", gameTeam.ToString()));

    public void RoomJoined() => Record("RoomJoined");

    public void RoomCreated() => Record("RoomCreated");

    public void NameChanged(string playerName) => Record("NameChanged", AnalyticsParameter.Of("name_changed", playerName));

    public void EmoteUsed(string emote) => Record("EmoteUsed", AnalyticsParameter.Of("emote", emote));

    public void EarnVirtualCurrency(int amount, CurrencyKind currencyKind) =>
        Record(BackendEventNames.EarnVirtualCurrency,
            AnalyticsParameter.Of(BackendEventNames.ParameterValue, amount),
            AnalyticsParameter.Of(BackendEventNames.ParameterVirtualCurrencyName, currencyKind.ToString()));

    public void SpendVirtualCurrency(Purchasable purchasable)
    {
        var price = purchasable.Price;
        Record(BackendEventNames.SpendVirtualCurrency,
            AnalyticsParameter.Of(BackendEventNames.ParameterItemName, purchasable.Identifier),
            AnalyticsParameter.Of(BackendEventNames.ParameterValue, price?.Amount ?? 0),
            AnalyticsParameter.Of(BackendEventNames.ParameterVirtualCurrencyName, (price?.Currency ?? CurrencyKind.Coin).ToString()));
    }

    /// <summary>Sends a non-fatal crash report.</summary>
    public void LogException(Exception exception)
    {
        if (!IsBackendAvailable) return;
        Sdk.RecordException(exception);
    }

    /// <summary>Adds a line to the log that accompanies crash reports.</summary>
    public void Log(string message)
    {
        if (!IsBackendAvailable) return;
        Sdk.AddCrashLog(message);
    }

    /// <summary>Asks the system, through the SDK's push messaging, for permission to show notifications.</summary>
    public Task RequestNotificationPermission() => Sdk.RequestNotificationPermissionAsync();

    /// <summary>Switches push messaging on, without waiting; later calls do nothing.</summary>
    public void EnableMessaging() => EnableMessagingAsync().Forget();

    async Task EnableMessagingAsync()
    {
        var log = Engine.Log;
        if (!IsBackendAvailable)
        {
            log.Error("[BackendServices] Cannot enable messaging: the backend is not available", this);
            return;
        }
        if (_isMessagingEnabled)
        {
            log.Info("[BackendServices] Messaging is already enabled or being enabled; nothing to do", this);
            return;
        }
        // Set before the token request: a failed request still counts, so later calls stay no-ops.
        _isMessagingEnabled = true;
        log.Info("[BackendServices] EnableMessaging", this);
        await Sdk.GetPushTokenAsync();
        log.Info("[BackendServices] Received the push registration token", this);
        Sdk.MessageReceived += OnMessageReceived;
        Sdk.TokenReceived += OnTokenReceived;
    }

    protected override void OnDestroy()
    {
        if (!_isMessagingEnabled || sdk is null) return;
        sdk.MessageReceived -= OnMessageReceived;
        sdk.TokenReceived -= OnTokenReceived;
    }

    // The SDK may call these two on any thread: they only write log lines, which the log queues for the main thread.
    void OnMessageReceived(PushMessage message)
    {
        var log = _log;
        if (log is null) return;
        log.Info("Received a new message");
        if (message.Notification is { } notification)
        {
            log.Info("title: " + notification.Title);
            log.Info("body: " + notification.Body);
            if (notification.Android is { } android) log.Info("android channel_id: " + android.ChannelId);
        }
        if (message.From.Length > 0) log.Info("from: " + message.From);
        if (message.Link is { } link) log.Info("link: " + link.OriginalString);
        if (message.Data.Count > 0)
        {
            log.Info("data:");
            foreach (var (key, value) in message.Data) log.Info("  " + key + ": " + value);
        }
    }

    void OnTokenReceived(string token) => _log?.Info("Received Registration (from callback)");
}
