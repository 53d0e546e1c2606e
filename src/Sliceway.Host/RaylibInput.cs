using System.Numerics;
using Raylib_cs;
using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>
/// The window's mouse (left button = the finger), touch, keyboard and gamepads, fed to the engine each frame. A
/// gamepad's A button or right trigger holds like the mouse (the engine adds Space and Up). raylib keeps no queue of
/// mouse buttons, so a mouse click shorter than a frame leaves no trace in it; on X11 the server's own report of the
/// press (<see cref="X11ClickWatcher"/>) brings such a click back as a one-frame press.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly MissedClicks _missed = new();

    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>Our key for each raylib key code (None for the keys the game does not read).</summary>
    private static readonly KeyCode[] ByRaylibKey = BuildReverse();

    /// <summary>How far the right trigger must travel (raylib reports -1 at rest, 1 fully pulled) to count as held.</summary>
    public const float TriggerThreshold = 0f;

    /// <summary>
    /// The window's mouse and touch feed the pointer; false while a scripted input owns it (the keys still come
    /// from the keyboard), so a script plays the same match in the window as without one.
    /// </summary>
    public bool ReadPointer { get; init; } = true;

    /// <summary>The server's count of left-button presses, for the clicks shorter than a frame (null: none).</summary>
    public X11ClickWatcher? Clicks { get; init; }

    /// <summary>The game takes no frames (paused): presses meanwhile are the pause panel's, not the game's.</summary>
    public void DiscardClicks()
    {
        _ = Clicks?.TakePresses();
        _missed.Reset();
    }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!ReadPointer)
        {
            // the script's pointer stands
        }
        else if (Raylib.GetTouchPointCount() > 0)
        {
            frame.PointerHeld = true;
            frame.PointerPosition = Raylib.GetTouchPosition(0);
        }
        else
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            frame.PointerHeld |= down;
            frame.PointerPosition = Raylib.GetMousePosition();
            if (Clicks is not null && _missed.Update(Raylib.IsMouseButtonPressed(MouseButton.Left), down, Clicks.TakePresses()) && PointerInWindow())
            {
                frame.PointerPressed = true;
            }
        }

        frame.Scroll += Raylib.GetMouseWheelMove();
        for (int pad = 0; pad < 4; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                PollMenuButtons(pad, frame);
            }

            if (Raylib.IsGamepadAvailable(pad)
                && (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)
                    || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2)
                    || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerThreshold))
            {
                frame.GamepadHeld = true;
            }
        }

        // raylib queues the keys pressed since the last frame, also those already let go: a tap of Space shorter
        // than a frame still counts.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k >= 0 && k < ByRaylibKey.Length && ByRaylibKey[k] != KeyCode.None)
            {
                frame.KeysPressed[(int)ByRaylibKey[k]] = true;
            }
        }

        foreach ((KeyCode key, KeyboardKey rk) in Keys)
        {
            if (Raylib.IsKeyDown(rk))
            {
                frame.KeysHeld[(int)key] = true;
            }

            if (Raylib.IsKeyPressed(rk))
            {
                frame.KeysPressed[(int)key] = true;
            }
        }
    }

    /// <summary>The d-pad, A and B as the engine's gamepad keys (menus: move, confirm, back).</summary>
    private static void PollMenuButtons(int pad, InputFrame frame)
    {
        foreach ((KeyCode key, GamepadButton button) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(pad, button))
            {
                frame.KeysHeld[(int)key] = true;
            }

            if (Raylib.IsGamepadButtonPressed(pad, button))
            {
                frame.KeysPressed[(int)key] = true;
            }
        }
    }

    private static readonly (KeyCode Key, GamepadButton Button)[] PadButtons =
    [
        (KeyCode.GamepadUp, GamepadButton.LeftFaceUp), (KeyCode.GamepadDown, GamepadButton.LeftFaceDown),
        (KeyCode.GamepadLeft, GamepadButton.LeftFaceLeft), (KeyCode.GamepadRight, GamepadButton.LeftFaceRight),
        (KeyCode.GamepadA, GamepadButton.RightFaceDown), (KeyCode.GamepadB, GamepadButton.RightFaceRight),
    ];

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        list.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
        ]);
        return [.. list];
    }

    private static KeyCode[] BuildReverse()
    {
        var map = new KeyCode[400];
        foreach ((KeyCode key, KeyboardKey rk) in Keys)
        {
            map[(int)rk] = key;
        }

        return map;
    }

    private static bool PointerInWindow()
    {
        Vector2 p = Raylib.GetMousePosition();
        return Raylib.IsWindowFocused() && p.X >= 0f && p.Y >= 0f && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }

    /// <summary>The pointer in pixels from the top-left, for hosts that need it outside the engine's frame.</summary>
    public static Vector2 Pointer => Raylib.GetMousePosition();
}
