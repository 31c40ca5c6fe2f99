using System.Globalization;

namespace Server.Hosting;

/// <summary>
/// Every address the server hands out, built once from the bound port, so that the URL a client connects to is
/// byte for byte the one it later names when it asks for a game code.
/// </summary>
public sealed class ServerAddresses
{
    private readonly Dictionary<string, string> gameServerUrls;

    internal ServerAddresses(int port)
    {
        Port = port;
        string authority = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
        BaseUrl = "http://" + authority + "/";
        FunctionsUrl = BaseUrl + "fn/";
        PublicRoomsUrl = BaseUrl + "db/PublicRooms/";
        gameServerUrls = Regions.All.ToDictionary(r => r, r => "ws://" + authority + "/ws/" + r, StringComparer.Ordinal);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:{port}/".</summary>
    public string BaseUrl { get; }

    /// <summary>The client's functions root, "http://127.0.0.1:{port}/fn/".</summary>
    public string FunctionsUrl { get; }

    /// <summary>The public-room records root, "http://127.0.0.1:{port}/db/PublicRooms/"; the region name follows.</summary>
    public string PublicRoomsUrl { get; }

    /// <summary>The websocket address of a region's game server, "ws://127.0.0.1:{port}/ws/{region}".</summary>
    public string GameServerUrl(string region) => gameServerUrls[region];

    /// <summary>The region whose game-server address is exactly <paramref name="url"/> (ordinal), if any.</summary>
    internal string? RegionOfUrl(string? url)
    {
        if (url is null) return null;
        foreach (string region in Regions.All)
        {
            if (string.Equals(gameServerUrls[region], url, StringComparison.Ordinal)) return region;
        }
        return null;
    }
}
