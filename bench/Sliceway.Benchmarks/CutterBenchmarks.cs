using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Cutting.TestShapes;

namespace Sliceway.Benchmarks;

/// <summary>
/// One blade cut of a bent skinned body, beside one CPU skinning pass of the same body. <c>Cut</c> is the
/// geometric cut of a baked snapshot; <c>Request</c> is what a blade's request costs on the main thread
/// (bake the pose, then cut). Goals: a cut within three skinning passes, allocating at most 1.5 times its
/// output arrays, and growing linearly with the triangle count.
/// </summary>
[MemoryDiagnoser]
public class CutterBenchmarks
{
    private readonly MeshCut _meshCut = new();
    private SkinnedMeshRenderer _body = null!;
    private CutterTarget _target = null!;
    private CutterObject _snapshot = null!;
    private CutterPlane _plane = null!;
    private Mesh _bakeInto = null!;

    [Params(1_500, 20_000, 80_000)]
    public int Triangles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        _body = CreateBody(Triangles);
        var racer = new GameObject("Racer");
        _body.transform.SetParent(racer.transform, false);
        _target = racer.AddComponent<CutterTarget>();
        _target.mesh = _body.transform;
        _snapshot = new CutterObject(_target);
        _bakeInto = new Mesh();

        // Across the body's middle, tilted like a passing blade.
        _snapshot.Mesh!.RecalculateBounds();
        _plane = new CutterPlane(_snapshot.Mesh.bounds.center, Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), default, default);
        CutterMesh[] result = _meshCut.Cut(_snapshot, _plane, MeshCut.CappedRig, null, null)!;
        long bytes = result.Sum(OutputBytes);
        Console.WriteLine($"// {Triangles} triangles ({_body.sharedMesh!.vertexCount} vertices): output arrays {bytes:N0} bytes, 1.5 x = {bytes * 3 / 2:N0} bytes");
    }

    [Benchmark(Baseline = true)]
    public Mesh? SkinToWorld() => _body.SkinToWorld();

    [Benchmark]
    public Mesh BakeMesh()
    {
        _body.BakeMesh(_bakeInto);
        return _bakeInto;
    }

    [Benchmark]
    public CutterMesh[]? Cut() => _meshCut.Cut(_snapshot, _plane, MeshCut.CappedRig, null, null);

    [Benchmark]
    public CutterMesh[]? Request() => _meshCut.Cut(new CutterObject(_target), _plane, MeshCut.CappedRig, null, null);

    /// <summary>
    /// The body to cut. A generated tube for now; to measure the racer, return its template's "Fill" renderer
    /// here, posed as it runs.
    /// </summary>
    private static SkinnedMeshRenderer CreateBody(int triangles)
    {
        TestTube tube = TestTubes.WithTriangles(triangles, 2f, 0.3f, 8);
        SkinnedMeshRenderer smr = tube.CreateRenderer("Fill");
        TestTube.Pose(smr, b => new Vector3(6f, 0f, 9f));
        return smr;
    }

    private static long OutputBytes(CutterMesh m)
    {
        long n = m.Vertices.Length;
        long indices = Enumerable.Range(0, m.SubMeshCount).Sum(s => m.GetIndices(s).Length);
        return (n * (Unsafe.SizeOf<Vector3>() * 2 + Unsafe.SizeOf<Vector2>())) + (m.BoneWeights.Length * (long)Unsafe.SizeOf<BoneWeight>()) + (indices * sizeof(int));
    }
}
