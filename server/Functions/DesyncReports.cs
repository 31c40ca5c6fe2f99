using System.Globalization;
using System.Text.Json;

namespace Server.Functions;

/// <summary>
/// Stores the clients' desync reports as files named by the server (time and counter), never by anything in the request.
/// </summary>
internal sealed class DesyncReports(string dataFolder)
{
    private long counter;

    public string Folder { get; } = Path.Combine(dataFolder, "reports");

    /// <summary>Parses the report by name and stores it; false when the body is not a readable report.</summary>
    public bool TryStore(string body)
    {
        DesyncReport? report;
        try
        {
            report = JsonSerializer.Deserialize<DesyncReport>(body, FunctionJson.Options);
        }
        catch (JsonException)
        {
            return false;
        }
        if (report is null) return false;

        Directory.CreateDirectory(Folder);
        long number = Interlocked.Increment(ref counter);
        string name = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture)
                      + "-" + number.ToString(CultureInfo.InvariantCulture) + ".json";
        string path = Path.Combine(Folder, name);
        string temp = path + ".tmp";
        File.WriteAllText(temp, FunctionJson.Serialize(report));
        File.Move(temp, path, overwrite: true);
        return true;
    }

    /// <summary>The client's desync event; every member may be null (a client without a local checksum sends none).</summary>
    private sealed record DesyncReport(
        string? EventId,
        int? ActorId,
        string? Checksum,
        string? Snapshot,
        string? PlayerLog,
        string? Platform,
        string? AppVersion,
        string? SimulationVersion,
        int? BuildNumber,
        string? PlayerName,
        int? RandomSeed);
}
