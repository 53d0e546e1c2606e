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

        // A key or gamepad hold runs wherever the mouse is; replayed, it is a press low on the screen.
        Vector2 at = frame.PointerHeld || frame.PointerPressed || Screen.width <= 0 || Screen.height <= 0
            ? new Vector2(frame.PointerPosition.X / Screen.width, frame.PointerPosition.Y / Screen.height)
            : new Vector2(0.5f, 0.8f);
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
