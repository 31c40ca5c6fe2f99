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

    /// <summary>
    /// How long a started round waits for every player to load; then it starts without those who have not, whose
    /// connections are closed with <c>4001</c>.
    /// </summary>
    public double LoadingTimeoutSeconds { get; set; } = 30;

    /// <summary>
    /// Commands one actor may put into one frame; the excess is dropped. With eight actors the default keeps a frame
    /// far below the client's 1 MiB message cap.
    /// </summary>
    public int CommandsPerActorPerFrame { get; set; } = 32;

    /// <summary>Encoded bytes of commands one actor may put into one frame; the excess is dropped.</summary>
    public int CommandBytesPerActorPerFrame { get; set; } = 8 * 1024;

    /// <summary>
    /// Bytes a connection may have waiting to be sent; a client that reads slower than the room sends overflows it
    /// and is dropped, so that it cannot grow the server's memory.
    /// </summary>
    public int OutgoingQueueLimitBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Clients whose build number is below this are told an update is available.</summary>
    public int MinimumBuildNumber { get; set; }

    public string UpdateUrl { get; set; } = "https://glimmets.example/download";

    public List<RedemptionTokenOptions> RedemptionTokens { get; set; } = [];

    /// <summary>Where desync reports are stored; null means the user's local application data.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Where the server logs; by default a single-line console. Query strings are never logged either way.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>A frame of a full room whose every actor spent its whole budget, with room for the framing.</summary>
    internal int LargestFrameBytes => Rooms.GameRoom.Capacity * CommandBytesPerActorPerFrame + 1024;

    /// <summary>Fails with the name of the first setting that no server could run with.</summary>
    internal void Validate()
    {
        Require(Port is >= 0 and <= 65535, nameof(Port), "must be a port number, or 0 for any free port");
        Require(FrameIntervalMs >= 1, nameof(FrameIntervalMs), "must be at least 1");
        Require(EndPauseSeconds >= 0 && double.IsFinite(EndPauseSeconds), nameof(EndPauseSeconds), "must be 0 or more");
        Require(EmptyRoomGraceSeconds >= 0 && double.IsFinite(EmptyRoomGraceSeconds), nameof(EmptyRoomGraceSeconds), "must be 0 or more");
        Require(DesyncCollectMs >= 0, nameof(DesyncCollectMs), "must be 0 or more");
        Require(LoadingTimeoutSeconds > 0 && double.IsFinite(LoadingTimeoutSeconds), nameof(LoadingTimeoutSeconds), "must be more than 0");
        Require(CommandsPerActorPerFrame >= 1, nameof(CommandsPerActorPerFrame), "must be at least 1");
        // A full room's frame stays below half the client's 1 MiB message cap.
        Require(CommandBytesPerActorPerFrame is >= 256 and <= 64 * 1024, nameof(CommandBytesPerActorPerFrame), "must be from 256 to 65536");
        Require(OutgoingQueueLimitBytes >= LargestFrameBytes * 2, nameof(OutgoingQueueLimitBytes), "must hold two of the largest frames");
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
