using Engine.Core;
using Engine.Platform;

namespace Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>
    /// Starts nothing and waits for nothing: a failure is logged at Exception level as soon as it happens, as a failure
    /// nobody awaited; a cancellation ends silently.
    /// </summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompletedSuccessfully) return;
        var log = GameEngine.Current?.Log;
        if (task.IsCompleted)
        {
            Report(task, log);
            return;
        }
        task.ContinueWith(static (t, state) => Report(t, (Logger?)state), log, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.NotOnRanToCompletion, TaskScheduler.Default);
    }

    public static void Forget(this ValueTask task)
    {
        if (task.IsCompletedSuccessfully) return;
        task.AsTask().Forget();
    }

    static void Report(Task task, Logger? log)
    {
        if (task.IsCanceled) return;
        var e = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
        if (e is OperationCanceledException) return;
        if (log is not null) log.Exception(e);
        else Logger.Orphan(e);
    }

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="component"/> is destroyed (at once if it already is).</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        var token = component.DestroyCancellationToken;
        if (token.IsCancellationRequested)
        {
            disposable.Dispose();
            return disposable;
        }
        token.Register(static d => ((IDisposable)d!).Dispose(), disposable);
        return disposable;
    }
}
