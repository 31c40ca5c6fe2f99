using System.Text.Json.Serialization;

namespace SceneInterop;

/// <summary>
/// The report a client files when the server finds its checksum differs: the body of the server's desync upload,
/// one JSON object whose keys are these field names in this order.
/// </summary>
public sealed class DesyncEvent
{
    [JsonPropertyOrder(0)] public string? EventId;
    [JsonPropertyOrder(1)] public int ActorId;

    /// <summary>This client's checksum of the frame, null when the server listed none of ours.</summary>
    [JsonPropertyOrder(2)] public string? Checksum;

    /// <summary>The recorded state of the frame as text, null when none was recorded.</summary>
    [JsonPropertyOrder(3)] public string? Snapshot;

    [JsonPropertyOrder(4)] public string? PlayerLog;
    [JsonPropertyOrder(5)] public string? Platform;
    [JsonPropertyOrder(6)] public string? AppVersion;
    [JsonPropertyOrder(7)] public string? SimulationVersion;
    [JsonPropertyOrder(8)] public int BuildNumber;
    [JsonPropertyOrder(9)] public string? PlayerName;
    [JsonPropertyOrder(10)] public int RandomSeed;
}
