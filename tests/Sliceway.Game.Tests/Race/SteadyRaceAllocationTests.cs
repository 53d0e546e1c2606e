using Sliceway.Engine;
using Sliceway.Game.Match;
using Xunit.Abstractions;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// A whole scripted race on the blade course, every frame's bytes counted: while all three race, nothing allocates
/// but a blow (a blade's cut or a hitter's knock) and what follows it until the racer has regrown whole (the cut
/// meshes, the falling part's flight, the retired body's removal, the injured racer's way back).
/// </summary>
public sealed class SteadyRaceAllocationTests(ITestOutputHelper output)
{
    private const int BladeLevel = 3;

    /// <summary>A planned cut is computed a few frames before its blow lands.</summary>
    private const int FramesBeforeBlow = 10;

    /// <summary>The regrowth's own clip plays on for a second after the racer is whole.</summary>
    private const int FramesAfterRegrowth = 60;

    [Fact]
    public void Outside_a_blow_and_the_regrowth_after_it_no_frame_of_a_blade_course_race_allocates()
    {
        Load([Down(4f)], () =>
        {
            SavedProgress.Level = BladeLevel;
            SavedProgress.CycledLevel = BladeLevel;
            SavedSettings.SetInt("WinCount", BladeLevel - 1);
            SavedSettings.SetInt("sequenialDifficultyIndex", BladeLevel - 1);
            SavedSettings.SetFloat("botDifficulty", 0.7f);
        });

        // From the tenth second, as the start-up profile counts: the race runs, the first blades are ahead.
        Assert.True(RunUntil(() => Time.frameCount >= 600, 15f));
        Assert.True(Gm.gameStarted);

        var bytes = new List<(int Frame, long Bytes)>();
        var eventFrames = new List<int>();
        var cutterFrames = new List<int>();
        int logLines = Log.Recent().Length;
        while (Gm.finishersNames.Count == 0 && Time.frameCount < 600 + (90 * 60))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Runtime.Current.RunFrame(Headless.Frame);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            while (eventFrames.Count < Gm.events.Count)
            {
                eventFrames.Add(Time.frameCount);
            }

            if (allocated > 0)
            {
                bytes.Add((Time.frameCount, allocated));
            }

            // The cutter's own lines: a cut made, or one computed that left the body whole.
            LogEntry[] log = Log.Recent();
            for (; logLines < log.Length; logLines++)
            {
                if (log[logLines].Message.StartsWith("CUT ERROR", StringComparison.Ordinal) || log[logLines].Message.StartsWith("No need cutting", StringComparison.Ordinal))
                {
                    cutterFrames.Add(Time.frameCount);
                }
            }
        }

        MatchEvent[] events = [.. Gm.events.All];
        var blows = new List<(int From, int To, string What)>();
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i].Kind is not ("cut" or "hit"))
            {
                continue;
            }

            int regrown = Array.FindIndex(events, i + 1, e => e.Kind == "regrown" && e.Racer == events[i].Racer);
            int to = regrown < 0 ? int.MaxValue : eventFrames[regrown] + FramesAfterRegrowth;
            blows.Add((eventFrames[i] - FramesBeforeBlow, to, $"{events[i].Racer} {events[i].Kind}"));
        }

        blows.AddRange(cutterFrames.Select(f => (f - FramesBeforeBlow, f + 1, "cutter")));
        int frames = Time.frameCount - 600;
        (int Frame, long Bytes)[] outside = [.. bytes.Where(b => !blows.Any(w => w.From <= b.Frame && b.Frame <= w.To))];
        output.WriteLine($"{frames} race frames, {bytes.Count} allocated ({bytes.Sum(b => b.Bytes):N0} B), {blows.Count} blows, {outside.Length} outside them");
        output.WriteLine("blows: " + string.Join("; ", blows.Select(b => $"{b.What} frames {b.From}-{b.To}")));

        Assert.True(frames > 2000, $"the race ended after {frames} frames");
        Assert.True(blows.Count >= 3, "the race has cuts and knocks to tell apart from the steady frames");
        Assert.True(
            outside.Length == 0,
            "steady frames that allocated: " + string.Join("; ", outside.Select(o => $"frame {o.Frame}: {o.Bytes} B, events {string.Join(", ", events.Where((e, i) => Math.Abs(eventFrames[i] - o.Frame) <= 2).Select(e => $"{e.Racer} {e.Kind}"))}")));
    }
}
