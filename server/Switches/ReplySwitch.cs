namespace Server.Switches;

/// <summary>How the server answers one kind of request: withheld, or after a delay that holds the connection's queue.</summary>
public sealed record ReplySwitch(bool Withhold = false, TimeSpan Delay = default);
