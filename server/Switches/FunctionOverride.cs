namespace Server.Switches;

/// <summary>
/// How one HTTP function misbehaves on purpose: a forced status (with an empty body), the bare body "OK",
/// a body that is not JSON, or a delay before the answer (beyond the client's 15 s to make it give up).
/// </summary>
public sealed record FunctionOverride(
    int? Status = null,
    bool OkBody = false,
    bool InvalidJson = false,
    TimeSpan Delay = default);
