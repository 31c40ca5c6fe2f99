/*
 * Stands in for the backend SDK in tests: what the code under test sends is recorded in public
 * lists, counters and a flag, while its two questions, the dependency check and the push token,
 * stay unanswered until the test completes the matching TaskCompletionSource. Traffic the other
 * way starts with the test, which calls Deliver or RenewToken to run the subscribed handlers
 * synchronously on its own thread.
 */
using Shell.Backend;

namespace Client.Tests.Store;

/// <summary>A backend SDK whose dependency check answers when the test says, and which records what it is handed.</summary>
public sealed class FakeBackendSdk : IBackendSdk
{
    /// <summary>
    /// Kept as a list, so subscribers can be counted; a handler added twice counts twice and is
    /// called twice.
    /// </summary>
    readonly List<Action<PushMessage>> _messageHandlers = new();
    readonly List<Action<string>> _tokenHandlers = new();

    public TaskCompletionSource<DependencyStatus> DependencyCheck { get; } = new();
    public TaskCompletionSource<string> Token { get; } = new();
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();
    public List<Exception> Reports { get; } = new();
    public List<string> CrashLog { get; } = new();
    public bool AnalyticsEnabled { get; private set; }
    public int TokenRequests { get; private set; }
    public int PermissionRequests { get; private set; }

    public int MessageSubscribers => _messageHandlers.Count;
    public int TokenSubscribers => _tokenHandlers.Count;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => DependencyCheck.Task;

    public void SetAnalyticsCollectionEnabled(bool enabled) => AnalyticsEnabled = enabled;

    /// <summary>
    /// Copies the parameters, so a caller that reuses its list cannot alter a recorded event.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));

    public void RecordException(Exception exception) => Reports.Add(exception);

    public void AddCrashLog(string message) => CrashLog.Add(message);

    public Task<string> GetPushTokenAsync()
    {
        TokenRequests++;
        return Token.Task;
    }

    public Task RequestNotificationPermissionAsync()
    {
        PermissionRequests++;
        return Task.CompletedTask;
    }

    public event Action<PushMessage>? MessageReceived
    {
        add => _messageHandlers.Add(value!);
        remove => _messageHandlers.Remove(value!);
    }

    public event Action<string>? TokenReceived
    {
        add => _tokenHandlers.Add(value!);
        remove => _tokenHandlers.Remove(value!);
    }

    public void Deliver(PushMessage message)
    {
        // Loops over a snapshot, because a handler that unsubscribes during delivery would
        // otherwise invalidate the enumeration.
        foreach (var handler in _messageHandlers.ToArray()) handler(message);
    }

    public void RenewToken(string token)
    {
        foreach (var handler in _tokenHandlers.ToArray()) handler(token);
    }
}
