using System.Globalization;
using System.Text.Json;
using Engine.Platform;
using Shell.Backend;

namespace HostedBackend;

/// <summary>
/// The hosted backend's stand-in on this machine. Its dependencies are always there. Analytics events (while collection
/// is on) and crash reports are appended as JSON lines to <see cref="AnalyticsFileName"/> and
/// <see cref="CrashReportsFileName"/> in the data folder; push messaging hands out a local token and logs, and no push
/// message ever reaches this machine. A file that cannot be written costs that one line, with a warning, never the
/// caller's work.
/// </summary>
public sealed class LocalBackendSdk : IBackendSdk
{
    public const string AnalyticsFileName = "analytics-events.jsonl";
    public const string CrashReportsFileName = "crash-reports.jsonl";

    /// <summary>How many crash-log lines go with a report: the most recent ones.</summary>
    public const int CrashLogCapacity = 64;

    readonly string _folder;
    readonly Logger _log;
    readonly TimeProvider _clock;
    readonly Queue<string> _crashLog = new();
    bool _analyticsEnabled;

    public LocalBackendSdk(string folder, Logger log, TimeProvider? clock = null)
    {
        _folder = folder;
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    public string AnalyticsPath => Path.Combine(_folder, AnalyticsFileName);

    public string CrashReportsPath => Path.Combine(_folder, CrashReportsFileName);

    // Nothing sends this machine push messages or replaces its token: there is nobody to tell.
    public event Action<PushMessage>? MessageReceived
    {
        add { }
        remove { }
    }

    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }

    // Everything the stand-in needs is on this machine.
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => _analyticsEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!_analyticsEnabled) return;
        Append(AnalyticsPath, json =>
        {
            json.WriteString("Time", Now());
            json.WriteString("Event", name);
            json.WriteStartObject("Parameters");
            foreach (var p in parameters)
            {
                if (p.IsText) json.WriteString(p.Name, p.Text);
                else json.WriteNumber(p.Name, p.Integer);
            }
            json.WriteEndObject();
        });
    }

    public void RecordException(Exception exception)
    {
        string[] log;
        lock (_crashLog) log = _crashLog.ToArray();
        Append(CrashReportsPath, json =>
        {
            json.WriteString("Time", Now());
            json.WriteBoolean("Fatal", false);
            json.WriteString("Type", exception.GetType().FullName);
            json.WriteString("Message", exception.Message);
            json.WriteString("StackTrace", exception.StackTrace ?? "");
            json.WriteStartArray("Log");
            foreach (var line in log) json.WriteStringValue(line);
            json.WriteEndArray();
        });
    }

    public void AddCrashLog(string message)
    {
        lock (_crashLog)
        {
            _crashLog.Enqueue(message);
            while (_crashLog.Count > CrashLogCapacity) _crashLog.Dequeue();
        }
    }

    public Task<string> GetPushTokenAsync()
    {
        var token = Guid.NewGuid().ToString("N");
        _log.Info("[LocalBackend] Push messaging registered this device");
        return Task.FromResult(token);
    }

    public Task RequestNotificationPermissionAsync()
    {
        _log.Info("[LocalBackend] Notification permission requested");
        return Task.CompletedTask;
    }

    string Now() => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    void Append(string path, Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(_folder);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"[LocalBackend] Could not write to '{path}': {e.Message}");
        }
    }
}
