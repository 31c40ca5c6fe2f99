using System.Runtime.InteropServices;
using Server.Hosting;

namespace Server;

/// <summary>The standalone server: <c>dotnet run --project server</c>, settings from appsettings.json and the command line.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        IConfiguration configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddCommandLine(args, new Dictionary<string, string> { ["--port"] = "GameServer:Port" })
            .Build();
        var options = new GameServerOptions();
        configuration.GetSection("GameServer").Bind(options);

        using var stop = new CancellationTokenSource();
        // Ctrl+C and a service manager's stop both end in the graceful stop (1001 to every client).
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        await using RunningGameServer server = await GameServerHost.StartAsync(options, stop.Token);
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
            // Asked to stop: fall through to the graceful stop.
        }
        return 0;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
    }
}
