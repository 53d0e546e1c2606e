using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// The pointer (mouse button 0 or a finger) and the keyboard of the current runtime (<see cref="Runtime.Input"/>),
/// as seen in the current frame. Sources are polled at the start of every frame. <see cref="mousePosition"/> is in
/// pixels from the bottom-left corner.
/// </summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static void AddSource(IInputSource source) => State.AddSource(source);

    public static void RemoveSource(IInputSource source) => State.RemoveSource(source);

    public static IReadOnlyList<IInputSource> ActiveSources => State.Sources;

    /// <summary>The run control held: the left mouse button, a finger, Space, Up, or a gamepad's A button or right trigger.</summary>
    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerDown => State.PointerDown;

    public static bool PointerUp => State.PointerUp;

    /// <summary>The run is held by Space, Up or a gamepad rather than the pointer.</summary>
    public static bool HeldByButton => State.HeldByButton;

    /// <summary>The pointer alone (mouse button or finger), without the keys and gamepad that also run.</summary>
    public static bool TouchHeld => State.TouchHeld;

    public static bool TouchDown => State.TouchDown;

    public static bool TouchUp => State.TouchUp;

    /// <summary>Pixels from the bottom-left corner, z = 0.</summary>
    public static Vector3 mousePosition => State.MousePosition;

    /// <summary>Pixels from the top-left corner (the user interface's frame).</summary>
    public static Vector2 PointerScreenPosition => State.PointerScreenPosition;

    /// <summary>The pointer's height above the bottom edge as a fraction of the screen height (0 bottom, 1 top).</summary>
    public static float PointerHeightFraction => Screen.height <= 0 ? 0f : mousePosition.Y / Screen.height;

    public static int touchCount => State.PointerHeld ? 1 : 0;

    public static float ScrollDelta => State.ScrollDelta;

    /// <summary>Mouse button 0 is the pointer; other buttons are never reported.</summary>
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUp;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>Forgets all sources and state.</summary>
    public static void Reset() => State.Reset();
}
