using System.Diagnostics;
using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>
/// Times the physics system's step (the world step, collisions, triggers and their callbacks) during a bench run:
/// two systems that run just before and just after it in every fixed step.
/// </summary>
public static class PhysicsStepTimes
{
    /// <summary>Starts timing every physics step of <paramref name="runtime"/> into <paramref name="stats"/> while <paramref name="counting"/> says so.</summary>
    public static void Attach(Runtime runtime, FrameStats stats, Func<bool> counting)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(counting);
        PhysicsStepStart start = runtime.GetSystem<PhysicsStepStart>();
        PhysicsStepEnd end = runtime.GetSystem<PhysicsStepEnd>();
        end.Start = start;
        end.Stats = stats;
        end.Counting = counting;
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

        public override void FixedStep()
        {
            long now = Stopwatch.GetTimestamp();
            if (Start is not null && Stats is not null && Counting?.Invoke() == true)
            {
                Stats.Add((now - Start.At) * 1000.0 / Stopwatch.Frequency);
            }
        }
    }
}
