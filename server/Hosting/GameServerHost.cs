using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Server.Functions;
using Server.PublicRooms;
using Server.Rooms;
using Server.Sockets;
using Server.Switches;

namespace Server.Hosting;

/// <summary>Starts the stand-in server in this process, on loopback only.</summary>
public static class GameServerHost
{
    /// <summary>
    /// How long a stopping server waits for its clients to answer the 1001 close. Answering clients end at once; the
    /// margin is for a busy machine, where two seconds could pass before the close frames were even written and the
    /// abort would then cut them off.
    /// </summary>
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    /// <summary>Binds 127.0.0.1 on <see cref="GameServerOptions.Port"/> (0 for a free port) and starts serving.</summary>
    public static async Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        WebApplication app = Build(options);
        var switches = new ServerSwitches();
        var publicRooms = new PublicRoomStore();
        var connections = new ConnectionRegistry();
        var stopping = new CancellationTokenSource();
        // Everything that hands out addresses needs the port, which is known only once Kestrel has bound it.
        var functions = new TaskCompletionSource<HttpFunctions>(TaskCreationOptions.RunContinuationsAsynchronously);
        var regions = new TaskCompletionSource<IReadOnlyDictionary<string, RegionServer>>(TaskCreationOptions.RunContinuationsAsynchronously);

        app.MapFunctions(functions.Task, switches.Http);
        app.MapPublicRooms(publicRooms);
        app.MapGameServers(regions.Task, connections, switches.Sockets, options.OutgoingQueueLimitBytes, stopping.Token);

        try
        {
            await app.StartAsync(cancellation).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            stopping.Dispose();
            throw;
        }

        var addresses = new ServerAddresses(BoundPort(app));
        var codes = new GameCodeRegistry();
        string dataFolder = options.ResolveDataFolder();
        ILoggerFactory loggers = app.Services.GetRequiredService<ILoggerFactory>();
        functions.SetResult(new HttpFunctions(
            addresses, codes, publicRooms, new TokenRedemptions(options.RedemptionTokens), new DesyncReports(dataFolder), options));
        var services = new RoomServices(options, addresses, codes, publicRooms, switches.Game, loggers.CreateLogger("Server.Rooms"), stopping.Token);
        Dictionary<string, RegionServer> regionServers = Regions.All.ToDictionary(r => r, r => new RegionServer(r, services), StringComparer.Ordinal);
        regions.SetResult(regionServers);

        loggers.CreateLogger("Server").LogInformation("Stand-in game server listening on {BaseUrl}", addresses.BaseUrl);

        return new RunningGameServer(addresses, dataFolder, switches, connections, regionServers, async () =>
        {
            foreach (ClientConnection connection in connections.All) connection.Close(WebSocketCloseStatus.EndpointUnavailable);
            // Ends the rooms' timers and frames, and releases connections whose close is deliberately left unanswered.
            await stopping.CancelAsync().ConfigureAwait(false);
            await WaitForConnectionsToEndAsync(connections).ConfigureAwait(false);
            await Task.WhenAll(regionServers.Values.Select(r => r.StopAsync())).ConfigureAwait(false);
            await app.StopAsync(CancellationToken.None).ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            stopping.Dispose();
        });
    }

    private static async Task WaitForConnectionsToEndAsync(ConnectionRegistry connections)
    {
        long start = Stopwatch.GetTimestamp();
        while (connections.Count > 0 && Stopwatch.GetElapsedTime(start) < CloseWait)
        {
            await Task.Delay(10).ConfigureAwait(false);
        }
        foreach (ClientConnection connection in connections.All) connection.Abort();
    }

    private static WebApplication Build(GameServerOptions options)
    {
        // The empty builder reads no configuration files: an embedding process decides everything through the options.
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.Port));
        builder.Services.AddRouting();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        if (options.ConfigureLogging is { } configure) configure(builder.Logging);
        else builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        // Its "Request starting" line prints the query, and a redemption token travels in one.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        WebApplication app = builder.Build();
        app.UseWebSockets();
        return app;
    }

    private static int BoundPort(WebApplication app)
    {
        ICollection<string> bound = app.Services.GetRequiredService<IServer>().Features
            .GetRequiredFeature<IServerAddressesFeature>().Addresses;
        return new Uri(bound.First()).Port;
    }
}
