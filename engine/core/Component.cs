using System.Collections;
using Engine.Tasks;

namespace Engine.Core;

/// <summary>
/// Base of every scene component. The engine calls the virtual steps below, each fenced: an exception is logged and the
/// frame goes on. An <c>async void</c> override of <see cref="Start"/> is fenced too (its failure is posted to the main-thread
/// context, which logs it).
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool _created;
    internal bool _enableState;
    internal bool _started;
    internal bool _destroyed;
    internal bool _finishing;
    internal bool _destroyQueued;
    internal int _routineCount;
    CancellationTokenSource? _destroyCts;
    internal ComponentCallbacks _callbacks;

    protected Component() => _callbacks = ComponentCallbacksCache.For(GetType());

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>A disabled component gets no update callbacks; <see cref="OnDisable"/> and <see cref="OnEnable"/> follow every change.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.Refresh(this);
        }
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled => _enableState;

    /// <summary>False once the component's destruction has taken effect.</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>The engine of the component's scene; throws on a template.</summary>
    public GameEngine Engine => GameObject.Engine ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene.");

    /// <summary>Fires when the component's destruction takes effect.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (_destroyed) return new CancellationToken(canceled: true);
            return (_destroyCts ??= new CancellationTokenSource()).Token;
        }
    }

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected virtual void OnCreated() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    /// <summary>The first-frame step: once, at the update stage before the first <see cref="Update"/>, while active and enabled.</summary>
    protected virtual void Start() { }
    protected virtual void Update() { }
    /// <summary>After every frame's updates.</summary>
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    /// <summary>After late update, just before the UI is laid out and drawn.</summary>
    protected virtual void OnPreUIDraw() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>Only for components that were created.</summary>
    protected virtual void OnDestroy() { }

    internal void Invoke(Callback callback, bool flag = false)
    {
        switch (callback)
        {
            case Callback.Created: OnCreated(); break;
            case Callback.Enable: OnEnable(); break;
            case Callback.Disable: OnDisable(); break;
            case Callback.Start: Start(); break;
            case Callback.Update: Update(); break;
            case Callback.LateUpdate: LateUpdate(); break;
            case Callback.FixedUpdate: FixedUpdate(); break;
            case Callback.PreUIDraw: OnPreUIDraw(); break;
            case Callback.Focus: OnApplicationFocus(flag); break;
            case Callback.Quit: OnApplicationQuit(); break;
            case Callback.Destroy: OnDestroy(); break;
        }
    }

    internal void CancelDestroyToken()
    {
        var cts = _destroyCts;
        if (cts is null) return;
        try
        {
            cts.Cancel();
        }
        catch (AggregateException e)
        {
            GameObject.Engine?.Log.Exception(e, this);
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine; its first step runs now. It stops for good when this object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => GameObject.Engine?.Routines.StopAll(this);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

internal enum Callback
{
    Created, Enable, Disable, Start, Update, LateUpdate, FixedUpdate, PreUIDraw, Focus, Quit, Destroy,
}
