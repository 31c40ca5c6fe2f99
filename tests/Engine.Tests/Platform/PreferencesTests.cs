/*
 * Checks that preferences survive restarts, cut or damaged files and failed writes, and that the
 * engine uses the platform services it is given. The preference tests work on a real file in a
 * temporary folder of their own: they write through one store, sometimes spoil the file by hand,
 * then open a second store on the same path to see what a new start would find. Shared helpers
 * write a known full set of entries and list which of them a store still holds. The platform tests
 * build an engine from options and need no host.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>
/// The test framework creates a new instance for each test case, so the constructor and Dispose
/// bracket every case with a fresh folder path and warning list.
/// </summary>
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Tests that write a file by hand before any store has written
    /// must create the folder first.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the handler in the constructor with warnings only; errors do not show up here.
    /// </summary>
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

    /// <summary>
    /// Stands for a restart: a new store knows only what is on disk, so reading through a second
    /// Open proves that a value was written and not just held in memory.
    /// </summary>
    FilePreferences Open() => new(PrefsPath, _log);

    /// <summary>
    /// Supplies the stores for tests that need only the interface and no file.
    /// </summary>
    public static TheoryData<IPreferences> Kinds() => new() { new MemoryPreferences() };

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        var prefs = Open();
        prefs.SetInt("CoinCount", 1234);
        prefs.SetFloat("MusicVolume", 0.5f);
        prefs.SetString("Name", "Ünïcode \"quoted\"\nline");
        prefs.SetInt("Gone", 1);
        // Setting and then deleting a key checks that a removal reaches the file as well.
        prefs.DeleteKey("Gone");

        var reopened = Open();
        Assert.Equal(1234, reopened.GetInt("CoinCount"));
        Assert.Equal(0.5f, reopened.GetFloat("MusicVolume"));
        Assert.Equal("Ünïcode \"quoted\"\nline", reopened.GetString("Name"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Equal(7, reopened.GetInt("Name", 7)); // another kind reads as the default
        Assert.Empty(_warnings);
        Assert.Equal(PreferencesLoadOutcome.Intact, reopened.LoadOutcome);
        // The file and its last good copy, equal, and no temporary file left behind.
        Assert.Equal([PrefsPath, reopened.LastGoodCopyPath], Directory.GetFiles(_folder).Order(StringComparer.Ordinal));
        Assert.Equal(File.ReadAllText(PrefsPath), File.ReadAllText(reopened.LastGoodCopyPath));
    }

    /// <summary>
    /// German formatting would write 0,25 with a comma, so the test looks for the quoted text with
    /// a point and also reads the number back.
    /// </summary>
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
            // The culture outlives the method, so it is put back even when an assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    // Every kind of stored value, as a player's file holds them; written in key order.
    static readonly (string Key, PreferenceValue Value)[] Full =
    [
        ("CoinCount", PreferenceValue.Of(150)),
        ("EnableColorBlindMode", PreferenceValue.Of(1)),
        ("GemCount", PreferenceValue.Of(5)),
        ("MusicVolume", PreferenceValue.Of(0.5f)),
        ("Name", PreferenceValue.Of("Pig")),
        ("UnlockedPurchasables", PreferenceValue.Of("crown,halo")),
    ];

    /// <summary>
    /// Writes all entries of Full in one TryStore and returns the resulting text. Tests cut that
    /// text at a key or value, so they depend on the entries appearing in the order of Full.
    /// </summary>
    string WriteFull()
    {
        var prefs = Open();
        var changes = new PreferenceChanges();
        foreach (var (key, value) in Full)
        {
            if (value.Kind == PreferenceKind.Int) changes.SetInt(key, value.Int);
            else if (value.Kind == PreferenceKind.Float) changes.SetFloat(key, value.Float);
            else changes.SetString(key, value.String!);
        }
        Assert.True(prefs.TryStore(changes));
        return File.ReadAllText(PrefsPath);
    }

    /// <summary>
    /// Lists, in the order of Full, the keys whose stored value equals the expected one. A key that
    /// is present with another value is left out, just like a missing one.
    /// </summary>
    static string Keys(FilePreferences prefs) => string.Join(",", Full.Where(e => prefs.TryGetValue(e.Key, out var v) && v == e.Value).Select(e => e.Key));

    /// <summary>A file cut short where <paramref name="marker"/> starts, plus <paramref name="offset"/> characters.</summary>
    [Theory]
    [InlineData("\"GemCount\"", 0, "CoinCount,EnableColorBlindMode")] // between two entries
    [InlineData("\"GemCount\"", 4, "CoinCount,EnableColorBlindMode")] // inside a key
    [InlineData("\"5\"", 1, "CoinCount,EnableColorBlindMode")] // inside a value
    [InlineData("\"Pig\"", 5, "CoinCount,EnableColorBlindMode,GemCount,MusicVolume")] // after a value, before its entry closes
    [InlineData("\n}\n", 0, "CoinCount,EnableColorBlindMode,GemCount,MusicVolume,Name,UnlockedPurchasables")] // only the last brace lost
    [InlineData("{", 0, "")] // empty
    [InlineData("{", 1, "")] // just the opening brace
    public void A_file_cut_short_keeps_every_entry_before_the_cut(string marker, int offset, string survivors)
    {
        var full = WriteFull();
        // With the last good copy in place the lost entries would be filled in again, and the test
        // could not see what the cut file alone yields.
        File.Delete(Open().LastGoodCopyPath);
        // Keeps the text up to the first match of the marker plus the offset. For the marker "5"
        // in quotes with offset 1, the text ends just after the value's opening quote, so the
        // GemCount entry is incomplete and drops out.
        var cut = full[..(full.IndexOf(marker, StringComparison.Ordinal) + offset)];
        File.WriteAllText(PrefsPath, cut);
        AssertRecovered(cut, survivors, PreferencesLoadOutcome.PartlyLost);
    }

    /// <summary>
    /// Covers files that are no JSON object at all, as well as objects in which only some entries
    /// are bad. In the raw literals backslash sequences reach the file as typed, while the first
    /// row's escapes become control characters.
    /// </summary>
    [Theory]
    [InlineData("\u0000\u0001garbage", "")]
    [InlineData("[1, 2, 3]", "")]
    [InlineData("null", "")]
    [InlineData(
        """
        {"CoinCount": {"type": "int", "value": "150"}, "EnableColorBlindMode": {"type": "int", "value": "1"}, "GemCount": \u0000\u00ff\u00fe%%, "Name": {"type": "string", "value": "Pig"}}
        """, "CoinCount,EnableColorBlindMode")] // garbage in the middle
    [InlineData(
        """
        {"CoinCount": 5, "EnableColorBlindMode": {"type": "int", "value": "on"}, "GemCount": {"type": "float", "value": "5"}, "MusicVolume": {"type": "float"},
         "Name": {"type": "string", "value": "Pig"}, "UnlockedPurchasables": [1, {"a": 2}]}
        """, "Name")] // wrong types: each bad entry loses only itself
    [InlineData(
        """
        {"CoinCount": {"type": "int", "value": "150", "note": [1, 2]}, "Name": {"value": "Pig", "type": "string"}} trailing
        """, "CoinCount,Name")] // unknown fields and field order do not matter; trailing bytes are damage
    public void A_damaged_file_keeps_what_is_readable(string content, string survivors)
    {
        // No store has written yet, so neither the folder nor a last good copy exists, and all
        // that survives must come from the damaged file itself.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, content);
        AssertRecovered(content, survivors, PreferencesLoadOutcome.PartlyLost);
    }

    /// <summary>
    /// Expects the damaged text to be at PrefsPath already. Opening the store does the recovery, so
    /// a single Open is followed by all the checks on its result, and only then comes the second
    /// Open.
    /// </summary>
    void AssertRecovered(string damaged, string survivors, PreferencesLoadOutcome outcome)
    {
        var prefs = Open();
        Assert.Equal(survivors, Keys(prefs));
        Assert.Equal(outcome, prefs.LoadOutcome);
        Assert.NotEmpty(_warnings);
        // Exactly one copy of the damaged file must exist, with its text unchanged, so that
        // recovery destroys nothing.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(prefs.DamagedCopies)));
        // What was recovered is written back at once: the next start finds an intact file with the same entries.
        var reopened = Open();
        Assert.Equal(PreferencesLoadOutcome.Intact, reopened.LoadOutcome);
        Assert.Equal(survivors, Keys(reopened));
    }

    /// <summary>
    /// The main file ends up holding 400 coins and the color blind entry, while the last good copy
    /// holds all six entries with 150 coins. The merged result must take the coins from the main
    /// file and the four missing entries from the copy.
    /// </summary>
    [Fact]
    public void The_last_good_copy_fills_in_what_the_damaged_file_lost_and_the_file_s_own_entries_win()
    {
        WriteFull();
        // A newer file with more coins, then cut short before the gems.
        var newer = Open();
        newer.SetInt("CoinCount", 400);
        var text = File.ReadAllText(PrefsPath);
        // Storing 400 updated the copy too, so it is set back to 150 here. Now the two files
        // disagree, and reading 400 later proves which one won.
        File.WriteAllText(newer.LastGoodCopyPath, File.ReadAllText(newer.LastGoodCopyPath).Replace("\"400\"", "\"150\""));
        File.WriteAllText(PrefsPath, text[..text.IndexOf("\"GemCount\"", StringComparison.Ordinal)]);

        var prefs = Open();
        Assert.Equal(PreferencesLoadOutcome.RestoredFromLastGoodCopy, prefs.LoadOutcome);
        Assert.Equal(400, prefs.GetInt("CoinCount"));
        Assert.Equal("Pig", prefs.GetString("Name"));
        // CoinCount is absent from this list because 400 differs from the 150 in Full, not because
        // it was lost.
        Assert.Equal("EnableColorBlindMode,GemCount,MusicVolume,Name,UnlockedPurchasables", Keys(prefs));
    }

    [Fact]
    public void A_missing_file_is_restored_from_the_last_good_copy()
    {
        WriteFull();
        File.Delete(PrefsPath);
        var prefs = Open();
        Assert.Equal(PreferencesLoadOutcome.RestoredFromLastGoodCopy, prefs.LoadOutcome);
        Assert.Equal(string.Join(",", Full.Select(e => e.Key)), Keys(prefs));
        // A missing file leaves nothing to set aside, so no damaged copy is made.
        Assert.Empty(prefs.DamagedCopies);
    }

    [Fact]
    public void Damaged_copies_are_numbered_and_never_overwritten()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, "first damage");
        var first = Assert.Single(Open().DamagedCopies);
        File.WriteAllText(PrefsPath, "second damage");
        // The first copy is still on disk, yet the second store reports one entry: DamagedCopies
        // names what this opening set aside, not all copies in the folder.
        var second = Assert.Single(Open().DamagedCopies);
        Assert.Equal(PrefsPath + ".damaged-1", first);
        Assert.Equal(PrefsPath + ".damaged-2", second);
        Assert.Equal("first damage", File.ReadAllText(first));
        Assert.Equal("second damage", File.ReadAllText(second));
    }

    /// <summary>
    /// Simulates a full disk. The exception comes before the count and the real write, so a failed
    /// attempt neither raises Writes nor touches the file.
    /// </summary>
    sealed class FailingFiles : PreferencesFiles
    {
        public bool Fail;
        public int Writes;

        public override void WriteDurably(string path, byte[] bytes)
        {
            if (Fail) throw new IOException("No space left on device");
            Writes++;
            base.WriteDurably(path, bytes);
        }
    }

    /// <summary>
    /// Stores 100 coins, then lets three changes fail: a batch, a single set and a DeleteAll. Each
    /// must be reported once through WriteFailed and once as a logged error, and none may change
    /// what the store returns.
    /// </summary>
    [Fact]
    public void A_failed_write_is_reported_and_memory_keeps_what_was_stored()
    {
        var files = new FailingFiles();
        var prefs = new FilePreferences(PrefsPath, _log, files);
        var errors = new List<string>();
        _log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Error) errors.Add(m);
        };
        var reported = new List<string>();
        prefs.WriteFailed += reported.Add;
        prefs.SetInt("CoinCount", 100);
        files.Fail = true;

        // The batch fails as a whole: the coins stay at 100 and the purchase is not recorded, so a
        // price is never paid without the item, or the reverse.
        Assert.False(prefs.TryStore(new PreferenceChanges().SetInt("CoinCount", 50).SetString("UnlockedPurchasables", "crown")));
        prefs.SetInt("GemCount", 5);
        prefs.DeleteAll();

        Assert.Equal(100, prefs.GetInt("CoinCount"));
        Assert.False(prefs.HasKey("UnlockedPurchasables") || prefs.HasKey("GemCount"));
        Assert.Equal(3, reported.Count);
        Assert.Equal(3, errors.Count);
        Assert.Contains("No space left on device", errors[0]);
        // The file still holds the last successful state, in agreement with memory.
        Assert.Equal(100, Open().GetInt("CoinCount"));

        // The same store must work again once writing is possible; an earlier failure does not
        // lock it.
        files.Fail = false;
        prefs.SetInt("GemCount", 5);
        Assert.Equal(5, Open().GetInt("GemCount"));
    }

    [Fact]
    public void Storing_what_is_already_stored_writes_nothing()
    {
        var files = new FailingFiles();
        var prefs = new FilePreferences(PrefsPath, _log, files);
        prefs.SetInt("CoinCount", 100);
        // The first store does writes of its own, so the baseline is taken after it. Setting an
        // equal value and deleting an absent key must then add none.
        var writes = files.Writes;
        prefs.SetInt("CoinCount", 100);
        prefs.DeleteKey("absent");
        Assert.Equal(writes, files.Writes);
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
        // Reading through a new store shows that the clearing reached the disk.
        Assert.False(Open().HasKey("a"));
    }

    public void Dispose()
    {
        // Some tests never write a file, and Directory.Delete throws when the folder is missing.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}

public class PlatformTests
{
    /// <summary>
    /// A scheme in capitals is accepted; relative paths, bare host names, other schemes, empty text
    /// and null are refused. The return value and the launcher's count must agree, so a refused
    /// address never gets as far as the launcher.
    /// </summary>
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
        // Without any settings the platform describes a desktop with an unknown install mode.
        var desktop = new PlatformInfo();
        Assert.False(desktop.IsMobilePlatform);
        Assert.Equal("Unknown", desktop.InstallMode);
        Assert.Equal(DeviceType.Desktop, desktop.DeviceType);
    }
}
