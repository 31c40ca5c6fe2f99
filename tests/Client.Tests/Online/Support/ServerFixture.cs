using Microsoft.Extensions.Logging;
using Serialization;
using Server.Hosting;

namespace Client.Tests.Online.Support;

/// <summary>The stand-in server in this process on a free loopback port, shared by the tests of one class.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    /// <summary>A token the server redeems for the category "Hats".</summary>
    public const string RedemptionToken = "secret-token-4711";

    RunningGameServer? _server;

    public RunningGameServer Server => _server ?? throw new InvalidOperationException("The server has not started.");

    public async Task InitializeAsync()
    {
        RegisterMessagePack.Initialize();
        _server = await GameServerHost.StartAsync(new GameServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(Path.GetTempPath(), "glimmets-client-tests", Guid.NewGuid().ToString("N")),
            ConfigureLogging = logging => logging.ClearProviders(),
            RedemptionTokens = [new RedemptionTokenOptions { Token = RedemptionToken, Category = "Hats", Username = "Piggy", Uses = 1000 }],
        });
    }

    public async Task DisposeAsync()
    {
        if (_server is not null) await _server.StopAsync();
    }

    /// <summary>The highest id of the server's open connections (0 for none).</summary>
    public long NewestConnectionId => Server.Connections.Select(c => c.Id).DefaultIfEmpty(0).Max();

    /// <summary>
    /// The id of the connection the server opened after <paramref name="previous"/>, pumping frames until it lists it:
    /// the client's open event can come before the server has registered its side.
    /// </summary>
    public long ConnectionAfter(long previous, OnlineHost host)
    {
        host.Until(() => NewestConnectionId > previous, "the server lists the new connection");
        return NewestConnectionId;
    }

    /// <summary>The websocket address of a region's game server.</summary>
    public string Url(string region = "Europe") => Server.Addresses.GameServerUrl(region);
}
