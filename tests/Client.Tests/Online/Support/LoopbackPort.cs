using System.Net;
using System.Net.Sockets;

namespace Client.Tests.Online.Support;

public static class LoopbackPort
{
    /// <summary>A loopback port nothing listened on a moment ago, as the system hands them out.</summary>
    public static int Free()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
