using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>What the input backend reports for one frame: held keys and buttons, the pointer, typed text.</summary>
public sealed class InputState
{
    internal readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] Buttons = new bool[3];

    /// <summary>Pointer position in screen pixels, y down from the top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    public float WheelDelta { get; set; }

    /// <summary>Characters typed since the last frame, in order.</summary>
    public StringBuilder Typed { get; } = new();

    public bool HasFocus { get; set; } = true;

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    public void SetButton(MouseButton button, bool down) => Buttons[(int)button] = down;

    public bool IsKeyHeld(Key key) => Keys[(int)key];

    public bool IsButtonHeld(MouseButton button) => Buttons[(int)button];
}
