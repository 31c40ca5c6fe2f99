using Engine.Core;
using Engine.Platform;

namespace Client.Tests.Store;

/// <summary>
/// A headless engine for the store's tests, with the preferences, platform and UTC clock a test asks for, run as
/// named steps like a <see cref="ShellHost"/>. Make one per test, inside the test method.
/// </summary>
public sealed class StoreTestHost : ShellHost
{
    readonly DirectoryInfo? _dataFolder;

    /// <param name="preferences">In memory unless given.</param>
    /// <param name="platform">Unless given, a desktop whose persistent data folder is a fresh one, removed at the end.</param>
    /// <param name="clock">The UTC clock.</param>
    public StoreTestHost(IPreferences? preferences = null, PlatformInfo? platform = null, TimeProvider? clock = null)
        : this(preferences ?? new MemoryPreferences(), platform,
            platform is null ? Directory.CreateTempSubdirectory("store-test-") : null, clock)
    {
    }

    StoreTestHost(IPreferences preferences, PlatformInfo? platform, DirectoryInfo? dataFolder, TimeProvider? clock)
        : base(new EngineOptions
        {
            LogSink = null,
            Preferences = _ => preferences,
            Platform = platform ?? new PlatformInfo { PersistentDataPath = dataFolder!.FullName },
            Clock = clock ?? TimeProvider.System,
        })
    {
        Preferences = preferences;
        _dataFolder = dataFolder;
    }

    public IPreferences Preferences { get; }

    protected override void OnDisposed() => _dataFolder?.Delete(recursive: true);
}
