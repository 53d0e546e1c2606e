using Sliceway.Engine;
using Sliceway.Game.Platform;
using Sliceway.Host;

namespace Sliceway.App;

/// <summary>
/// Runs the game in a desktop window. The game steps a fixed 1/60 s a frame at 60 frames a second (so a match played
/// in the window is the match its input script plays anywhere), and the window keeps a recording of its input all
/// along: --record writes it at the end, F9 saves it into the data folder at any time. With --report the run ends
/// at the player's result (with --all-finish once every racer is in) and writes the report a headless run would.
/// </summary>
internal static class WindowRunner
{
    /// <summary>The game's step in the window, and the frame rate it is drawn at unless --fps-cap says otherwise.</summary>
    public const int FramesPerSecond = 60;

    public static int Run(AppOptions options)
    {
        if (!WindowHost.HasDisplay(out string why))
        {
            Console.Error.WriteLine($"Sliceway: cannot open a window: {why}. Use --headless to run without one.");
            return 1;
        }

        GameSession session = GameSession.Start(options);
        if (options.Audio)
        {
            // The sounds are synthesised beside the start-up and the intro, not before the first frame.
            _ = AudioClips.SynthesiseAll();
        }

        var recorder = new InputRecorder(options.Seed);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var motors = new EvdevRumbleMotors(() => clock.Elapsed);
        PlatformServices.Haptics = new RumbleHaptics(motors);
        var host = new WindowHost(new WindowHostSettings
        {
            VSync = options.VSync,
            Msaa = options.Msaa,
            FpsCap = FrameRate(options),
            Width = options.WindowSize.Width,
            Height = options.WindowSize.Height,
            ScreenshotFile = options.ShotFrames is null ? options.ScreenshotFile : null,
            Shots = options.ShotFrames?.Select(f => (f, AppOptions.ShotFile(options.ScreenshotFile!, f))).ToArray(),
            FixedStep = 1f / FramesPerSecond,
            Recorder = recorder,
            BenchFrames = options.BenchFrames,
            Audio = options.Audio,

            // With --input the script owns the pointer, so the match is the one it plays without a window.
            ScriptedPointer = options.InputFile is not null,

            // A scripted shot or script plays on whether or not anyone watches the window.
            PauseOnFocusLoss = options.ScreenshotFile is null && options.InputFile is null,
            PauseInShot = options.PauseInShot,
            OnPauseChoice = PauseChoices.Apply,
            CanPause = PauseChoices.CanPause,
            OnSaveRecording = () => SaveRecording(recorder, session.DataDir),
            // A shot or a benchmark opens at its own size, whatever the player's window did last time.
            RestoreWindow = options.WindowSizeGiven || options.ScreenshotFile is not null || options.BenchFrames is not null ? null : WindowPlacement.Saved(),
            OnWindowChanged = WindowPlacement.Save,
        });
        host.Run(Runtime.Current, () => session.ShouldStop() || (options.ReportFile is not null && HeadlessRunner.ReportReady(options)));
        session.Finish();
        bool reported = options.ReportFile is null || OutputFiles.WriteReport(options.ReportFile, MatchReport.Build(Sliceway.Game.Match.GameManager.gameManager) + "\n");
        if (options.RecordFile is not null)
        {
            recorder.Save(options.RecordFile);
        }

        return reported ? 0 : 1;
    }

    /// <summary>
    /// The frame rate: --fps-cap, else 60 for a player (so the game's fixed step keeps real time); a benchmark, a
    /// scripted shot or script runs as fast as the machine goes, since no one watches it live.
    /// </summary>
    private static int FrameRate(AppOptions options) =>
        options.FpsCap > 0 || options.BenchFrames is not null || options.ScreenshotFile is not null || options.InputFile is not null
            ? options.FpsCap
            : FramesPerSecond;

    /// <summary>F9: the input so far into a new file of the data folder (never over an earlier one); said in the log.</summary>
    private static void SaveRecording(InputRecorder recorder, string dataDir)
    {
        string path = ScreenshotNames.Next(dataDir, DateTime.Now, "recording", ".json");
        try
        {
            recorder.Save(path, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the recording could not be saved to {path}: {e.Message}");
        }
    }
}
