namespace Networking;

/// <summary>Received bytes as they appear in log lines: two upper-case hex digits per byte, joined by "-".</summary>
internal static class MessageHex
{
    /// <summary>Longer messages are cut here, so that one hostile message cannot flood the log.</summary>
    public const int MaximumLoggedBytes = 1024;

    public static string Of(byte[] bytes) => bytes.Length <= MaximumLoggedBytes
        ? BitConverter.ToString(bytes)
        : BitConverter.ToString(bytes, 0, MaximumLoggedBytes) + "-… (" + bytes.Length + " bytes)";
}
