using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.App;

/// <summary>
/// Runs the game without a window on a fixed clock of 60 frames a second, as fast as the machine goes. With a
/// report file the run ends at the player's result (or the time limit) and the match report is written.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameTime = Runtime.HeadlessFrameTime;

    /// <summary>Default limit of a headless run with neither --frames nor --seconds: ten minutes of game time.</summary>
    public const int DefaultFrameLimit = 60 * 60 * 10;

    public static int Run(AppOptions options)
    {
        if (options.Frames is null && options.Seconds is null)
        {
            options.Frames = DefaultFrameLimit;
        }

        GameSession session = GameSession.Start(options);
        Runtime.Current.RunUntil(
            () => session.ShouldStop() || (options.ReportFile is not null && ReportReady(options)),
            int.MaxValue,
            FrameTime);

        session.Finish();
        if (options.ReportFile is not null && !OutputFiles.WriteReport(options.ReportFile, MatchReport.Build(GameManager.gameManager) + "\n"))
        {
            return 1;
        }

        return 0;
    }

    /// <summary>A run with a report ends here: at the player's result, or with --all-finish once every racer is in.</summary>
    public static bool ReportReady(AppOptions options) =>
        MatchReport.ResultGiven(GameManager.gameManager) && (!options.AllFinish || EveryRacerFinished(GameManager.gameManager));

    /// <summary>
    /// Every racer of the match has crossed the line and run out: the finish order holds them all. (A racer's own
    /// finish flag is cleared again once its run-out ends, so it cannot tell.)
    /// </summary>
    private static bool EveryRacerFinished(GameManager? gm) => gm is null || MatchReport.AllFinished(gm);
}
