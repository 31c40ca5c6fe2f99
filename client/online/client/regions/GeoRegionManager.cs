using Engine.Core;
using Engine.Tasks;
using Shell;

namespace Networking;

/// <summary>
/// Decides the region the player prefers: one forced in the settings (stored under "ForcePreferredRegion"), else the
/// region whose game server answered fastest in a latency probe run once at start.
/// </summary>
public sealed class GeoRegionManager : SingletonComponent<GeoRegionManager>
{
    public const string PreferenceKey = "ForcePreferredRegion";

    /// <summary>The time of a candidate that could not be measured; it sorts after every measured one.</summary>
    public const int FailedMeasurement = int.MaxValue;

    const float ProbeConnectTimeoutSeconds = 2f;
    const int PingsPerMeasurement = 3;

    string? regionByProbing;
    string? regionByUserPreference;

    /// <summary>The forced region, else the probed one; null while the probe runs or after it failed, with none forced.</summary>
    public string? PreferredGeoRegion => regionByUserPreference ?? regionByProbing;

    public void SetRegionByUserPreference(string region)
    {
        regionByUserPreference = region;
        Engine.Preferences.SetString(PreferenceKey, region);
    }

    public void ClearRegionByUserPreference()
    {
        regionByUserPreference = null;
        Engine.Preferences.DeleteKey(PreferenceKey);
    }

    /// <summary>The stored forced region; null when none is stored or the stored text is empty or white space.</summary>
    public static string? GetSavedUserPreferenceRegion()
    {
        var preferences = (GameEngine.Current ?? throw new InvalidOperationException("Preferences are read on the engine's main thread.")).Preferences;
        if (!preferences.HasKey(PreferenceKey)) return null;
        var stored = preferences.GetString(PreferenceKey, "");
        return string.IsNullOrWhiteSpace(stored) ? null : stored;
    }

    protected override void Start()
    {
        regionByUserPreference = GetSavedUserPreferenceRegion();
        ProbeForClosestRegion().Forget();
    }

    async Task ProbeForClosestRegion()
    {
        try
        {
            regionByProbing = await GetClosestServerRegion();
        }
        catch (Exception)
        {
            // No reachable test set means no probed region; the player can still force one.
            regionByProbing = null;
        }
    }

    async Task<string> GetClosestServerRegion()
    {
        var testSet = await VelstrandFunctions.instance.GetJson<GetLatencyTestSetResponse>("GetLatencyTestSet", null, CancellationToken.None);
        var candidates = new List<ServerCandidate>();
        foreach (var candidate in testSet.Candidates ?? [])
        {
            if (candidate is { Url: not null } && RegionName.IsPlain(candidate.Region)) candidates.Add(candidate);
            else Engine.Log.Warning($"Skipping latency candidate with region '{candidate?.Region}': region names are plain letters.", this);
        }
        if (candidates.Count == 0) throw new InvalidOperationException("The latency test set names no candidates.");

        var measurements = candidates.Select(c => MeasureRTT(c.Url!, ProbeConnectTimeoutSeconds)).ToArray();
        var times = await Task.WhenAll(measurements);
        // OrderBy is stable: equal times keep the order of the test set.
        var ranked = candidates.Zip(times, (candidate, time) => (candidate.Region!, time)).OrderBy(p => p.time).ToList();
        foreach (var (region, time) in ranked) Engine.Log.Info($"{region} {time}", this);
        return ranked[0].Item1;
    }

    static async Task<int> MeasureRTT(string url, float connectTimeoutSeconds)
    {
        var socket = new ReactiveVelstrandSocket();
        var result = FailedMeasurement;
        try
        {
            await socket.ConnectAsync(url, connectTimeoutSeconds, CancellationToken.None);
            result = (int)await socket.GetRoundTripLatencyAverage(PingsPerMeasurement);
            await socket.DisconnectAsync();
        }
        catch (Exception)
        {
            // An unmeasurable candidate only ranks last; its connection must not stay open behind it.
            socket.CancelConnection();
        }
        return result;
    }
}
