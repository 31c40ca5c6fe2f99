using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Server.Functions;
using Server.PublicRooms;
using Server.Switches;

namespace Server.Hosting;

/// <summary>Starts the stand-in server in this process, on loopback only.</summary>
public static class GameServerHost
{
    /// <summary>Binds 127.0.0.1 on <see cref="GameServerOptions.Port"/> (0 for a free port) and starts serving.</summary>
    public static async Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        WebApplication app = Build(options);
        var switches = new ServerSwitches();
        var publicRooms = new PublicRoomStore();
        var functions = new TaskCompletionSource<HttpFunctions>(TaskCreationOptions.RunContinuationsAsynchronously);

        app.MapFunctions(functions.Task, switches.Http);
        app.MapPublicRooms(publicRooms);

        try
        {
            await app.StartAsync(cancellation).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var addresses = new ServerAddresses(BoundPort(app));
        var codes = new GameCodeRegistry();
        string dataFolder = options.ResolveDataFolder();
        functions.SetResult(new HttpFunctions(
            addresses, codes, publicRooms, new TokenRedemptions(options.RedemptionTokens), new DesyncReports(dataFolder), options));

        ILogger logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Server");
        logger.LogInformation("Stand-in game server listening on {BaseUrl}", addresses.BaseUrl);

        return new RunningGameServer(addresses, dataFolder, switches, async () =>
        {
            await app.StopAsync(CancellationToken.None).ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
        });
    }

    private static WebApplication Build(GameServerOptions options)
    {
        // The empty builder reads no configuration files: an embedding process decides everything through the options.
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.Port));
        builder.Services.AddRouting();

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
