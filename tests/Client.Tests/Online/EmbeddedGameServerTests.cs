/*
 * Checks that EmbeddedGameServer starts a server on a free loopback port but returns null where
 * one already listens, and that its default addresses match those the client uses.
 */
using Microsoft.Extensions.Logging;
using Client.Tests.Online.Support;
using Networking;

namespace Client.Tests.Online;

public sealed class EmbeddedGameServerTests
{
    [Fact]
    public async Task The_client_starts_the_server_only_where_nothing_listens()
    {
        var port = LoopbackPort.Free();

        await using var started = await EmbeddedGameServer.EnsureRunningAsync(port, logging => logging.ClearProviders());
        // The first server is still running here, so this call finds the port in use and has no
        // server of its own to hand back or dispose.
        var second = await EmbeddedGameServer.EnsureRunningAsync(port, logging => logging.ClearProviders());

        Assert.NotNull(started);
        Assert.Equal(port, started.Port);
        Assert.Equal(started.FunctionsUrl, EmbeddedGameServer.FunctionsUrl(port));
        Assert.Null(second);
    }

    [Fact]
    public void The_default_functions_root_is_the_embedded_servers()
    {
        Assert.Equal(VelstrandFunctions.DefaultUrlRoot, EmbeddedGameServer.FunctionsUrl());
        Assert.Equal("http://127.0.0.1:47890/db/", EmbeddedGameServer.DatabaseRoot());
    }
}
