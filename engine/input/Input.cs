using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Keyboard and mouse as the game reads them: held, went down this frame, went up this frame; raw axes
/// "Horizontal" and "Vertical" (-1, 0, 1); named buttons bound to keys. Accelerometer and haptics are not
/// supported on desktop.
/// </summary>
public sealed class InputManager
{
    readonly IInputBackend _backend;
    readonly InputState _current = new();
    readonly bool[] _previousKeys;
    readonly bool[] _previousButtons = new bool[3];
    string _typed = "";

    internal InputManager(IInputBackend backend)
    {
        _backend = backend;
        _previousKeys = new bool[_current.Keys.Length];
    }

    /// <summary>Named buttons; "Primary Action", "Secondary Action" and "Pick Up" by default.</summary>
    public Dictionary<string, Key[]> Bindings { get; } = new(StringComparer.Ordinal)
    {
        ["Primary Action"] = [Key.Space],
        ["Secondary Action"] = [Key.LeftShift],
        ["Pick Up"] = [Key.E],
    };

    public Vector2 MousePosition => _current.PointerPosition;
    public float MouseWheel => _current.WheelDelta;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => _typed;

    public bool HasFocus => _current.HasFocus;

    public bool GetKey(Key key) => _current.Keys[(int)key];
    public bool GetKeyDown(Key key) => _current.Keys[(int)key] && !_previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !_current.Keys[(int)key] && _previousKeys[(int)key];

    public bool GetMouseButton(MouseButton b) => _current.Buttons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _current.Buttons[(int)b] && !_previousButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_current.Buttons[(int)b] && _previousButtons[(int)b];

    public bool GetButton(string name) => Any(name, GetKey);
    public bool GetButtonDown(string name) => Any(name, GetKeyDown);
    public bool GetButtonUp(string name) => Any(name, GetKeyUp);

    /// <summary>"Horizontal": A/D or Left/Right; "Vertical": S/W or Down/Up; -1, 0 or 1.</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Axis(Key.A, Key.Left, Key.D, Key.Right),
        "Vertical" => Axis(Key.S, Key.Down, Key.W, Key.Up),
        _ => throw new ArgumentException($"Unknown axis '{axis}'.", nameof(axis)),
    };

    public bool AccelerometerSupported => false;

    public bool SupportsVibration => false;

    float Axis(Key negA, Key negB, Key posA, Key posB)
    {
        var v = 0f;
        if (GetKey(negA) || GetKey(negB)) v -= 1;
        if (GetKey(posA) || GetKey(posB)) v += 1;
        return v;
    }

    bool Any(string name, Func<Key, bool> test)
    {
        if (!Bindings.TryGetValue(name, out var keys)) throw new ArgumentException($"No input button is named '{name}'.", nameof(name));
        foreach (var k in keys)
            if (test(k)) return true;
        return false;
    }

    internal void BeginFrame()
    {
        Array.Copy(_current.Keys, _previousKeys, _previousKeys.Length);
        Array.Copy(_current.Buttons, _previousButtons, _previousButtons.Length);
        _current.Typed.Clear();
        _current.WheelDelta = 0;
        _backend.Poll(_current);
        _typed = _current.Typed.Length == 0 ? "" : _current.Typed.ToString();
    }
}

/// <summary>Fills the frame's input state.</summary>
public interface IInputBackend
{
    void Poll(InputState state);
}

/// <summary>Input set by a test or a script: changes apply at the next frame's poll.</summary>
public sealed class ScriptedInput : IInputBackend
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    readonly HashSet<Key> _held = new();
    readonly bool[] _buttons = new bool[3];
    readonly System.Text.StringBuilder _typed = new();
    Vector2 _pointer;

    public void Press(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);
    public void MoveMouse(Vector2 screenPixels) => _pointer = screenPixels;
    public void MouseDown(MouseButton b = MouseButton.Left) => _buttons[(int)b] = true;
    public void MouseUp(MouseButton b = MouseButton.Left) => _buttons[(int)b] = false;
    public void Type(string text) => _typed.Append(text);

    public void Poll(InputState state)
    {
        foreach (var key in AllKeys) state.SetKey(key, _held.Contains(key));
        for (var i = 0; i < 3; i++) state.SetButton((MouseButton)i, _buttons[i]);
        state.PointerPosition = _pointer;
        state.Typed.Append(_typed);
        _typed.Clear();
    }
}

/// <summary>No input at all.</summary>
public sealed class NullInput : IInputBackend
{
    public void Poll(InputState state) { }
}
