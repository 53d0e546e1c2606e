using System.Diagnostics;
using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>
/// Times the physics system's step (the world step, collisions, triggers and their callbacks) during a bench run:
/// two systems that run just before and just after it in every fixed step.
/// </summary>
public static class PhysicsStepTimes
{
    /// <summary>How many of the slowest steps are named (their game clock and milliseconds).</summary>
    public const int Slowest = 6;

    /// <summary>
    /// Starts timing every physics step of <paramref name="runtime"/> into <paramref name="stats"/> while
    /// <paramref name="counting"/> says so; returns what names the slowest steps.
    /// </summary>
    public static Func<string> Attach(Runtime runtime, FrameStats stats, Func<bool> counting)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(counting);
        PhysicsStepStart start = runtime.GetSystem<PhysicsStepStart>();
        PhysicsStepEnd end = runtime.GetSystem<PhysicsStepEnd>();
        end.Start = start;
        end.Stats = stats;
        end.Counting = counting;
        return end.SlowestText;
    }

    private sealed class PhysicsStepStart : EngineSystem
    {
        public override int Order => -101;

        public long At { get; private set; }

        public override void FixedStep() => At = Stopwatch.GetTimestamp();
    }

    private sealed class PhysicsStepEnd : EngineSystem
    {
        public override int Order => -99;

        public PhysicsStepStart? Start { get; set; }

        public FrameStats? Stats { get; set; }

        public Func<bool>? Counting { get; set; }

        private readonly (float Time, double Ms)[] _slowest = new (float, double)[Slowest];

        public override void FixedStep()
        {
            long now = Stopwatch.GetTimestamp();
            if (Start is not null && Stats is not null && Counting?.Invoke() == true)
            {
                double ms = (now - Start.At) * 1000.0 / Stopwatch.Frequency;
                Stats.Add(ms);
                int least = 0;
                for (int i = 1; i < _slowest.Length; i++)
                {
                    least = _slowest[i].Ms < _slowest[least].Ms ? i : least;
                }

                if (ms > _slowest[least].Ms)
                {
                    _slowest[least] = (Time.unscaledTime, ms);
                }
            }
        }

        /// <summary>"t 28.667 s 1.62 ms, …", slowest first.</summary>
        public string SlowestText() => string.Join(", ", _slowest
            .Where(static s => s.Ms > 0)
            .OrderByDescending(static s => s.Ms)
            .Select(static s => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"t {s.Time:0.000} s {s.Ms:0.00} ms")));
    }
}
