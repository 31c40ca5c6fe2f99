namespace Networking;

/// <summary>The build number the build writes into its resource "BuildNumber": {"BuildNumber": 57}.</summary>
public sealed class VelstrandBuildNumber
{
    public const string FileName = "BuildNumber";
    public const string FileExtension = ".json";

    public int BuildNumber;

    /// <summary>The build number; 0 when the build carries none.</summary>
    public static int Read() => BuildResourceJson.Read<VelstrandBuildNumber>(FileName)?.BuildNumber ?? 0;
}
