namespace Server.Switches;

/// <summary>Test switches of the websocket side that apply to every connection, settable while the server runs.</summary>
public sealed class SocketSwitches
{
    private long refuseUpgradesUntilTicks;

    /// <summary>Logs every message in and out as hex.</summary>
    public bool DumpMessages { get; set; }

    /// <summary>A close from a client is never answered; the TCP connection stays open until the server stops.</summary>
    public bool NeverAnswerCloseHandshake { get; set; }

    /// <summary>Answers websocket upgrades with 503 for the given time from now.</summary>
    public void RefuseUpgradesFor(TimeSpan duration) =>
        Interlocked.Exchange(ref refuseUpgradesUntilTicks, Environment.TickCount64 + (long)duration.TotalMilliseconds);

    internal bool RefusesUpgrades => Environment.TickCount64 < Interlocked.Read(ref refuseUpgradesUntilTicks);
}
