namespace Server.Hosting;

/// <summary>The game-server regions this process serves, each a separate server with its own rooms.</summary>
internal static class Regions
{
    public const string NorthAmerica = "NorthAmerica";
    public const string Europe = "Europe";
    public const string Loopback = "Loopback";

    public static readonly IReadOnlyList<string> All = [NorthAmerica, Europe, Loopback];

    /// <summary>The regions a client measures and lists; "Loopback" is only reachable by a forced setting.</summary>
    public static readonly IReadOnlyList<string> Listed = [NorthAmerica, Europe];

    public static bool IsKnown(string? region) => region is not null && All.Contains(region, StringComparer.Ordinal);

    /// <summary>The region a room is created in: an empty, unknown or malformed name falls back to North America.</summary>
    public static string ForCreation(string? requested) => IsKnown(requested) ? requested! : NorthAmerica;
}
