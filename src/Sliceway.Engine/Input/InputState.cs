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
    private Vector2 _pointerTopLeft;

    public IReadOnlyList<IInputSource> Sources => _sources;

    public bool PointerHeld => _held;

    public bool PointerDown => _held && !_prevHeld;

    public bool PointerUp => !_held && _prevHeld;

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
        Array.Copy(_keys, _prevKeys, _keys.Length);
        _frame.PointerHeld = false;
        _frame.PointerPosition = _pointerTopLeft;
        _frame.ClearKeys();
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Poll(_frame);
        }

        _held = _frame.PointerHeld;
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
        _pointerTopLeft = Vector2.Zero;
        Array.Clear(_keys);
        Array.Clear(_prevKeys);
        Array.Clear(_keysDown);
        ScrollDelta = 0f;
    }
}
