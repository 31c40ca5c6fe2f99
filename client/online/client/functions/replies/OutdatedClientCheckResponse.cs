/*
 * Tells whether an update exists; nothing here ties UpdateUrl to the flag.
 */
namespace Networking;

public sealed class OutdatedClientCheckResponse
{
    public bool IsUpdateAvailable;
    public string? UpdateUrl;
}
