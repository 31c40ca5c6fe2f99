namespace Server.Hosting;

/// <summary>
/// Leaves signals to the process: an embedding client's Ctrl+C must not stop its server behind its back, and the
/// standalone program stops the server itself, so that clients get their 1001 first.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
