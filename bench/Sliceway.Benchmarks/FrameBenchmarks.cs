/*
 * Measures the engine's per-frame cost of calling many small behaviours, by stepping a runtime
 * that Setup has filled with objects and already run for ten frames.
 */
using BenchmarkDotNet.Attributes;
using Sliceway.Engine;

namespace Sliceway.Benchmarks;

/// <summary>One frame of a scene of 1,000 objects with three components each (two of them with per-frame work).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Reset();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("Object " + i);
            go.AddComponent<Spinner>();
            go.AddComponent<Mover>();
            go.AddComponent<Idle>();
        }

        // Warm up: starts, list growth, JIT.
        for (int i = 0; i < 10; i++)
        {
            _runtime.RunFrame(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _runtime.RunFrame(1f / 60f);

    public sealed class Spinner : Behaviour
    {
        /// <summary>
        /// A quarter turn a second, so 1.5 degrees in a 1/60 s frame.
        /// </summary>
        protected override void Update() => transform.Rotate(0f, 90f * Time.deltaTime, 0f);
    }

    public sealed class Mover : Behaviour
    {
        private float _t;

        protected override void Update()
        {
            _t += Time.deltaTime;
            transform.localPosition = new System.Numerics.Vector3(MathF.Sin(_t), 0f, MathF.Cos(_t));
        }

        /// <summary>
        /// The read itself is the work: it asks for the world position after Update has moved the
        /// object.
        /// </summary>
        protected override void LateUpdate() => _ = transform.position;
    }

    /// <summary>
    /// Overrides no callback, so it adds to the component count without per-frame work of its own.
    /// </summary>
    public sealed class Idle : Behaviour
    {
    }
}
