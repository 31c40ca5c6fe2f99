/*
 * Tests how the preferred region travels between the stored preference, the region manager and the
 * dropdown. ForcePreferredRegion translates between dropdown index and region name, with null as
 * the name for index 0, and GeoRegionManager reads what is stored under PreferenceKey. The scene
 * tests go through StartWithStoredRegion, which writes the preference before the scene starts, and
 * then compare dropdown, store and manager. Preferences and the manager are read inside host.Do,
 * which enters that host's engine.
 */
using Client.Tests.Online.Support;
using Engine.UI;
using Networking;

namespace Client.Tests.Online;

public sealed class RegionPreferenceTests
{
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "NorthAmerica")]
    [InlineData(2, "Europe")]
    [InlineData(3, "Loopback")]
    public void The_dropdown_table_maps_both_ways(int index, string? region)
    {
        Assert.Equal(region, ForcePreferredRegion.RegionForIndex(index));
        Assert.Equal(index, ForcePreferredRegion.IndexForRegion(region));
    }

    [Fact]
    public void Unknown_entries_fail()
    {
        // The table ends at index 3, so 4 is the first index past it.
        Assert.Throws<ArgumentOutOfRangeException>(() => ForcePreferredRegion.RegionForIndex(4));
        // The lookup is case-sensitive: "Europe" gives 2, "europe" throws.
        Assert.Throws<ArgumentException>(() => ForcePreferredRegion.IndexForRegion("europe"));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("   ", null)]
    [InlineData("", null)]
    [InlineData("Europe", "Europe")]
    public void A_blank_stored_region_counts_as_none(string? stored, string? expected)
    {
        using var host = new OnlineHost();
        // A null case writes nothing, so it covers a missing key, while the blank cases cover a
        // key that exists without a usable name.
        if (stored is not null) host.Do(() => host.Engine.Preferences.SetString(GeoRegionManager.PreferenceKey, stored));

        Assert.Equal(expected, host.Do(GeoRegionManager.GetSavedUserPreferenceRegion));
    }

    [Fact]
    public void The_dropdown_shows_the_stored_region_and_its_choices_are_stored_or_deleted()
    {
        using var host = new OnlineHost();
        var (manager, dropdown) = StartWithStoredRegion(host, "Loopback");

        Assert.Equal(3, dropdown.Value);
        Assert.Equal("Loopback", host.Do(() => manager.PreferredGeoRegion));

        // Assigning Value notifies the region chooser as a player's choice would;
        // SetValueWithoutNotify would leave the preference at "Loopback".
        host.Do(() => dropdown.Value = 2);
        Assert.Equal("Europe", host.Do(() => host.Engine.Preferences.GetString(GeoRegionManager.PreferenceKey)));
        Assert.Equal("Europe", host.Do(() => manager.PreferredGeoRegion));

        // Index 0 maps to null, and null deletes the key instead of storing a blank name.
        host.Do(() => dropdown.Value = 0);
        Assert.False(host.Do(() => host.Engine.Preferences.HasKey(GeoRegionManager.PreferenceKey)));
        Assert.Null(host.Do(() => manager.PreferredGeoRegion));
    }

    [Fact]
    public void A_stored_region_the_dropdown_does_not_know_is_logged_and_still_preferred()
    {
        using var host = new OnlineHost();
        // Starting at 1 tells the two outcomes apart: a dropdown left alone stays at 1, one reset
        // to the automatic entry would show 0.
        var (manager, dropdown) = StartWithStoredRegion(host, "Antarctica", shownBefore: 1);

        Assert.Equal(1, dropdown.Value);
        Assert.Contains(host.Errors, e => e.Contains("Antarctica"));
        Assert.Equal("Antarctica", host.Do(() => manager.PreferredGeoRegion));
    }

    /// <summary>
    /// Plain means unaccented letters only, which is why "Europä" fails although ä is a letter.
    /// Null and empty are answered with false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Europe", true)]
    [InlineData("NorthAmerica", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("../Europe", false)]
    [InlineData("Europe/x", false)]
    [InlineData("Eur ope", false)]
    [InlineData("Europä", false)]
    public void Only_plain_letters_make_a_region_name(string? region, bool plain) => Assert.Equal(plain, RegionName.IsPlain(region));

    /// <summary>
    /// Stores <paramref name="stored"/> as the preferred region, then starts a scene with the region manager and the
    /// region dropdown (set to <paramref name="shownBefore"/> before its region chooser is attached) and runs a frame.
    /// </summary>
    static (GeoRegionManager Manager, Dropdown Dropdown) StartWithStoredRegion(OnlineHost host, string stored, int? shownBefore = null)
    {
        host.Do(() => host.Engine.Preferences.SetString(GeoRegionManager.PreferenceKey, stored));
        Dropdown dropdown = null!;
        GeoRegionManager manager = null!;
        host.StartWith("Scenes/Persistent", scene =>
        {
            // Probing needs the functions; without them the probe simply finds nothing.
            manager = scene.CreateObject("Regions").AddComponent<GeoRegionManager>();
            var go = scene.CreateObject("Dropdown", ui: true);
            dropdown = go.AddComponent<Dropdown>();
            // The order has to match the index table of ForcePreferredRegion, because only the
            // index links a label to a region name.
            dropdown.Options = ["Automatic", "North America", "Europe", "Loopback"];
            if (shownBefore is { } shown) dropdown.SetValueWithoutNotify(shown);
            go.AddComponent<ForcePreferredRegion>().dropdown = dropdown;
        });
        host.Step();
        return (manager, dropdown);
    }
}
