/*
 * Loads the client's designer data from the source tree, searching upwards from the test binaries
 * for the folder that holds the solution file.
 */
using Simulation.Content;

namespace Simulation.Tests.Rules.Scenarios.Support;

/// <summary>The designer data the client ships.</summary>
public static class ShippedData
{
    public static LoadedSimulationAssets Load() => SimulationAssetLoader.LoadFolder(Folder());

    private static string Folder()
    {
        // Parent is null above the drive's root, which ends the search and leads to the exception
        // below.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Glimmets.slnx")))
            {
                return Path.Combine(folder.FullName, "client", "content", "SimulationAssets");
            }
        }

        throw new DirectoryNotFoundException("The repository root (Glimmets.slnx) is not above " + AppContext.BaseDirectory);
    }
}
