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
        if (options.ScreenshotFile is not null)
        {
            // Saved from the interface pass, the last drawing of the frame.
            UiDrawer.CaptureAtFrame(options.ScreenshotFile, options.Frames ?? 60);
        }
        var host = new WindowHost(new WindowHostSettings
        {
            VSync = options.VSync,
            FpsCap = options.FpsCap,
            ScreenshotFile = options.ScreenshotFile,
            BenchFrames = options.BenchFrames,
        });
        host.Run(Runtime.Current, session.ShouldStop);
        session.Finish();
        return 0;
    }
}
