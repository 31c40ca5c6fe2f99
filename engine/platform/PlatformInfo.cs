namespace Engine.Platform;

/// <summary>The kind of device, as the platform reports it.</summary>
public enum DeviceType
{
    Unknown,
    Handheld,
    Console,
    Desktop,
}

/// <summary>
/// What the running platform says about itself; every value is injectable so tests can play a phone.
/// Install modes: "Unknown", "Store", "DeveloperBuild", "Adhoc", "Enterprise", "Editor".
/// </summary>
public sealed record PlatformInfo
{
    /// <summary>"LinuxPlayer", "WindowsPlayer", "OSXPlayer", "Android", "IPhonePlayer".</summary>
    public string PlatformName { get; init; } = DesktopPlatformName();
    public DeviceType DeviceType { get; init; } = DeviceType.Desktop;
    public string AppVersion { get; init; } = "1.0.0";
    public string InstallMode { get; init; } = "Unknown";

    /// <summary>Folder for the app's own files (preferences, saved data, reports).</summary>
    public string PersistentDataPath { get; init; } = DefaultDataPath();

    public bool IsMobilePlatform => PlatformName is "Android" or "IPhonePlayer";

    public bool SupportsAccelerometer { get; init; }
    public bool SupportsVibration { get; init; }

    public static PlatformInfo Android(string dataPath) => new()
    {
        PlatformName = "Android", DeviceType = DeviceType.Handheld, PersistentDataPath = dataPath, InstallMode = "Store",
        SupportsAccelerometer = true, SupportsVibration = true,
    };

    static string DesktopPlatformName() =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    /// <summary>The user's data folder (XDG data home on Linux) with the game's own folder in it.</summary>
    public static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Glimmets");
}
