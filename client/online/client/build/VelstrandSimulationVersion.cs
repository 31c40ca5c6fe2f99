namespace Networking;

/// <summary>
/// The name of the simulation's rules, written by the build into its resource "SimulationVersion" from a hash of the
/// simulation's code and designer data: clients whose rules differ never share a room.
/// </summary>
public sealed class VelstrandSimulationVersion
{
    public const string FileName = "SimulationVersion";
    public const string FileExtension = ".json";

    public string? SimulationVersion;

    /// <summary>The simulation version; null when the build carries none.</summary>
    public static string? Read() => BuildResourceJson.Read<VelstrandSimulationVersion>(FileName)?.SimulationVersion;
}
