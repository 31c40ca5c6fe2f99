namespace Shell.Backend;

/// <summary>
/// The hosted backend's SDK as the app uses it: a dependency check, analytics events, crash reports and push messaging.
/// Its asynchronous answers may arrive on any thread; its message and token events may be raised on any thread.
/// </summary>
public interface IBackendSdk
{
    /// <summary>Checks (and where possible fixes) what the SDK depends on.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Records one analytics event with its parameters, in order.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>Sends a non-fatal crash report.</summary>
    void RecordException(Exception exception);

    /// <summary>Adds a line to the log that accompanies crash reports.</summary>
    void AddCrashLog(string message);

    /// <summary>The device's push registration token.</summary>
    Task<string> GetPushTokenAsync();

    /// <summary>Asks the system for permission to show notifications; completes when the request has finished.</summary>
    Task RequestNotificationPermissionAsync();

    event Action<PushMessage>? MessageReceived;

    event Action<string>? TokenReceived;
}

/// <summary>What the dependency check reports.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}

/// <summary>The SDK's own predefined analytics event and parameter names.</summary>
public static class BackendEventNames
{
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";
    public const string EarnVirtualCurrency = "earn_virtual_currency";
    public const string SpendVirtualCurrency = "spend_virtual_currency";

    public const string ParameterLevelName = "level_name";
    public const string ParameterValue = "value";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterItemName = "item_name";
}

/// <summary>One analytics parameter: a name with either a text or a 64-bit integer value.</summary>
public readonly record struct AnalyticsParameter
{
    AnalyticsParameter(string name, string? text, long integer)
    {
        Name = name;
        Text = text;
        Integer = integer;
    }

    public string Name { get; }

    /// <summary>The text value; null for an integer parameter.</summary>
    public string? Text { get; }

    public long Integer { get; }

    public bool IsText => Text is not null;

    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? "", 0);

    public static AnalyticsParameter Of(string name, long value) => new(name, null, value);
}

/// <summary>A received push message as the SDK hands it over.</summary>
public sealed record PushMessage
{
    public PushNotification? Notification { get; init; }
    public string From { get; init; } = "";
    public Uri? Link { get; init; }

    /// <summary>Data entries in the order the SDK gives them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Data { get; init; } = [];
}

/// <summary>The notification part of a push message.</summary>
public sealed record PushNotification(string Title, string Body, PushAndroidParameters? Android = null);

public sealed record PushAndroidParameters(string ChannelId);
