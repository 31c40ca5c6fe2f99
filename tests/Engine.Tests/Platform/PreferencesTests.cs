using System.Globalization;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _warnings = new();
    readonly Logger _log;

    public PreferencesTests()
    {
        _log = new Logger(null, Environment.CurrentManagedThreadId);
        _log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Warning) _warnings.Add(m);
        };
    }

    string PrefsPath => Path.Combine(_folder, "prefs.json");

    FilePreferences Open() => new(PrefsPath, _log);

    public static TheoryData<IPreferences> Kinds() => new() { new MemoryPreferences() };

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        var prefs = Open();
        prefs.SetInt("CoinCount", 1234);
        prefs.SetFloat("MusicVolume", 0.5f);
        prefs.SetString("Name", "Ünïcode \"quoted\"\nline");
        prefs.SetInt("Gone", 1);
        prefs.DeleteKey("Gone");

        var reopened = Open();
        Assert.Equal(1234, reopened.GetInt("CoinCount"));
        Assert.Equal(0.5f, reopened.GetFloat("MusicVolume"));
        Assert.Equal("Ünïcode \"quoted\"\nline", reopened.GetString("Name"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Equal(7, reopened.GetInt("Name", 7)); // another kind reads as the default
        Assert.Empty(_warnings);
        Assert.Single(Directory.GetFiles(_folder)); // no temporary file left behind
    }

    [Fact]
    public void Floats_are_written_in_the_invariant_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Open().SetFloat("SoundEffectsVolume", 0.25f);
            Assert.Contains("\"0.25\"", File.ReadAllText(PrefsPath));
            Assert.Equal(0.25f, Open().GetFloat("SoundEffectsVolume"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_moved_aside_before_the_first_write(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, content);
        var prefs = Open();
        Assert.False(prefs.HasKey("anything"));
        Assert.Single(_warnings);
        Assert.Equal(content, File.ReadAllText(PrefsPath)); // reading changes nothing
        prefs.SetInt("CoinCount", 5);
        Assert.Equal(content, File.ReadAllText(prefs.UnreadableCopyPath));
        Assert.Equal(5, Open().GetInt("CoinCount"));
    }

    [Fact]
    public void One_bad_entry_loses_only_itself()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, """
            {
              "CoinCount": { "type": "int", "value": "12" },
              "Broken": { "type": "int", "value": "twelve" },
              "Odd": 5,
              "Name": { "type": "string", "value": "Pig" },
              "Volume": { "type": "float", "value": "0.75" }
            }
            """);
        var prefs = Open();
        Assert.Equal(12, prefs.GetInt("CoinCount"));
        Assert.Equal("Pig", prefs.GetString("Name"));
        Assert.Equal(0.75f, prefs.GetFloat("Volume"));
        Assert.False(prefs.HasKey("Broken"));
        Assert.Equal(2, _warnings.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAll_empties_the_store(IPreferences prefs)
    {
        prefs.SetInt("a", 1);
        prefs.SetString("b", "x");
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("a") || prefs.HasKey("b"));
    }

    [Fact]
    public void DeleteAll_is_written_through()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.DeleteAll();
        Assert.False(Open().HasKey("a"));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/update", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("ftp://example.org", false)]
    public void OpenUrl_accepts_only_absolute_http_and_https(string? url, bool opened)
    {
        var launcher = new RecordingUrlLauncher();
        var engine = new GameEngine(new EngineOptions { LogSink = null, UrlLauncher = launcher });
        Assert.Equal(opened, engine.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, launcher.Opened.Count);
    }

    [Fact]
    public void Platform_values_are_injectable()
    {
        var android = PlatformInfo.Android("/data/app");
        var engine = new GameEngine(new EngineOptions { LogSink = null, Platform = android });
        Assert.True(engine.Platform.IsMobilePlatform);
        Assert.Equal(DeviceType.Handheld, engine.Platform.DeviceType);
        Assert.Equal("/data/app", engine.Platform.PersistentDataPath);
        var desktop = new PlatformInfo();
        Assert.False(desktop.IsMobilePlatform);
        Assert.Equal("Unknown", desktop.InstallMode);
        Assert.Equal(DeviceType.Desktop, desktop.DeviceType);
    }
}
