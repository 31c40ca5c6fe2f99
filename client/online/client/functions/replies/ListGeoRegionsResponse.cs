/*
 * Carries region names; the array and its entries may be null.
 */
namespace Networking;

public sealed class ListGeoRegionsResponse
{
    public string?[]? GeoRegions;
}
