using BenchmarkDotNet.Attributes;
using Engine.Platform;

namespace Bench;

/// <summary>
/// One stored change of a player's preferences file (about 20 entries), as a volume slider makes on every frame it
/// moves: the file and its last good copy, each written to a temporary file, flushed to the disk and renamed.
/// dotnet run -c Release --project bench -- --filter '*PreferencesBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class PreferencesBenchmarks
{
    private string folder = null!;
    private FilePreferences prefs = null!;
    private float volume;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("prefs-bench-").FullName;
        prefs = new FilePreferences(Path.Combine(folder, "preferences.json"));
        for (var i = 0; i < 18; i++) prefs.SetString($"Key{i}", $"value number {i}");
        prefs.SetString("UnlockedPurchasables", "Beanie,PartyHat,WoodFloor,ThatchRoof,PlankWall,Crown,Halo");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void SetFloat() => prefs.SetFloat("MusicVolume", volume = volume >= 1f ? 0.01f : volume + 0.01f);
}
