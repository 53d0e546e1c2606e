using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>How the window runs.</summary>
public sealed class WindowHostSettings
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Sliceway";

    public bool VSync { get; init; } = true;

    /// <summary>4x multisampling: smoother edges, about twice the fill cost on a software renderer.</summary>
    public bool Msaa { get; init; }

    /// <summary>Frame-rate cap; 0 for none (besides vertical sync).</summary>
    public int FpsCap { get; init; }

    /// <summary>Save the last frame here as a PNG when the run ends.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>
    /// Shots to save as PNGs: each at its frame (the game's frame count after that frame's update), in rising order.
    /// Frames before the next shot are stepped but not drawn, so a set of shots late in a match costs little more
    /// than a headless run.
    /// </summary>
    public IReadOnlyList<(int Frame, string File)>? Shots { get; init; }

    /// <summary>
    /// Advance the game by this many seconds each frame instead of the measured frame time, so a scripted
    /// screenshot shows the same moment on a fast machine and a slow one; 0 for real time.
    /// </summary>
    public float FixedStep { get; init; }

    /// <summary>A scripted input owns the pointer: the window's mouse and touch are not read.</summary>
    public bool ScriptedPointer { get; init; }

    /// <summary>Draw this many frames, then print the median and 99th-percentile frame times.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Open the sound card (raylib's audio device); false runs silent, as a machine without one does.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>What the pause panel's restart and settings buttons do to the running game (none: the button only resumes).</summary>
    public Action<PauseChoice>? OnPauseChoice { get; init; }

    /// <summary>The screenshot shows the pause panel over the last frame (to look at the panel).</summary>
    public bool PauseInShot { get; init; }

    /// <summary>
    /// Whether Esc or a lost focus may pause now (null: always). The game answers false outside a match and while a
    /// panel of its own takes Esc, so that Esc reaches the game.
    /// </summary>
    public Func<bool>? CanPause { get; init; }

    /// <summary>Esc is not the only pause: losing the window's focus pauses too (off for scripted runs no one watches).</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>F9: save the recording of the input so far (null: the key does nothing).</summary>
    public Action? OnSaveRecording { get; init; }

    /// <summary>Where the window was last time (null: open at <see cref="Width"/> x <see cref="Height"/> where the system puts it).</summary>
    public WindowState? RestoreWindow { get; init; }

    /// <summary>Called when the window has been moved, resized or switched to or from fullscreen (once it settles, and at the end).</summary>
    public Action<WindowState>? OnWindowChanged { get; init; }

    /// <summary>A source polled after the window's own input (it sees what the player did this frame), or null.</summary>
    public IInputSource? Recorder { get; init; }

}
