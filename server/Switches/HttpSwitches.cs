using System.Collections.Concurrent;

namespace Server.Switches;

/// <summary>Test switches of the HTTP functions, settable while the server runs.</summary>
public sealed class HttpSwitches
{
    private readonly ConcurrentDictionary<string, FunctionOverride> overrides = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> requestLog = new();

    /// <summary>When set, every request to a function is recorded (method, path, query with the token blanked).</summary>
    public bool RecordRequests { get; set; }

    /// <summary>The recorded requests, oldest first.</summary>
    public IReadOnlyList<string> RequestLog => requestLog.ToArray();

    public void Override(string function, FunctionOverride value) => overrides[function] = value;

    public void ClearOverride(string function) => overrides.TryRemove(function, out _);

    internal FunctionOverride? OverrideOf(string function) => overrides.GetValueOrDefault(function);

    internal void Record(string line)
    {
        if (RecordRequests) requestLog.Enqueue(line);
    }
}
