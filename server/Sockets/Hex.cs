using System.Globalization;

namespace Server.Sockets;

/// <summary>Bytes as upper-case hex pairs joined by "-", cut at 1 KiB for the log.</summary>
internal static class Hex
{
    public const int LoggedBytes = 1024;

    public static string Of(byte[] bytes) =>
        bytes.Length <= LoggedBytes
            ? BitConverter.ToString(bytes)
            : BitConverter.ToString(bytes, 0, LoggedBytes) + "… ("
              + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";
}
