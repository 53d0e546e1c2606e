using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// The pointer (mouse button 0 or a finger) and the keyboard, as seen in the current frame. Sources are polled at
/// the start of every frame. <see cref="mousePosition"/> is in pixels from the bottom-left corner.
/// </summary>
public static class Input
{
    private static readonly List<IInputSource> Sources = [];
    private static readonly InputFrame Frame = new();
    private static readonly bool[] PrevKeys = new bool[InputFrame.KeyCount];
    private static readonly bool[] Keys = new bool[InputFrame.KeyCount];
    private static readonly bool[] KeysDown = new bool[InputFrame.KeyCount];
    private static bool _held;
    private static bool _prevHeld;
    private static Vector2 _pointerTopLeft;

    public static void AddSource(IInputSource source) => Sources.Add(source);

    public static void RemoveSource(IInputSource source) => Sources.Remove(source);

    public static IReadOnlyList<IInputSource> ActiveSources => Sources;

    /// <summary>Pointer held: the left mouse button or a finger on the screen.</summary>
    public static bool PointerHeld => _held;

    public static bool PointerDown => _held && !_prevHeld;

    public static bool PointerUp => !_held && _prevHeld;

    /// <summary>Pixels from the bottom-left corner, z = 0.</summary>
    public static Vector3 mousePosition => new(_pointerTopLeft.X, Screen.height - _pointerTopLeft.Y, 0f);

    /// <summary>Pixels from the top-left corner (the user interface's frame).</summary>
    public static Vector2 PointerScreenPosition => _pointerTopLeft;

    /// <summary>The pointer's height above the bottom edge as a fraction of the screen height (0 bottom, 1 top).</summary>
    public static float PointerHeightFraction => Screen.height <= 0 ? 0f : mousePosition.Y / Screen.height;

    public static int touchCount => _held ? 1 : 0;

    public static float ScrollDelta { get; private set; }

    /// <summary>Mouse button 0 is the pointer; other buttons are never reported.</summary>
    public static bool GetMouseButton(int button) => button == 0 && _held;

    public static bool GetMouseButtonDown(int button) => button == 0 && PointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    public static bool GetKey(KeyCode key) => Keys[(int)key];

    public static bool GetKeyDown(KeyCode key) => KeysDown[(int)key];

    public static bool GetKeyUp(KeyCode key) => !Keys[(int)key] && PrevKeys[(int)key];

    internal static void BeginFrame()
    {
        _prevHeld = _held;
        Array.Copy(Keys, PrevKeys, Keys.Length);
        Frame.PointerHeld = false;
        Frame.PointerPosition = _pointerTopLeft;
        Frame.ClearKeys();
        for (int i = 0; i < Sources.Count; i++)
        {
            Sources[i].Poll(Frame);
        }

        _held = Frame.PointerHeld;
        _pointerTopLeft = Frame.PointerPosition;
        ScrollDelta = Frame.Scroll;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool now = Frame.KeysHeld[i] || Frame.KeysPressed[i];
            KeysDown[i] = Frame.KeysPressed[i] || (now && !PrevKeys[i]);
            Keys[i] = Frame.KeysHeld[i];
        }
    }

    /// <summary>Forgets all sources and state.</summary>
    public static void Reset()
    {
        Sources.Clear();
        _held = _prevHeld = false;
        _pointerTopLeft = Vector2.Zero;
        Array.Clear(Keys);
        Array.Clear(PrevKeys);
        Array.Clear(KeysDown);
        ScrollDelta = 0f;
    }
}
