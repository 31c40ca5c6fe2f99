/*
 * Copies Raylib's keyboard, mouse and window state into the engine's InputState on each call of
 * Poll. A static table built once by BuildMap pairs engine keys with Raylib keys; Poll walks it
 * for held keys, then reads buttons, pointer, wheel and focus. Typed characters are appended to
 * state.Typed, which this code never clears.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;
using MouseButton = Engine.Input.MouseButton;
using Rl = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>Keyboard and mouse from Raylib; the mouse stands in for touch. Backspace and Enter arrive as '\b' and '\n'.</summary>
public sealed class RaylibInput : IInputBackend
{
    static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Letters, digits and function keys are paired by offset, so both enums must keep each of
        // these runs consecutive.
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        ]);
        return map.ToArray();
    }

    public void Poll(InputState state)
    {
        foreach (var (key, raylib) in Map) state.SetKey(key, Rl.IsKeyDown(raylib));
        state.SetButton(MouseButton.Left, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetButton(MouseButton.Right, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetButton(MouseButton.Middle, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        // Mouse positions are in window coordinates; drawing is in render pixels (they differ on high-DPI screens).
        var scale = new Vector2(Rl.GetRenderWidth() / (float)Math.Max(1, Rl.GetScreenWidth()), Rl.GetRenderHeight() / (float)Math.Max(1, Rl.GetScreenHeight()));
        // Where a 1280-wide window renders at 2560 pixels the scale is 2, so a mouse at x = 100
        // points at pixel 200.
        state.PointerPosition = Rl.GetMousePosition() * scale;
        state.WheelDelta = Rl.GetMouseWheelMove();
        state.HasFocus = Rl.IsWindowFocused();
        // Raylib returns 0 once its queue of typed characters is empty, so the loop drains it.
        // Control codes, and code points above 0xFFFF that do not fit one char, are dropped.
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (c is >= 32 and <= 0xFFFF) state.Typed.Append((char)c);
        // Raylib's character queue does not carry these two keys, so they are added from key
        // presses, after the characters read above.
        if (Rl.IsKeyPressed(KeyboardKey.Backspace) || Rl.IsKeyPressedRepeat(KeyboardKey.Backspace)) state.Typed.Append('\b');
        if (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter)) state.Typed.Append('\n');
    }
}
