namespace Sliceway.Host;

/// <summary>What the pause panel's buttons do.</summary>
public enum PauseChoice
{
    None,
    Resume,
    Restart,
    Settings,
    Quit,
}

/// <summary>
/// When the window's match is paused: Esc toggles the pause and losing the window's focus pauses (except in a
/// scripted or fixed-step run, which no one is watching live). While paused the game takes no frames at all, so its
/// clocks, physics and input script stand still and the match goes on exactly as it would have.
/// </summary>
public sealed class WindowPause
{
    private bool _wasFocused = true;

    public WindowPause(bool pauseOnFocusLoss) => PauseOnFocusLoss = pauseOnFocusLoss;

    public bool PauseOnFocusLoss { get; }

    public bool Paused { get; private set; }

    /// <summary>
    /// Reads this frame's Esc press and focus; true while the game must not take a frame. Where
    /// <paramref name="canPause"/> is false (a screen that is no match, or a panel that Esc closes), neither Esc nor a
    /// lost focus starts a pause; Esc still ends one.
    /// </summary>
    public bool Update(bool escapePressed, bool focused, bool canPause = true)
    {
        if (escapePressed && (Paused || canPause))
        {
            Paused = !Paused;
        }
        else if (PauseOnFocusLoss && canPause && _wasFocused && !focused)
        {
            Paused = true;
        }

        _wasFocused = focused;
        return Paused;
    }

    /// <summary>Any choice on the panel ends the pause (restart, settings and quit then act on the running game).</summary>
    public void Choose(PauseChoice choice)
    {
        if (choice != PauseChoice.None)
        {
            Paused = false;
        }
    }
}
