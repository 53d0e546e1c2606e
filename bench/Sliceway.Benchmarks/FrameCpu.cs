using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Sliceway.Engine;

namespace Sliceway.Benchmarks;

/// <summary>
/// The warm race frame by the processor time of this thread rather than the wall clock, which a loaded machine moves
/// by a factor of three between identical runs: rounds of matches on each course, alternating, each timed over the
/// same 1,500 frames <see cref="MatchBenchmarks"/> measures. Prints, per round and course, the median of the last ten
/// matches and the minimum, in µs a frame.
/// <code>dotnet run -c Release --project bench/Sliceway.Benchmarks -- frame-cpu [rounds] [matches] [courses...]</code>
/// </summary>
internal static class FrameCpu
{
    private const float Frame = 1f / 60f;

    public static void Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        int matches = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 15;
        int[] courses = args.Length > 2 ? [.. args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [1, 3];
        Log.ConsoleEnabled = false;
        if (ThreadClock.Milliseconds() < 0)
        {
            Console.WriteLine("frame-cpu: this system gives no thread processor clock; wall time below");
        }

        Console.WriteLine($"load {File.ReadAllText("/proc/loadavg").Trim()}");
        for (int round = 1; round <= rounds; round++)
        {
            foreach (int course in courses)
            {
                var perFrame = new List<double>(matches);
                for (int m = 0; m < matches; m++)
                {
                    perFrame.Add(Match(course));
                }

                double[] last = [.. perFrame.Skip(Math.Max(0, matches - 10)).Order()];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round} course {course}: median {last[last.Length / 2]:F1} µs, min {perFrame.Min():F1} µs a frame ({matches} matches)"));
            }
        }

        Console.WriteLine($"load {File.ReadAllText("/proc/loadavg").Trim()}");
    }

    /// <summary>One match's race frames, µs a frame of thread processor time (wall time where there is none).</summary>
    private static double Match(int course)
    {
        Runtime runtime = HeldPointer.StartMatch(course);
        runtime.RunFrames(10, Frame);
        var wall = Stopwatch.StartNew();
        double start = ThreadClock.Milliseconds();
        RaceFrames(runtime);
        double end = ThreadClock.Milliseconds();
        double ms = start < 0 ? wall.Elapsed.TotalMilliseconds : end - start;
        return ms * 1000.0 / MatchBenchmarks.Frames;
    }

    /// <summary>The measured frames, in a method of their own so that a profile can pick out its samples.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RaceFrames(Runtime runtime)
    {
        for (int i = 0; i < MatchBenchmarks.Frames; i++)
        {
            runtime.RunFrame(Frame);
        }
    }
}
