/*
 * Carries one request from the upgrade to the end of its connection. The region, the kind of
 * request and the refusal switch are checked in that order, each answering with a plain HTTP
 * status while that is still possible. After them the socket is accepted, registered and run, and
 * the request lasts as long as the connection.
 */
using System.Net.WebSockets;
using Server.Hosting;
using Server.Rooms;
using Server.Switches;

namespace Server.Sockets;

/// <summary>/ws/{Region}: accepts binary websockets (no sub-protocol) and runs each as a <see cref="ClientConnection"/>.</summary>
internal static class WebSocketEndpoint
{
    public static void MapGameServers(
        this WebApplication app,
        Task<IReadOnlyDictionary<string, RegionServer>> regionServers,
        ConnectionRegistry connections,
        SocketSwitches switches,
        int queueLimitBytes,
        CancellationToken stopping)
    {
        ILogger logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Server.Sockets");
        app.Map("/ws/{region}", async (HttpContext context, string region) =>
        {
            if (!Regions.IsKnown(region))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            if (switches.RefusesUpgrades)
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }

            // Awaited before the accept, so a request that comes before the region servers are
            // ready waits without being upgraded, and a failed start throws here with no socket
            // open.
            IConnectionHandler handler = (await regionServers)[region];
            using WebSocket socket = await context.WebSockets.AcceptWebSocketAsync();
            ClientConnection connection = connections.Open(region, socket, context, switches, logger, queueLimitBytes);
            logger.LogInformation("Connection {Connection} opened to the {Region} server", connection.Id, region);
            try
            {
                await connection.RunAsync(handler, stopping);
            }
            finally
            {
                // Also reached when the run throws; otherwise the registry would keep a connection
                // whose socket is disposed.
                connections.Remove(connection);
                logger.LogInformation("Connection {Connection} ended", connection.Id);
            }
        });
    }
}
