using BenchmarkDotNet.Attributes;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Platform;
using Sliceway.Game.Racer;

namespace Sliceway.Benchmarks;

/// <summary>
/// Twenty-five seconds of a headless race, 1,500 frames at 60 fps: the game scene with its three racers running flat out
/// along the splines, the camera setters steering, the animators playing the run. On the blade course (level 3)
/// the span takes in the blades: the frontal bumper knocks the player's racer down to crawl and the chain saw cuts
/// both bots, whose cut-off parts fall as physical bodies. Each iteration starts a fresh match (not measured). The match keeps
/// pace 200 times faster than real time at 83 µs a frame or less.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    public const int Frames = 1500;
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;

    [Params(1, 3)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => Log.ConsoleEnabled = false;

    [IterationSetup]
    public void StartMatch()
    {
        _runtime = HeldPointer.StartMatch(Level);
        _runtime.RunFrames(10, Frame);

        if (GameManager.gameManager is not { gameStarted: true } || PersScript.playerPersScript is not { mouseHolded: true })
        {
            throw new InvalidOperationException("the race did not start");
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
