namespace Networking;

/// <summary>The servers to probe for latency; a plain value, so a reply of "OK" gives one without candidates.</summary>
public record struct GetLatencyTestSetResponse
{
    public ServerCandidate?[]? Candidates;
}
