using BenchmarkDotNet.Attributes;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Benchmarks;

/// <summary>
/// The blade course's frame with the player's racer regrowing beside the healthy bots, against the same frame once it
/// has regrown and runs on healthy. Regrowing: the chain saw has cut the legs off, the whole body is back under the
/// cut mask and the mask slides down the spine every frame while the racer crawls and leaves its goo trail (the
/// regrowth itself is held off by an obstacle that is never safe, so every measured frame is a regrowing one).
/// Each iteration starts a fresh match and runs it to the measured moment (not measured).
/// </summary>
[MemoryDiagnoser]
public class RegrowthBenchmarks
{
    public const int Frames = 120;
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;

    [Params("Regrowing", "Healthy")]
    public string Player { get; set; } = "Regrowing";

    [GlobalSetup]
    public void Setup() => Log.ConsoleEnabled = false;

    [IterationSetup]
    public void StartMatch()
    {
        _runtime = HeldPointer.StartMatch(3);
        if (!_runtime.RunUntil(() => PersScript.playerPersScript is { isClone: true, crowlB: true }, 60 * 60, Frame))
        {
            throw new InvalidOperationException("the player's racer was not cut");
        }

        PersScript racer = PersScript.playerPersScript!;
        if (Player == "Regrowing")
        {
            var never = new GameObject("Never Safe").AddComponent<ObstacleStateHandler>();
            never.enabled = false;
            never.UseSafeRegenTimers = true;
            never.SafeRegenTimeStart = 10f;
            never.SafeRegenTImeEnd = -10f;
            racer.activeObstacle = never;
            _runtime.RunFrames(100, Frame);
        }
        else
        {
            _runtime.RunUntil(() => !racer.injuredB, 60 * 10, Frame);
            _runtime.RunFrames(30, Frame);
        }

        bool regrowing = racer.injuredB && racer.crowlB && racer.maskCutter?.maskPlanePosition.Y < 900f;
        if (regrowing != (Player == "Regrowing"))
        {
            throw new InvalidOperationException($"the player's racer is not {Player.ToLowerInvariant()}");
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RaceFrame()
    {
        for (int i = 0; i < Frames; i++)
        {
            _runtime.RunFrame(Frame);
        }
    }
}
