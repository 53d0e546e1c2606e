namespace Sliceway.Host;

/// <summary>
/// Matches the server's raw presses of the left button against the presses raylib saw, to find the ones raylib
/// missed (a press and release between two of its polls). The two reports come over different connections and may
/// be a frame apart either way: a raw press waits one frame for raylib's, and a press raylib saw first waits (up to
/// half a second of frames) for its raw report, so no click counts twice.
/// </summary>
public sealed class MissedClicks
{
    /// <summary>Frames a press raylib saw waits for its raw report before it is given up (a touch, another device).</summary>
    public const int MaxWaitFrames = 30;

    private int _pending;
    private int _ahead;
    private int _aheadAge;

    /// <summary>
    /// One frame: raylib's press and button state, and the raw presses reported since the last frame. True when a
    /// press raylib never saw must be given to the game as a click this frame.
    /// </summary>
    public bool Update(bool raylibPressed, bool raylibDown, int rawPresses)
    {
        int seen = raylibPressed ? 1 : 0;
        if (seen > 0 && _pending > 0)
        {
            _pending--;
            seen--;
        }

        bool missed = _pending > 0;
        _pending = 0;

        _ahead += seen;
        int matched = Math.Min(Math.Max(rawPresses, 0), _ahead);
        _ahead -= matched;
        _pending = Math.Max(rawPresses, 0) - matched;
        _aheadAge = _ahead > 0 ? _aheadAge + 1 : 0;
        if (_aheadAge > MaxWaitFrames)
        {
            _ahead = 0;
            _aheadAge = 0;
        }

        return missed && !raylibPressed && !raylibDown;
    }

    /// <summary>Forgets everything (the game took no frames: presses on the pause panel are not the game's).</summary>
    public void Reset()
    {
        _pending = 0;
        _ahead = 0;
        _aheadAge = 0;
    }
}
