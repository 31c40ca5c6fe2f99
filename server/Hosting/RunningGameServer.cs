using Server.Switches;

namespace Server.Hosting;

/// <summary>A started stand-in server: where it listens, its test switches, and how to stop it.</summary>
public sealed class RunningGameServer : IAsyncDisposable
{
    private readonly Func<Task> stop;
    private Task? stopping;

    internal RunningGameServer(ServerAddresses addresses, string dataFolder, ServerSwitches switches, Func<Task> stop)
    {
        Addresses = addresses;
        DataFolder = dataFolder;
        Switches = switches;
        this.stop = stop;
    }

    public ServerAddresses Addresses { get; }

    /// <summary>The bound loopback port.</summary>
    public int Port => Addresses.Port;

    /// <summary>"http://127.0.0.1:{port}/".</summary>
    public string BaseUrl => Addresses.BaseUrl;

    /// <summary>The HTTP functions root for the client's <c>urlRoot</c>, "http://127.0.0.1:{port}/fn/".</summary>
    public string FunctionsUrl => Addresses.FunctionsUrl;

    /// <summary>Where the server keeps its files (desync reports under "reports").</summary>
    public string DataFolder { get; }

    public ServerSwitches Switches { get; }

    /// <summary>Closes every connection with 1001 and stops listening. Safe to call more than once.</summary>
    public Task StopAsync() => stopping ??= stop();

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
