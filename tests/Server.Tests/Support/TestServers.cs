/*
 * Starts servers with settings that suit tests, and HTTP clients that talk to them.
 */
using Server.Hosting;

namespace Server.Tests.Support;

/// <summary>Starts an in-process server on a free port with fast timers and a private data folder.</summary>
internal static class TestServers
{
    public static Task<RunningGameServer> StartAsync(Action<GameServerOptions>? configure = null)
    {
        // Each call gets a new folder name, so servers share no data.
        var options = new GameServerOptions
        {
            Port = 0,
            FrameIntervalMs = 5,
            EndPauseSeconds = 0.05,
            EmptyRoomGraceSeconds = 30,
            DesyncCollectMs = 30_000,
            DataFolder = Path.Combine(Path.GetTempPath(), "glimmets-server-tests", Guid.NewGuid().ToString("N")),
            ConfigureLogging = _ => { },
        };
        // Runs after the defaults, so a test overrides only what it names.
        configure?.Invoke(options);
        return GameServerHost.StartAsync(options);
    }

    /// <summary>
    /// Redirects are not followed, so tests see the redirect response itself.
    /// </summary>
    public static HttpClient HttpClientFor(RunningGameServer server) =>
        new(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(server.BaseUrl) };
}
