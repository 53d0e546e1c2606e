using Sliceway.Engine;

namespace Sliceway.App;

/// <summary>Runs the game without a window on a fixed clock of 60 frames a second, as fast as the machine goes.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Default limit of a headless run with neither --frames nor --seconds: ten minutes of game time.</summary>
    public const int DefaultFrameLimit = 60 * 60 * 10;

    public static int Run(AppOptions options)
    {
        if (options.Frames is null && options.Seconds is null)
        {
            options.Frames = DefaultFrameLimit;
        }

        GameSession session = GameSession.Start(options);
        Runtime rt = Runtime.Current;
        while (!session.ShouldStop())
        {
            rt.RunFrame(FrameTime);
        }

        session.Finish();
        return 0;
    }
}
