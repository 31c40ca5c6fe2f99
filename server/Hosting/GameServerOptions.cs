namespace Server.Hosting;

/// <summary>
/// Settings of the stand-in server. Tests set them in-process; the standalone server reads them from
/// appsettings.json and the command line (section "GameServer").
/// </summary>
public sealed class GameServerOptions
{
    public const int DefaultPort = 47890;

    /// <summary>Loopback port to listen on; 0 picks a free one (read it back from <see cref="RunningGameServer.Port"/>).</summary>
    public int Port { get; set; } = DefaultPort;

    public int FrameIntervalMs { get; set; } = 50;

    /// <summary>Time between the end of a round and the room's return to the lobby.</summary>
    public double EndPauseSeconds { get; set; } = 5;

    /// <summary>How long a lobby room emptied by lost connections waits for its players to reconnect.</summary>
    public double EmptyRoomGraceSeconds { get; set; } = 60;

    /// <summary>How long differing checksums of one frame wait for the other actors' checksums.</summary>
    public int DesyncCollectMs { get; set; } = 1000;

    /// <summary>Clients whose build number is below this are told an update is available.</summary>
    public int MinimumBuildNumber { get; set; }

    public string UpdateUrl { get; set; } = "https://glimmets.example/download";

    public List<RedemptionTokenOptions> RedemptionTokens { get; set; } = [];

    /// <summary>Where desync reports are stored; null means the user's local application data.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Where the server logs; by default a single-line console. Query strings are never logged either way.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    internal string ResolveDataFolder() =>
        DataFolder ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Glimmets", "StandInServer");
}

/// <summary>One redeemable token: its text, the category it unlocks in, the user name it grants and how often it may be used.</summary>
public sealed class RedemptionTokenOptions
{
    public string Token { get; set; } = "";
    public string Category { get; set; } = "";
    public string Username { get; set; } = "";
    public int Uses { get; set; } = 1;
}
