namespace Networking;

/// <summary>Region names come from the server and end up in database paths, so only plain letters are taken.</summary>
public static class RegionName
{
    public static bool IsPlain(string? region) =>
        !string.IsNullOrEmpty(region) && region.All(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z');
}
