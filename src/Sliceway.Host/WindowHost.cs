/*
 * Opens the raylib window and turns the main loop until the window is closed, shouldStop answers
 * true or a benchmark has all its frames. Each pass of Run handles the window keys, updates the
 * runtime unless paused, draws the scene, the interface and the pause panel, saves the pictures
 * asked for and presents. WatchWindow reports a moved window from inside that loop, and
 * ToggleFullscreen keeps the windowed place in fields that CurrentState reads. The clean-up at the
 * end of Run also happens after an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sliceway.Engine;
using Image = Raylib_cs.Image;

namespace Sliceway.Host;

/// <summary>
/// The desktop window: runs the engine's frames on the real clock and draws them with raylib. F11 or Alt+Enter
/// toggles fullscreen (the window's size and position come back afterwards), F12 saves a screenshot into the data
/// folder, F9 the recording of the input. The window opens where it was last time, when that is still on a monitor.
/// </summary>
public sealed class WindowHost(WindowHostSettings settings)
{
    /// <summary>Frames drawn before a benchmark starts timing (shader compiles, first uploads).</summary>
    public const int BenchWarmupFrames = 30;

    /// <summary>Real seconds a moved or resized window must stand still before its place is saved.</summary>
    public const double SettleSeconds = 0.5;

    /// <summary>
    /// The windowed place, written by ToggleFullscreen on the way into fullscreen and meaningful
    /// only until the way back.
    /// </summary>
    private Vector2 _windowedPosition;
    private int _windowedWidth;
    private int _windowedHeight;
    /// <summary>
    /// The state seen by the latest check; _savedState is the one last reported or loaded. The two
    /// differ while a change has not settled.
    /// </summary>
    private WindowState _lastState;
    private WindowState _savedState;
    /// <summary>
    /// Clock ticks of the latest change, or -1 when none is waiting to be reported.
    /// </summary>
    private long _changedAt = -1;

    public WindowHostSettings Settings { get; } = settings;

    /// <summary>The figures of the last benchmark run (null when none ran).</summary>
    public FrameStats? Bench { get; private set; }

    /// <summary>What the timed frames of a bench run allocated, pass by pass.</summary>
    public PassAllocations? BenchAllocations { get; private set; }

    /// <summary>
    /// raylib kills the process when it cannot open a window, so check first: on Linux this raylib build needs an
    /// X display (XWayland counts) that can actually be opened.
    /// </summary>
    public static bool HasDisplay(out string why)
    {
        why = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "WAYLAND_DISPLAY is set but DISPLAY is not (the window needs X11 or XWayland)";
            return false;
        }

        // Without the library the display cannot be tried out, so the answer is yes and raylib
        // finds out for itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return true;
        }

        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            // A null name makes Xlib use DISPLAY, the variable checked above.
            IntPtr dpy = open(IntPtr.Zero);
            if (dpy == IntPtr.Zero)
            {
                why = $"the X display '{display}' cannot be opened";
                return false;
            }

            // The connection was only a test. It is closed before the library is freed, as the
            // close function lives in that library.
            _ = close(dpy);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    public void Run(Runtime runtime, Func<bool> shouldStop)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shouldStop);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (Settings.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        // A benchmark runs without VSync, since waiting for the monitor would hide what a frame
        // costs.
        if (Settings.VSync && Settings.BenchFrames is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Settings.Width, Settings.Height, Settings.Title);
        // raylib closes the window on Esc by default; here Esc pauses, so the exit key is taken
        // away.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (Settings.RestoreWindow is { } restore)
        {
            Restore(restore);
        }

        // Against what was saved: a place that could not be restored is replaced by the real one.
        _lastState = CurrentState();
        _savedState = Settings.RestoreWindow ?? _lastState;
        if (Settings.FpsCap > 0)
        {
            Raylib.SetTargetFPS(Settings.FpsCap);
        }

        Application.isHeadless = false;
        using X11ClickWatcher? clicks = Settings.ScriptedPointer ? null : X11ClickWatcher.Open();
        // With a scripted pointer the real mouse is not read and no click watcher is opened, so a
        // hand on the mouse cannot disturb the run.
        var input = new RaylibInput { ReadPointer = !Settings.ScriptedPointer, Clicks = clicks };
        Input.AddSource(input);
        if (Settings.Recorder is { } recorder)
        {
            Input.AddSource(recorder);
        }
        SceneRenderer? renderer = null;
        UiDrawer? ui = null;
        RaylibAudioDevice? audio = Settings.Audio ? RaylibAudioDevice.Open(runtime.GetSystem<AudioSystem>()) : null;
        string? screenshot = Settings.ScreenshotFile is null ? null : Path.GetFullPath(Settings.ScreenshotFile);
        bool shotTaken = false;
        IReadOnlyList<(int Frame, string File)> shots = Settings.Shots ?? [];
        int nextShot = 0;
        // Without a benchmark this is 0 and all the measuring objects below stay null, which turns
        // their ?. calls into nothing. They exist exactly when Bench does, so the ! uses under a
        // Bench check hold.
        int benchFrames = Settings.BenchFrames ?? 0;
        Bench = benchFrames > 0 ? new FrameStats(benchFrames) : null;
        BenchAllocations = benchFrames > 0 ? new PassAllocations() : null;
        PassAllocations? alloc = BenchAllocations;
        PassTimes? times = benchFrames > 0 ? new PassTimes(benchFrames) : null;
        // The same pass timer on the thread's processor clock, to tell work from waiting.
        PassTimes? cpuTimes = benchFrames > 0 ? new PassTimes(benchFrames, ThreadClock.Milliseconds) : null;
        // Sized for four physics steps a frame: 600 frames give 2400.
        FrameStats? physics = benchFrames > 0 ? new FrameStats(benchFrames * 4) : null;
        Func<string>? slowestSteps = null;
        if (physics is not null)
        {
            // Passed as a function because Counting turns true only after the warm-up, long after
            // this call.
            slowestSteps = PhysicsStepTimes.Attach(runtime, physics, () => alloc!.Counting);
        }

        // A scripted run goes on when its window loses the focus.
        var pause = new WindowPause(pauseOnFocusLoss: Settings.PauseOnFocusLoss && !Settings.ScriptedPointer);
        var pausePanel = new PausePanel();
        bool wasPaused = false;
        var clock = Stopwatch.StartNew();
        long last = 0;
        int drawn = 0;
        long benchTriangles = 0;
        long benchDrawCalls = 0;
        TimeSpan benchCpu = TimeSpan.Zero;
        double benchThreadCpu = 0;
        try
        {
            // Created inside the try, so that if the second fails the first is still disposed of
            // below.
            renderer = new SceneRenderer();
            ui = new UiDrawer();
            while (!Raylib.WindowShouldClose() && !shouldStop() && !(Bench?.IsFull ?? false))
            {
                alloc?.BeginFrame();
                HandleWindowKeys();
                // Comes after the keys, so a fullscreen switch is noticed in the same pass.
                WatchWindow(clock.ElapsedTicks, atEnd: false);
                bool escape = Raylib.IsKeyPressed(KeyboardKey.Escape) || PadStartPressed();
                // Without a CanPause function pausing is allowed.
                bool paused = pause.Update(escape, Raylib.IsWindowFocused(), Settings.CanPause?.Invoke() ?? true);
                if (paused != wasPaused)
                {
                    Log.Info(paused ? "match paused" : "match resumed");
                    // Clicks from before the switch must not act on what comes after it.
                    input.DiscardClicks();
                    if (paused)
                    {
                        pausePanel.Forget();
                        audio?.Pause();
                    }
                    else
                    {
                        audio?.Resume();
                    }

                    wasPaused = paused;
                }

                if (paused)
                {
                    // No update takes the clicks while paused; dropping them each pass keeps
                    // clicks on the panel from reaching the match when it resumes.
                    input.DiscardClicks();
                }
                else
                {
                    Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    alloc?.Begin();
                    times?.Begin();
                    cpuTimes?.Begin();
                    // A fixed step above 0 replaces the real frame time, so each update advances
                    // equally however long drawing took. The loop keeps turning during a pause, so
                    // the first frame time after it covers one pass and not the whole pause.
                    runtime.Update(Settings.FixedStep > 0 ? Settings.FixedStep : Raylib.GetFrameTime());
                    times?.End(FramePass.Update);
                    cpuTimes?.End(FramePass.Update);
                    alloc?.End(FramePass.Update);
                }

                // A set of shots draws only the frames it saves.
                bool shotFrame = nextShot < shots.Count && Time.frameCount >= shots[nextShot].Frame;
                bool draw = shots.Count == 0 || shotFrame || paused;
                // Compared after each drawing pass, so that allocations made while meshes were
                // created can be told apart.
                long meshes = renderer.Resources.MeshesCreated;
                if (draw)
                {
                    alloc?.Begin();
                    times?.Begin();
                    cpuTimes?.Begin();
                    renderer.RenderTargets();
                    times?.End(FramePass.RenderTargets);
                    cpuTimes?.End(FramePass.RenderTargets);
                    alloc?.End(FramePass.RenderTargets, renderer.Resources.MeshesCreated != meshes);
                }

                // Begin and end run even when nothing is drawn, because EndDrawing also polls the
                // input and keeps the frame rate; without it the keys would never change.
                Raylib.BeginDrawing();
                if (draw)
                {
                    alloc?.Begin();
                    times?.Begin();
                    cpuTimes?.Begin();
                    meshes = renderer.Resources.MeshesCreated;
                    renderer.RenderScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    times?.End(FramePass.Scene);
                    cpuTimes?.End(FramePass.Scene);
                    alloc?.End(FramePass.Scene, renderer.Resources.MeshesCreated != meshes);
                    ui.Draw(runtime);
                    times?.End(FramePass.Ui);
                    cpuTimes?.End(FramePass.Ui);
                    alloc?.End(FramePass.Ui);
                }

                if (paused)
                {
                    PauseChoice choice = pausePanel.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    // The choice takes effect through pause.Update in the next pass; this one
                    // stays paused to its end.
                    pause.Choose(choice);
                    if (choice != PauseChoice.None)
                    {
                        Settings.OnPauseChoice?.Invoke(choice);
                    }
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F12))
                {
                    SaveScreenshot(ScreenshotNames.Next(Application.persistentDataPath, DateTime.Now));
                }

                // Follows the same paused value as the update above, so each EndFrame has its
                // Update and a pause skips both.
                if (!paused)
                {
                    alloc?.Begin();
                    times?.Begin();
                    cpuTimes?.Begin();
                    runtime.EndFrame();
                    times?.End(FramePass.EndOfFrame);
                    cpuTimes?.End(FramePass.EndOfFrame);
                    alloc?.End(FramePass.EndOfFrame);
                    audio?.Pump();
                    times?.End(FramePass.Audio);
                    cpuTimes?.End(FramePass.Audio);
                    alloc?.End(FramePass.Audio);
                }
                if (shotFrame)
                {
                    // Saved before EndDrawing, while the picture is still in the buffer being
                    // drawn; the index moves on to the next shot.
                    SaveScreenshot(shots[nextShot++].File);
                }

                // Asks ahead of the loop's own check, because after EndDrawing it would be too
                // late to save the last frame. shouldStop must therefore bear being asked twice in
                // a pass.
                if (screenshot is not null && shouldStop())
                {
                    if (Settings.PauseInShot && !paused)
                    {
                        // Drawn for the picture only, so the choice it returns is ignored.
                        pausePanel.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    }

                    SaveScreenshot(screenshot);
                    shotTaken = true;
                }

                alloc?.Begin();
                times?.Begin();
                cpuTimes?.Begin();
                // This also waits for VSync or the frame cap, so the Present pass includes idle
                // time.
                Raylib.EndDrawing();
                times?.End(FramePass.Present);
                cpuTimes?.End(FramePass.Present);
                alloc?.End(FramePass.Present);
                long now = clock.ElapsedTicks;
                alloc?.EndFrame();
                times?.EndFrame();
                cpuTimes?.EndFrame();
                // Frame 30 ends the warm-up: the running totals are noted here, to be subtracted
                // later, and counting starts. Frame 31 is the first one timed.
                if (Bench is not null && ++drawn == BenchWarmupFrames)
                {
                    benchTriangles = renderer.TrianglesDrawn;
                    benchDrawCalls = renderer.DrawCalls;
                    benchCpu = Process.GetCurrentProcess().TotalProcessorTime;
                    benchThreadCpu = ThreadClock.Milliseconds();
                    alloc!.Counting = true;
                    times!.Counting = true;
                    cpuTimes!.Counting = true;
                }

                if (Bench is not null && drawn > BenchWarmupFrames)
                {
                    // Measured from the end of one pass to the end of the next, so it covers
                    // everything in between. At 10,000,000 ticks a second, 166,667 ticks are 16.67
                    // ms.
                    Bench.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                }

                last = now;
            }

            // Reports a change that had no time to settle. It asks raylib about the window, so it
            // must come before CloseWindow.
            WatchWindow(clock.ElapsedTicks, atEnd: true);
            // Reached when the window was closed, or the benchmark filled up, before shouldStop
            // answered true.
            if (screenshot is not null && !shotTaken)
            {
                Log.Warning("the run ended before its last frame was drawn; no screenshot saved");
            }

            if (nextShot < shots.Count)
            {
                Log.Warning($"the run ended at frame {Time.frameCount}, before the shot at frame {shots[nextShot].Frame}; {shots.Count - nextShot} shots not saved");
            }

            // Figures a frame are totals minus those noted after the warm-up, divided by the timed
            // frames. Math.Max(1, ...) covers a window closed during the warm-up, when there are
            // none.
            if (Bench is not null)
            {
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"bench: {Bench.Count} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: median {Bench.Median:0.00} ms, p99 {Bench.P99:0.00} ms, {(renderer!.TrianglesDrawn - benchTriangles) / Math.Max(1, Bench.Count)} mesh triangles in view and {(renderer.DrawCalls - benchDrawCalls) / Math.Max(1, Bench.Count)} mesh draw calls a frame"));
                Console.WriteLine($"bench: allocated {alloc}");
                double cpu = (Process.GetCurrentProcess().TotalProcessorTime - benchCpu).TotalMilliseconds / Math.Max(1, Bench.Count);
                double mainCpu = (ThreadClock.Milliseconds() - benchThreadCpu) / Math.Max(1, Bench.Count);
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"bench: processor time a frame: {mainCpu:0.00} ms on the main thread, {cpu:0.00} ms on every thread of the process (the rasteriser's too)"));
                Console.WriteLine($"bench: pass times {times}");
                Console.WriteLine($"bench: main thread's processor time by pass {cpuTimes}");
                Console.WriteLine($"bench: first allocations: {alloc!.Where()}");
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"bench: physics {physics!.Count} steps: median {physics.Median:0.000} ms, p99 {physics.P99:0.000} ms, max {physics.Max:0.000} ms; slowest: {slowestSteps?.Invoke()}"));
                if (audio is not null)
                {
                    // Divided by all drawn frames, warm-up included, because nothing was noted to
                    // subtract from the audio totals.
                    Console.WriteLine(string.Create(
                        CultureInfo.InvariantCulture,
                        $"bench: audio {audio.MixMilliseconds / Math.Max(1, drawn):0.000} ms a frame mixing, {audio.PumpMilliseconds / Math.Max(1, drawn):0.000} ms with raylib's stream ({audio.Blocks} blocks of {RaylibAudioDevice.BlockFrames})"));
                }
            }
        }
        finally
        {
            // The sources go first so that the engine does not keep a reader of a closed window.
            // The objects holding GPU resources follow, and CloseWindow comes last because it
            // takes the graphics context with it.
            Input.RemoveSource(input);
            if (Settings.Recorder is { } rec)
            {
                Input.RemoveSource(rec);
            }
            ui?.Dispose();
            pausePanel.Dispose();
            renderer?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Saves what was drawn so far this frame; call after the last draw and before EndDrawing.</summary>
    public static void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // raylib queues shapes in a batch; without this flush the latest ones would be missing
        // from the picture.
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        // The pixels are raylib's own memory, which the garbage collector does not free.
        Raylib.UnloadImage(img);
        if (ok)
        {
            Log.Info($"screenshot saved to {full}");
        }
        else
        {
            Log.Error($"could not save the screenshot to {full}");
        }
    }

    /// <summary>A gamepad's Start button pauses and resumes like Esc.</summary>
    private static bool PadStartPressed()
    {
        // Looks at the first four gamepad slots; MiddleRight is raylib's name for the Start
        // button.
        for (int pad = 0; pad < 4; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight))
            {
                return true;
            }
        }

        return false;
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F9))
        {
            Settings.OnSaveRecording?.Invoke();
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleFullscreen();
        }
    }

    /// <summary>The window's state now: its windowed place (kept from before fullscreen while fullscreen) and the flag.</summary>
    private WindowState CurrentState()
    {
        // In fullscreen raylib reports the monitor's size, so the kept windowed values stand in
        // and only the flag changes.
        if (Raylib.IsWindowFullscreen())
        {
            return new WindowState((int)_windowedPosition.X, (int)_windowedPosition.Y, _windowedWidth, _windowedHeight, true);
        }

        Vector2 p = Raylib.GetWindowPosition();
        return new WindowState((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>Tells the owner of a new window state once it has stood still a moment (and at the end, whatever).</summary>
    private void WatchWindow(long ticks, bool atEnd)
    {
        if (Settings.OnWindowChanged is null)
        {
            return;
        }

        WindowState now = CurrentState();
        // Each further move restarts the wait, so dragging the window leads to one report, half a
        // second after it stops.
        if (now != _lastState)
        {
            _lastState = now;
            _changedAt = ticks;
        }

        // At 10,000,000 ticks a second the wait is 5,000,000 ticks. Without a noted change this
        // stays false, so a window that opened away from its saved place and was never moved is
        // reported only at the end.
        bool settled = _changedAt >= 0 && (ticks - _changedAt) >= SettleSeconds * Stopwatch.Frequency;
        // A window moved and put back matches the saved state, so nothing is reported.
        if ((settled || atEnd) && now != _savedState)
        {
            _savedState = now;
            _changedAt = -1;
            Settings.OnWindowChanged(now);
        }
    }

    /// <summary>Puts the window where it was, as far as the monitors of today allow.</summary>
    private void Restore(WindowState saved)
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        (int w, int h, (int X, int Y)? position, bool fullscreen) = WindowState.Restorable(saved, monitors, (Settings.Width, Settings.Height));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
        }

        // Without a position the window stays where the system placed it.
        if (position is { } p)
        {
            Raylib.SetWindowPosition(p.X, p.Y);
        }

        // Comes last, because ToggleFullscreen notes the current place as the one to return to,
        // and that must be the restored one.
        if (fullscreen)
        {
            ToggleFullscreen();
        }

        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"window restored: {w}x{h}{(position is { } placed ? $" at {placed.X},{placed.Y}" : " (placed by the system)")}{(fullscreen ? ", fullscreen" : string.Empty)}"));
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // Noted before the resize below, which would otherwise put the monitor's size in their
            // place.
            _windowedPosition = Raylib.GetWindowPosition();
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            // The reverse order: fullscreen is left first, so that the size and position then
            // apply to the ordinary window.
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
        }
    }

    /// <summary>
    /// Both delegates must match the C functions of the X library in calling convention and
    /// arguments, since nothing checks them at run time.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
