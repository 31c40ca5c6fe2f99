using Shell;

namespace Networking;

/// <summary>The simulation version as a singleton of the persistent scene; it has no state of its own.</summary>
public sealed class VelstrandSimulationVersionProvider : SingletonComponent<VelstrandSimulationVersionProvider>
{
    public static string? SimulationVersion => VelstrandSimulationVersion.Read();
}
