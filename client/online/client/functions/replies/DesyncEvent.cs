/*
 * Carries one report as public fields, which System.Text.Json writes only when its options include
 * fields. A field added without an order number counts as 0 and would land beside EventId, ahead
 * of the rest.
 */
using System.Text.Json.Serialization;

namespace Networking;

/// <summary>A desynchronisation report as the HTTP function "ReportDesync" takes it; keys in this order.</summary>
public sealed class DesyncEvent
{
    [JsonPropertyOrder(0)] public string? EventId;
    [JsonPropertyOrder(1)] public int ActorId;
    [JsonPropertyOrder(2)] public string? Checksum;
    [JsonPropertyOrder(3)] public string? Snapshot;
    [JsonPropertyOrder(4)] public string? PlayerLog;
    [JsonPropertyOrder(5)] public string? Platform;
    [JsonPropertyOrder(6)] public string? AppVersion;
    [JsonPropertyOrder(7)] public string? SimulationVersion;
    [JsonPropertyOrder(8)] public int BuildNumber;
    [JsonPropertyOrder(9)] public string? PlayerName;
    [JsonPropertyOrder(10)] public int RandomSeed;
}
