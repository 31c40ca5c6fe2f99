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
            .AddCommandLine(args)
            .Build();
        var options = new GameServerOptions();
        configuration.GetSection("GameServer").Bind(options);

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        await using RunningGameServer server = await GameServerHost.StartAsync(options, stop.Token);
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
            // Ctrl+C: fall through to the graceful stop.
        }
        return 0;
    }
}
