using Engine.Core;
using Engine.UI;

namespace Networking;

/// <summary>The settings dropdown through which the player forces a region (indices 1 to 3) or returns to the automatic choice (0).</summary>
public sealed class ForcePreferredRegion : Component
{
    static readonly (int Index, string? Region)[] Regions =
    [
        (0, null),
        (1, "NorthAmerica"),
        (2, "Europe"),
        (3, "Loopback"),
    ];

    /// <summary>Its options stand in the order of the table above.</summary>
    public Dropdown? dropdown;

    /// <exception cref="ArgumentOutOfRangeException">The index is not in the table.</exception>
    public static string? RegionForIndex(int index)
    {
        foreach (var (i, region) in Regions)
            if (i == index) return region;
        throw new ArgumentOutOfRangeException(nameof(index), index, "The region dropdown has no such option.");
    }

    /// <summary>The first index whose region equals <paramref name="region"/> (ordinal; null is the automatic choice).</summary>
    /// <exception cref="ArgumentException">The region is not in the table.</exception>
    public static int IndexForRegion(string? region)
    {
        foreach (var (index, r) in Regions)
            if (string.Equals(r, region, StringComparison.Ordinal)) return index;
        throw new ArgumentException($"The region dropdown does not offer '{region}'.", nameof(region));
    }

    protected override void Start()
    {
        if (dropdown is null) return;
        try
        {
            dropdown.SetValueWithoutNotify(IndexForRegion(GeoRegionManager.GetSavedUserPreferenceRegion()));
        }
        catch (ArgumentException e)
        {
            Engine.Log.Error(e.Message, this);
        }
        dropdown.OnValueChanged.AddListener(OnValueChanged);
    }

    public void OnValueChanged(int index)
    {
        var manager = GeoRegionManager.instance;
        if (index == 0) manager.ClearRegionByUserPreference();
        else manager.SetRegionByUserPreference(RegionForIndex(index)!);
    }

    protected override void OnDestroy()
    {
        dropdown?.OnValueChanged.RemoveListener(OnValueChanged);
    }
}
