/*
 * Measures two separate pieces of per-frame work on objects that Setup builds once: skinning a
 * capsule hung on a chain of five bones, and advancing a particle system. SkinBody bends the
 * middle bone and skins the mesh again, while StepParticles moves the particles on by one sixtieth
 * of a second. Both carry their state from call to call, in _t and in the particle system, so the
 * calls follow one another like frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sliceway.Engine;

namespace Sliceway.Benchmarks;

/// <summary>The CPU side of drawing a racer: skinning a 1,500-triangle body; and stepping 500 particles.</summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private SkinnedMeshRenderer _body = null!;
    private Transform[] _bones = [];
    private ParticleSystem _particles = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        var root = new GameObject("Body");
        Mesh mesh = MeshPrimitives.Capsule(0.4f, 2f, 24, 32, 5);
        _bones = new Transform[5];
        Transform parent = root.transform;
        for (int i = 0; i < 5; i++)
        {
            var b = new GameObject("Bone" + i);
            b.transform.SetParent(parent, false);
            // Each bone is the child of the one before, so the local steps of 0.5 add up: the
            // bones stand at heights 0, 0.5, 1, 1.5 and 2.
            b.transform.localPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 0.5f, 0f);
            _bones[i] = b.transform;
            parent = b.transform;
        }

        // Each matrix leads from the root's space through the world into one bone's space, so it
        // must be taken before any bone is turned.
        mesh.bindposes = [.. _bones.Select(b => root.transform.localToWorldMatrix * b.worldToLocalMatrix)];
        _body = root.AddComponent<SkinnedMeshRenderer>();
        _body.sharedMesh = mesh;
        _body.bones = _bones;
        _body.SkinToWorld();

        var fx = new GameObject("Fx");
        _particles = fx.AddComponent<ParticleSystem>();
        _particles.randomSeed = 3;
        _particles.main.maxParticles = 500;
        _particles.main.startLifetime = 5f;
        _particles.main.gravityModifier = 0.3f;
        _particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // 100 particles a second living 5 seconds make 500, just the maximum set above; the 6
        // simulated seconds below outlast one lifetime, so measuring starts with the count
        // levelled off.
        _particles.emission.rateOverTime = 100f;
        _particles.sizeOverLifetime.enabled = true;
        _particles.Simulate(6f);
    }

    /// <summary>Triangles in the skinned body (about 1,500).</summary>
    public int Triangles => _body.sharedMesh!.triangles.Length / 3;

    [Benchmark]
    public Mesh? SkinBody()
    {
        _t += 0.016f;
        // Bones 3 and 4 hang below this one and swing with it, by at most one radian either way.
        _bones[2].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(_t));
        return _body.SkinToWorld();
    }

    [Benchmark]
    public int StepParticles()
    {
        _particles.Simulate(1f / 60f, false, false);
        return _particles.particleCount;
    }
}
