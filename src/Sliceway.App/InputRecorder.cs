using System.Globalization;
using System.Numerics;
using System.Text;
using Sliceway.Engine;

namespace Sliceway.App;

/// <summary>
/// --record: polled after the window's own input, it notes every press, release, move and key of the match as an
/// input script (the --input format, with the seed in a comment), so that --input FILE --seed N plays it again.
/// </summary>
internal sealed class InputRecorder(int seed) : IInputSource
{
    private readonly StringBuilder _events = new();
    private bool _held;
    private Vector2 _position;

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        float t = Time.unscaledTime;
        bool button = frame.GamepadHeld || frame.KeysHeld[(int)KeyCode.Space] || frame.KeysHeld[(int)KeyCode.UpArrow];
        bool held = frame.PointerHeld || frame.PointerPressed || button;

        Vector2 at = ScriptPosition(frame.PointerHeld || frame.PointerPressed, frame.PointerPosition, Screen.width, Screen.height);
        if (held && !_held)
        {
            Add(t, "down", at);
        }
        else if (!held && _held)
        {
            Add(t, "up", null);
        }
        else if (held && Vector2.Distance(at, _position) > 0.002f)
        {
            Add(t, "move", at);
        }

        if (held)
        {
            _position = at;
        }

        _held = held;
        for (int k = 1; k < frame.KeysPressed.Length; k++)
        {
            var key = (KeyCode)k;
            if (frame.KeysPressed[k] && key is not (KeyCode.Space or KeyCode.UpArrow or KeyCode.F9 or KeyCode.F11 or KeyCode.F12))
            {
                _events.Append(CultureInfo.InvariantCulture, $"  {{\"t\": {t:R}, \"type\": \"key\", \"key\": \"{key}\"}},\n");
            }
        }
    }

    /// <summary>
    /// Where a press is written in the script, as fractions of the screen. A key or gamepad hold runs wherever the
    /// mouse is, and so does a pointer on a screen of no size (a minimised window): replayed, it is a press low on
    /// the screen. A pointer dragged off the window is kept on its edge, since a script holds only 0..1.
    /// </summary>
    public static Vector2 ScriptPosition(bool pointerDown, Vector2 pointer, int width, int height)
    {
        if (!pointerDown || width <= 0 || height <= 0 || !float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y))
        {
            return new Vector2(0.5f, 0.8f);
        }

        return new Vector2(Math.Clamp(pointer.X / width, 0f, 1f), Math.Clamp(pointer.Y / height, 0f, 1f));
    }

    /// <summary>
    /// Writes the script so far (the recording goes on); without <paramref name="overwrite"/> an existing file is never
    /// replaced (an IOException says so).
    /// </summary>
    public void Save(string path, bool overwrite = true)
    {
        string text = $"// seed {seed.ToString(CultureInfo.InvariantCulture)}: replay with --input {Path.GetFileName(path)} --seed {seed.ToString(CultureInfo.InvariantCulture)}\n[\n{_events}]\n";
        using (var file = new FileStream(path, overwrite ? FileMode.Create : FileMode.CreateNew, FileAccess.Write))
        using (var writer = new StreamWriter(file))
        {
            writer.Write(text);
        }

        Log.Info($"input recorded to {Path.GetFullPath(path)} (seed {seed})");
    }

    private void Add(float t, string type, Vector2? at)
    {
        _events.Append(CultureInfo.InvariantCulture, $"  {{\"t\": {t:R}, \"type\": \"{type}\"");
        if (at is { } p)
        {
            _events.Append(CultureInfo.InvariantCulture, $", \"x\": {p.X:R}, \"y\": {p.Y:R}");
        }

        _events.Append("},\n");
    }
}
