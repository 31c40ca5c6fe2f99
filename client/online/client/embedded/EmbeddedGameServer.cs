using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Server.Hosting;

namespace Networking;

/// <summary>
/// The client's default backend: the stand-in game server on a fixed loopback port. When nothing listens there at
/// start, the client runs the server in its own process, so a second client on this machine joins the first one's rooms.
/// </summary>
public static class EmbeddedGameServer
{
    public const int DefaultPort = GameServerOptions.DefaultPort;

    /// <summary>The HTTP functions root on <paramref name="port"/>; the default matches <see cref="VelstrandFunctions.DefaultUrlRoot"/>.</summary>
    public static string FunctionsUrl(int port = DefaultPort) => Root(port) + "fn/";

    /// <summary>Where the realtime-database stand-in reads the public-room records.</summary>
    public static string DatabaseRoot(int port = DefaultPort) => Root(port) + "db/";

    /// <summary>
    /// Starts the server in this process on <paramref name="port"/> unless something already listens there. Returns the
    /// server to stop at exit, or null when another process serves the port (also when it wins a race to bind it).
    /// </summary>
    public static async Task<RunningGameServer?> EnsureRunningAsync(int port = DefaultPort, Action<ILoggingBuilder>? configureLogging = null)
    {
        if (await IsListening(port)) return null;
        try
        {
            return await GameServerHost.StartAsync(new GameServerOptions { Port = port, ConfigureLogging = configureLogging });
        }
        catch (IOException)
        {
            if (await IsListening(port)) return null;
            throw;
        }
    }

    static async Task<bool> IsListening(int port)
    {
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port).WaitAsync(TimeSpan.FromSeconds(2));
            return true;
        }
        catch (Exception e) when (e is SocketException or TimeoutException)
        {
            return false;
        }
    }

    static string Root(int port) => "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/";
}
