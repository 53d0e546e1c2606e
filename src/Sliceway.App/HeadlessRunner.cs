using System.Runtime;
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

    /// <summary>What a match allocates before the runtime may collect: its world and a whole race fit in it.</summary>
    public const long CollectionFreeBytes = 64L << 20;

    /// <summary>
    /// For a process that plays one headless run: no collection until <see cref="CollectionFreeBytes"/> have been
    /// allocated. A match builds its world (15-25 MB, nearly all of it kept) in its first frames; with the runtime's
    /// usual first-generation budget a collection then copies all of it, for nothing. Past the budget (a long run)
    /// the runtime collects as usual again.
    /// </summary>
    public static void DeferCollections()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            GC.TryStartNoGCRegion(CollectionFreeBytes);
        }
    }

    public static int Run(AppOptions options)
    {
        if (options.Frames is null && options.Seconds is null)
        {
            options.Frames = DefaultFrameLimit;
        }

        StartupProfile? profile = options.ProfileStartup ? new StartupProfile() : null;
        GameSession session = GameSession.Start(options, profile);
        Runtime.Current.GetSystem<UiSystem>().LayOutForDrawing = false; // nothing draws
        bool Done() => session.ShouldStop() || (options.ReportFile is not null && ReportReady(options));

        if (profile is not null)
        {
            // The same frames in stretches, each timed: the first frame, the intro, the first seconds of the race.
            foreach ((int frame, string phase) in ProfiledStretches)
            {
                Runtime.Current.RunUntil(() => Done() || Time.frameCount >= frame, int.MaxValue, FrameTime);
                profile.Mark(phase);
            }
        }

        if (profile is not null)
        {
            // Frame by frame from here, each frame's bytes counted: a steady race frame allocates nothing.
            while (!Done())
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Runtime.Current.RunFrame(FrameTime);
                profile.Frame(Time.frameCount, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        else
        {
            Runtime.Current.RunUntil(Done, int.MaxValue, FrameTime);
        }

        profile?.Mark($"the rest: to frame {Time.frameCount}");
        session.Finish();
        if (options.ReportFile is not null && !OutputFiles.WriteReport(options.ReportFile, MatchReport.Build(GameManager.gameManager) + "\n"))
        {
            return 1;
        }

        profile?.Mark("log closed, report written");
        profile?.Print();
        return 0;
    }

    private static readonly (int Frame, string Phase)[] ProfiledStretches =
        [(1, "frame 1"), (10, "frames 2-10"), (240, "frames 11-240 (intro)"), (600, "frames 241-600")];

    /// <summary>A run with a report ends here: at the player's result, or with --all-finish once every racer is in.</summary>
    public static bool ReportReady(AppOptions options) =>
        MatchReport.ResultGiven(GameManager.gameManager) && (!options.AllFinish || EveryRacerFinished(GameManager.gameManager));

    /// <summary>
    /// Every racer of the match has crossed the line and run out: the finish order holds them all. (A racer's own
    /// finish flag is cleared again once its run-out ends, so it cannot tell.)
    /// </summary>
    private static bool EveryRacerFinished(GameManager? gm) => gm is null || MatchReport.AllFinished(gm);
}
