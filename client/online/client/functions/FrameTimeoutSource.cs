using Engine.Tasks;

namespace Networking;

/// <summary>A token that fires once a span of scaled frame time has passed (checked at the update stage); disposing stops it.</summary>
internal sealed class FrameTimeoutSource : IDisposable
{
    readonly CancellationTokenSource _fired = new();
    readonly CancellationTokenSource _stop = new();

    public FrameTimeoutSource(TimeSpan after) => Fire(after).Forget();

    public CancellationToken Token => _fired.Token;

    async Task Fire(TimeSpan after)
    {
        await Frame.Delay(after, _stop.Token);
        if (!_stop.IsCancellationRequested) _fired.Cancel();
    }

    public void Dispose() => _stop.Cancel();
}
