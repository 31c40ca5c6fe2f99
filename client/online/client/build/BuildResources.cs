using System.Reflection;
using Engine.Data;

namespace Networking;

/// <summary>
/// Registers the identity files the build embeds in this assembly ("BuildNumber.json", "SimulationVersion.json") as the
/// text resources "BuildNumber" and "SimulationVersion". A file the build did not write stays unregistered.
/// </summary>
public static class BuildResources
{
    public static void Register(Resources resources)
    {
        RegisterText(resources, VelstrandBuildNumber.FileName, VelstrandBuildNumber.FileExtension);
        RegisterText(resources, VelstrandSimulationVersion.FileName, VelstrandSimulationVersion.FileExtension);
    }

    static void RegisterText(Resources resources, string name, string extension)
    {
        using var stream = typeof(BuildResources).Assembly.GetManifestResourceStream(name + extension);
        if (stream is null) return;
        using var reader = new StreamReader(stream);
        resources.Register(name, new TextAsset(name, reader.ReadToEnd()));
    }
}
