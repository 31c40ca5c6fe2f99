using Engine.Core;
using Engine.Platform;
using R3;

namespace Engine.Tasks;

/// <summary>
/// R3's frame provider, driven by the update stage of the engine on the calling thread, so several engines in one
/// process (tests) each drive their own frame-based operators.
/// </summary>
internal sealed class EngineFrameProvider : FrameProvider
{
    public static readonly EngineFrameProvider Instance = new();
    static int s_installed;

    public override long GetFrameCount() => Engine.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback) => Engine.FrameItems.Add(callback);

    static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("R3 frame operators need the engine's main thread.");

    /// <summary>Once per process: our frame provider and our log for R3's unhandled exceptions.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        ObservableSystem.DefaultFrameProvider = Instance;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e =>
        {
            var engine = GameEngine.Current;
            if (engine is not null) engine.Log.Exception(e);
            else Logger.Orphan(e);
        });
    }
}

/// <summary>The R3 work items registered with one engine, stepped at its update stage.</summary>
internal sealed class FrameItemRunner(Logger log)
{
    readonly List<IFrameRunnerWorkItem> _items = new();

    public void Add(IFrameRunnerWorkItem item) => _items.Add(item);

    public void Run(long frame)
    {
        var count = _items.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var item = _items[i];
            bool again;
            try
            {
                again = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                log.Exception(e);
                again = false;
            }
            if (again) _items[kept++] = item;
        }
        // Items registered while running were appended after `count`; keep them for the next frame.
        var added = _items.Count - count;
        for (var i = 0; i < added; i++) _items[kept + i] = _items[count + i];
        _items.RemoveRange(kept + added, _items.Count - kept - added);
    }
}
