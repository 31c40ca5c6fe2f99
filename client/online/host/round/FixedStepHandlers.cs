using Engine.Platform;

namespace SceneInterop;

/// <summary>The presentation's work in a fixed step, after the controller's tick, in this order.</summary>
public enum FixedStepStage
{
    ProjectileSampling,
    Clock,
    AnnouncementQueue,
    Music,
}

/// <summary>
/// The presentation's fixed-step handlers, run by the controller right after its tick so that what they read of the
/// simulation is always the state of the tick just run: by stage, and within a stage in the order they were added.
/// A failing handler is logged and the others still run.
/// </summary>
public sealed class FixedStepHandlers
{
    private static readonly int StageCount = Enum.GetValues<FixedStepStage>().Length;

    private readonly List<Action>[] stages = Enumerable.Range(0, StageCount).Select(_ => new List<Action>()).ToArray();
    private bool running;
    private bool removedWhileRunning;

    /// <summary>The handlers registered, over all stages.</summary>
    public int Count => stages.Sum(stage => stage.Count(handler => handler is not null));

    public void Add(FixedStepStage stage, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        stages[(int)stage].Add(handler);
    }

    /// <summary>Removes the handler's earliest registration; one removed while the handlers run does not run after.</summary>
    public bool Remove(FixedStepStage stage, Action handler)
    {
        var list = stages[(int)stage];
        var index = list.IndexOf(handler);
        if (index < 0)
        {
            return false;
        }

        if (running)
        {
            list[index] = null!;
            removedWhileRunning = true;
        }
        else
        {
            list.RemoveAt(index);
        }

        return true;
    }

    public void Run(Logger log)
    {
        running = true;
        try
        {
            foreach (var list in stages)
            {
                // Handlers added during the run wait for the next step.
                var count = list.Count;
                for (var i = 0; i < count; i++)
                {
                    var handler = list[i];
                    if (handler is null)
                    {
                        continue;
                    }

                    try
                    {
                        handler();
                    }
                    catch (Exception exception)
                    {
                        log.Exception(exception);
                    }
                }
            }
        }
        finally
        {
            running = false;
            if (removedWhileRunning)
            {
                removedWhileRunning = false;
                foreach (var list in stages)
                {
                    list.RemoveAll(static handler => handler is null);
                }
            }
        }
    }
}
