/*
 * Provides the recording tools that tests use to observe component callbacks. A Recorder writes a
 * line into its Journal for each callback it overrides and then runs an optional hook, so a test
 * can act from inside that callback. Tests attach a journal, run frames and read the lines in
 * order.
 */
using Engine.Core;
using Engine.Data;

namespace Engine.Tests;

/// <summary>A shared list of what happened, kept as an asset so that copies made by Instantiate write to it too.</summary>
public sealed class Journal : Asset
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    /// <summary>
    /// Copies the lines before clearing, since the list itself would be empty afterwards. Each call
    /// thus returns only what happened since the previous one.
    /// </summary>
    public string[] Take()
    {
        var lines = Lines.ToArray();
        Lines.Clear();
        return lines;
    }
}

/// <summary>Records every lifecycle callback as "object.Callback"; optional hooks act inside a callback.</summary>
public class Recorder : Component
{
    public Journal? Journal;
    public Action<Recorder>? OnCreatedDo;
    public Action<Recorder>? OnUpdateDo;
    public Action<Recorder>? OnFixedDo;
    public Action<Recorder>? OnStartDo;

    /// <summary>
    /// Without a Journal the argument is not evaluated, so no string is built; the test for
    /// allocation-free frames relies on this.
    /// </summary>
    void Write(string what) => Journal?.Add($"{Name}.{what}");

    protected override void OnCreated()
    {
        Write("Created");
        // The line is written first, so whatever the hook causes is recorded after it.
        OnCreatedDo?.Invoke(this);
    }

    protected override void OnEnable() => Write("Enable");
    protected override void OnDisable() => Write("Disable");

    protected override void Start()
    {
        Write("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void Update()
    {
        Write("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void FixedUpdate()
    {
        Write("Fixed");
        OnFixedDo?.Invoke(this);
    }

    protected override void OnDestroy() => Write("Destroy");
    protected override void OnApplicationFocus(bool hasFocus) => Write(hasFocus ? "FocusGained" : "FocusLost");
    protected override void OnApplicationQuit() => Write("Quit");
}

public static class SceneBuilding
{
    /// <summary>
    /// The journal is set only after AddComponent returns, so a callback that runs inside that call
    /// leaves no line.
    /// </summary>
    public static Recorder AddRecorder(this GameObject go, Journal journal)
    {
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        return r;
    }
}
