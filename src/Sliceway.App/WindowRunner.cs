using Sliceway.Engine;
using Sliceway.Host;

namespace Sliceway.App;

/// <summary>Runs the game in a desktop window.</summary>
internal static class WindowRunner
{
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

        InputRecorder? recorder = options.RecordFile is null ? null : new InputRecorder(options.Seed);
        var host = new WindowHost(new WindowHostSettings
        {
            VSync = options.VSync,
            Msaa = options.Msaa,
            FpsCap = options.FpsCap,
            Width = options.WindowSize.Width,
            Height = options.WindowSize.Height,
            ScreenshotFile = options.ScreenshotFile,

            // A scripted shot plays game time frame by frame, whatever the machine's speed.
            // A recorded match too, so that its script replays to the same result.
            FixedStep = options.ScreenshotFile is null && recorder is null ? 0f : 1f / 60f,
            Recorder = recorder,
            BenchFrames = options.BenchFrames,
            Audio = options.Audio,

            // With --input the script owns the pointer, so the match is the one it plays without a window.
            ScriptedPointer = options.InputFile is not null,
            PauseInShot = options.PauseInShot,
            OnPauseChoice = PauseChoices.Apply,
            CanPause = PauseChoices.CanPause,
        });
        host.Run(Runtime.Current, session.ShouldStop);
        recorder?.Save(options.RecordFile!);
        session.Finish();
        return 0;
    }
}
