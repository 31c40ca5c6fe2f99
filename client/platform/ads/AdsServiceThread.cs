namespace MobileAds;

/// <summary>
/// The one background thread on which the ads stand-in raises its events, as the real service does on its own
/// thread. Work runs in the order posted (delayed work when its delay is over); a failing item is reported through
/// <see cref="Failed"/> and the thread goes on.
/// </summary>
public sealed class AdsServiceThread : IDisposable
{
    readonly object _lock = new();
    readonly Queue<Action> _queue = new();
    readonly Thread _thread;
    int _pending;
    bool _disposed;

    public AdsServiceThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Ads Service" };
        _thread.Start();
    }

    /// <summary>Told, on the service's thread, about an exception thrown by posted work.</summary>
    public event Action<Exception>? Failed;

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action work) => Post(work, TimeSpan.Zero);

    /// <summary>Runs <paramref name="work"/> on the service's thread once <paramref name="delay"/> of wall time has passed.</summary>
    public void Post(Action work, TimeSpan delay)
    {
        lock (_lock)
        {
            if (_disposed) return;
            _pending++;
            if (delay <= TimeSpan.Zero)
            {
                Enqueue(work);
                return;
            }
        }
        _ = Task.Delay(delay).ContinueWith(_ =>
        {
            lock (_lock) Enqueue(work);
        }, TaskScheduler.Default);
    }

    /// <summary>Blocks until everything posted so far, delayed work included, has run (for tests and shutdown).</summary>
    public void WaitUntilIdle()
    {
        lock (_lock)
        {
            while (_pending > 0 && !_disposed) Monitor.Wait(_lock);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            Monitor.PulseAll(_lock);
        }
    }

    void Enqueue(Action work)
    {
        _queue.Enqueue(work);
        Monitor.PulseAll(_lock);
    }

    void Run()
    {
        while (true)
        {
            Action work;
            lock (_lock)
            {
                while (_queue.Count == 0 && !_disposed) Monitor.Wait(_lock);
                if (_disposed) return;
                work = _queue.Dequeue();
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                Failed?.Invoke(e);
            }
            finally
            {
                lock (_lock)
                {
                    _pending--;
                    Monitor.PulseAll(_lock);
                }
            }
        }
    }
}
