namespace Engine.Core;

/// <summary>
/// An event of a scene element (a click, a value change). Listeners bound with <c>Bind</c> are designer wiring:
/// <c>Instantiate</c> copies them, re-pointing a target inside the copied tree to its copy; pass a lambda that uses only its
/// target argument. Listeners added with <c>AddListener</c> are runtime subscriptions and are never copied.
/// Every listener is fenced: a failure is logged and the others still run.
/// </summary>
public abstract class SceneEventBase
{
    internal abstract SceneEventBase CloneRemapped(Func<Component, Component> remap);

    private protected static void Report(Exception e, Component? context)
    {
        var log = context?.GameObject.Engine?.Log ?? GameEngine.Current?.Log;
        if (log is not null) log.Exception(e, context);
        else Platform.Logger.Orphan(e);
    }
}

/// <summary>An event without a value.</summary>
public sealed class SceneEvent : SceneEventBase
{
    readonly List<(Component Target, Action<Component> Call)> _bound = new();
    readonly List<Action> _listeners = new();

    public int ListenerCount => _bound.Count + _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _bound.Clear();
        _listeners.Clear();
    }

    /// <summary>Designer wiring: call <paramref name="call"/> on <paramref name="target"/>.</summary>
    public void Bind<T>(T target, Action<T> call) where T : Component => _bound.Add((target, c => call((T)c)));

    public void Invoke()
    {
        foreach (var (target, call) in _bound.ToArray())
        {
            if (!target.IsAlive) continue;
            try
            {
                call(target);
            }
            catch (Exception e)
            {
                Report(e, target);
            }
        }
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Report(e, null);
            }
        }
    }

    internal override SceneEventBase CloneRemapped(Func<Component, Component> remap)
    {
        var copy = new SceneEvent();
        foreach (var (target, call) in _bound) copy._bound.Add((remap(target), call));
        return copy;
    }
}

/// <summary>An event carrying a value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class SceneEvent<T> : SceneEventBase
{
    readonly List<(Component Target, Action<Component, T> Call)> _bound = new();
    readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _bound.Count + _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _bound.Clear();
        _listeners.Clear();
    }

    /// <summary>Designer wiring: call <paramref name="call"/> on <paramref name="target"/> with the value.</summary>
    public void Bind<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : Component =>
        _bound.Add((target, (c, v) => call((TTarget)c, v)));

    public void Invoke(T value)
    {
        foreach (var (target, call) in _bound.ToArray())
        {
            if (!target.IsAlive) continue;
            try
            {
                call(target, value);
            }
            catch (Exception e)
            {
                Report(e, target);
            }
        }
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Report(e, null);
            }
        }
    }

    internal override SceneEventBase CloneRemapped(Func<Component, Component> remap)
    {
        var copy = new SceneEvent<T>();
        foreach (var (target, call) in _bound) copy._bound.Add((remap(target), call));
        return copy;
    }
}
