using BenchmarkDotNet.Attributes;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.Benchmarks;

/// <summary>
/// The racers' effects on the blade course: ten seconds (600 frames) of the race with its three racers running, their
/// footprints, jiggle bones and faces working, and, with <see cref="AllEffects"/>, every particle system each racer
/// carries playing at once (splashes, ripples, grinder, needle, leg fires, tails, slices, drips). The difference
/// between the two rows is what the effects' simulation costs a frame; the allocated column shows what they allocate
/// once warmed up.
/// </summary>
[MemoryDiagnoser]
public class EffectsBenchmarks
{
    public const int Frames = 600;
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;
    private readonly List<ParticleSystem> _systems = [];

    [Params(false, true)]
    public bool AllEffects { get; set; }

    [GlobalSetup]
    public void Setup() => Log.ConsoleEnabled = false;

    /// <summary>A fresh match for every iteration (not measured), so that every one measures the same stretch of race.</summary>
    [IterationSetup]
    public void StartMatch()
    {
        _runtime = HeldPointer.StartMatch(3);
        _runtime.RunFrames(10, Frame);
        if (GameManager.gameManager is not { gameStarted: true })
        {
            throw new InvalidOperationException("the race did not start");
        }

        _systems.Clear();
        if (AllEffects)
        {
            foreach (ParticleSystem ps in Behaviour.FindObjectsOfType<ParticleSystem>(true))
            {
                ps.gameObject.SetActive(true);
                ps.main.loop = true;
                ps.Play();
                _systems.Add(ps);
            }
        }

        // Warm up: every buffer made, every footprint used once.
        _runtime.RunFrames(120, Frame);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void EffectsFrame() => _runtime.RunFrames(Frames, Frame);
}
