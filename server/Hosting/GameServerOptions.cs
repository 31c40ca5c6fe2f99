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

    /// <summary>Fails with the name of the first setting that no server could run with.</summary>
    internal void Validate()
    {
        Require(Port is >= 0 and <= 65535, nameof(Port), "must be a port number, or 0 for any free port");
        Require(FrameIntervalMs >= 1, nameof(FrameIntervalMs), "must be at least 1");
        Require(EndPauseSeconds >= 0 && double.IsFinite(EndPauseSeconds), nameof(EndPauseSeconds), "must be 0 or more");
        Require(EmptyRoomGraceSeconds >= 0 && double.IsFinite(EmptyRoomGraceSeconds), nameof(EmptyRoomGraceSeconds), "must be 0 or more");
        Require(DesyncCollectMs >= 0, nameof(DesyncCollectMs), "must be 0 or more");
        Require(RedemptionTokens.TrueForAll(t => t.Token.Length > 0), nameof(RedemptionTokens), "may not hold an empty token");
    }

    private static void Require(bool holds, string setting, string rule)
    {
        if (!holds) throw new ArgumentException("The server setting " + setting + " " + rule + ".", setting);
    }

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
