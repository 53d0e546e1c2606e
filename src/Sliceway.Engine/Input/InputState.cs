using System.Numerics;

namespace Sliceway.Engine;

/// <summary>One runtime's input: its sources and what they said this frame and the frame before.</summary>
public sealed class InputState
{
    private readonly List<IInputSource> _sources = [];
    private readonly InputFrame _frame = new();
    private readonly bool[] _prevKeys = new bool[InputFrame.KeyCount];
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysDown = new bool[InputFrame.KeyCount];
    private bool _held;
    private bool _prevHeld;
    private bool _touch;
    private bool _prevTouch;
    private bool _button;
    private Vector2 _pointerTopLeft;

    public IReadOnlyList<IInputSource> Sources => _sources;

    /// <summary>The run control: the pointer, Space or Up, or a gamepad's A button or right trigger.</summary>
    public bool PointerHeld => _held;

    public bool PointerDown => _held && !_prevHeld;

    public bool PointerUp => !_held && _prevHeld;

    /// <summary>The run control is held by a key or a gamepad and not by the pointer (so where the pointer is does not matter).</summary>
    public bool HeldByButton => _button && !_touch;

    /// <summary>The pointer alone (mouse button or finger), which presses the user interface's buttons.</summary>
    public bool TouchHeld => _touch;

    public bool TouchDown => _touch && !_prevTouch;

    public bool TouchUp => !_touch && _prevTouch;

    /// <summary>Pixels from the bottom-left corner of the runtime's screen, z = 0.</summary>
    public Vector3 MousePosition => new(_pointerTopLeft.X, Screen.height - _pointerTopLeft.Y, 0f);

    /// <summary>Pixels from the top-left corner (the user interface's frame).</summary>
    public Vector2 PointerScreenPosition => _pointerTopLeft;

    public float ScrollDelta { get; private set; }

    public void AddSource(IInputSource source) => _sources.Add(source);

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    public bool GetKey(KeyCode key) => _keys[(int)key];

    public bool GetKeyDown(KeyCode key) => _keysDown[(int)key];

    public bool GetKeyUp(KeyCode key) => !_keys[(int)key] && _prevKeys[(int)key];

    internal void BeginFrame()
    {
        _prevHeld = _held;
        _prevTouch = _touch;
        Array.Copy(_keys, _prevKeys, _keys.Length);
        _frame.PointerHeld = false;
        _frame.PointerPosition = _pointerTopLeft;
        _frame.ClearKeys();
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Poll(_frame);
        }

        // A press and a release inside one frame still make a one-frame hold, so a very quick click is a click.
        _touch = _frame.PointerHeld || (_frame.PointerPressed && !_prevTouch);
        int space = (int)KeyCode.Space;
        int up = (int)KeyCode.UpArrow;
        _button = _frame.GamepadHeld
            || _frame.KeysHeld[space] || (_frame.KeysPressed[space] && !_prevKeys[space])
            || _frame.KeysHeld[up] || (_frame.KeysPressed[up] && !_prevKeys[up]);
        _held = _touch || _button;
        _pointerTopLeft = _frame.PointerPosition;
        ScrollDelta = _frame.Scroll;
        for (int i = 0; i < _keys.Length; i++)
        {
            bool now = _frame.KeysHeld[i] || _frame.KeysPressed[i];
            _keysDown[i] = _frame.KeysPressed[i] || (now && !_prevKeys[i]);
            _keys[i] = _frame.KeysHeld[i];
        }
    }

    /// <summary>Forgets all sources and state.</summary>
    public void Reset()
    {
        _sources.Clear();
        _held = _prevHeld = false;
        _touch = _prevTouch = _button = false;
        _pointerTopLeft = Vector2.Zero;
        Array.Clear(_keys);
        Array.Clear(_prevKeys);
        Array.Clear(_keysDown);
        ScrollDelta = 0f;
    }
}
