using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Engine.Testing;

/// <summary>
/// Keys and clicks at numbered frames (1-based), fed to a <see cref="ScriptedInput"/> before each frame runs, so a run
/// with a fixed frame time replays exactly. One event a line, <c>#</c> starts a comment:
/// <code>
/// 10 press Space        hold a key (names of <see cref="Key"/>: A, D1, Space, Left, LeftShift …)
/// 14 release Space
/// 20 key E              press at frame 20, release at frame 21
/// 30 move 640 360       pointer to screen pixels (y down)
/// 30 down               left button (down right / up middle for the others)
/// 31 up
/// 40 click 640 360      move and press at 40, release at 41
/// 50 type Hello there   typed text
/// </code>
/// </summary>
public sealed class InputScript
{
    readonly List<(int Frame, Action<ScriptedInput> Apply)> _events;

    InputScript(List<(int, Action<ScriptedInput>)> events) => _events = events;

    public static InputScript Empty { get; } = new(new List<(int, Action<ScriptedInput>)>());

    /// <summary>The last frame any event happens at (0 for an empty script).</summary>
    public int LastFrame => _events.Count == 0 ? 0 : _events.Max(e => e.Frame);

    public int Count => _events.Count;

    /// <summary>Reads a script; a bad line fails with its line number and text.</summary>
    public static InputScript Parse(string text)
    {
        var events = new List<(int, Action<ScriptedInput>)>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            try
            {
                ParseLine(line, events);
            }
            catch (FormatException e)
            {
                throw new FormatException($"Input script line {n + 1} ('{lines[n].Trim()}'): {e.Message}");
            }
        }
        // OrderBy is stable: events of one frame keep the script's order.
        return new InputScript(events.OrderBy(e => e.Item1).ToList());
    }

    static void ParseLine(string line, List<(int, Action<ScriptedInput>)> events)
    {
        var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw new FormatException("expected a frame and an action");
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw new FormatException("the frame must be a whole number from 1");
        var rest = parts.Length > 2 ? parts[2] : "";
        switch (parts[1])
        {
            case "press":
                var pressed = ParseKey(rest);
                events.Add((frame, i => i.Press(pressed)));
                break;
            case "release":
                var released = ParseKey(rest);
                events.Add((frame, i => i.Release(released)));
                break;
            case "key":
                var tapped = ParseKey(rest);
                events.Add((frame, i => i.Press(tapped)));
                events.Add((frame + 1, i => i.Release(tapped)));
                break;
            case "move":
                var to = ParsePoint(rest);
                events.Add((frame, i => i.MoveMouse(to)));
                break;
            case "down":
                var downButton = ParseButton(rest);
                events.Add((frame, i => i.MouseDown(downButton)));
                break;
            case "up":
                var upButton = ParseButton(rest);
                events.Add((frame, i => i.MouseUp(upButton)));
                break;
            case "click":
                var at = ParsePoint(rest);
                events.Add((frame, i => PressAt(i, at)));
                events.Add((frame + 1, i => i.MouseUp()));
                break;
            case "type":
                events.Add((frame, i => i.Type(rest)));
                break;
            default:
                throw new FormatException($"unknown action '{parts[1]}' (press, release, key, move, down, up, click, type)");
        }
    }

    static void PressAt(ScriptedInput input, Vector2 at)
    {
        input.MoveMouse(at);
        input.MouseDown();
    }

    static Key ParseKey(string name) =>
        Enum.TryParse<Key>(name.Trim(), ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name.Trim()[0])
            ? key
            : throw new FormatException($"unknown key '{name.Trim()}'");

    static MouseButton ParseButton(string name) => name.Trim() switch
    {
        "" or "left" => MouseButton.Left,
        "right" => MouseButton.Right,
        "middle" => MouseButton.Middle,
        var other => throw new FormatException($"unknown mouse button '{other}'"),
    };

    static Vector2 ParsePoint(string text)
    {
        var xy = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x, y);
        throw new FormatException("expected two numbers: x and y in screen pixels");
    }

    /// <summary>Applies the events of <paramref name="frame"/> (1-based) to <paramref name="input"/>.</summary>
    public void Apply(int frame, ScriptedInput input)
    {
        foreach (var (at, apply) in _events)
        {
            if (at > frame) break;
            if (at == frame) apply(input);
        }
    }
}
