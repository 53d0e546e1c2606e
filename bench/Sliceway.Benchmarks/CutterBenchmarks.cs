using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.TestSupport;

namespace Sliceway.Benchmarks;

/// <summary>
/// One blade cut of a skinned body, beside one CPU skinning pass of the same body: our racer's body in its run
/// pose, cut through the waist, and dense bent tubes of 20,000 and 80,000 triangles. <c>Cut</c> is the
/// geometric cut of a baked snapshot; <c>Request</c> is what a blade's request costs on the main thread
/// (bake the pose, then cut); <c>AllocateAndFill</c> is the floor under any cut: allocating arrays of the sizes
/// of the cut's result and writing every element once. Goals: the 80,000-triangle cut within twice that floor,
/// allocating no more than its output arrays, and growing linearly with the triangle count.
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
    private (int Vertices, bool Weights, bool Colors, int[] Lists)[] _outputShape = [];

    /// <summary>The blade's tilt: mostly across the body, a little forward and sideways.</summary>
    private static readonly Vector3 BladeNormal = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));

    /// <summary>"Racer": our racer's body mid-stride; "Tube20k" / "Tube80k": bent tubes of that many triangles.</summary>
    [Params("Racer", "Tube20k", "Tube80k")]
    public string Body { get; set; } = "Racer";

    [GlobalSetup]
    public void Setup()
    {
        Runtime runtime = Runtime.Reset();
        (_target, _body) = Body switch
        {
            "Racer" => RunningRacer(runtime),
            "Tube20k" => Tube(20_000),
            "Tube80k" => Tube(80_000),
            _ => throw new InvalidOperationException("no body " + Body),
        };
        _snapshot = new CutterObject(_target);
        _bakeInto = new Mesh();
        _plane = Body == "Racer" ? WaistPlane(_body.transform) : MiddlePlane(_snapshot);
        CutterMesh[] result = _meshCut.Cut(_snapshot, _plane, MeshCut.CappedRig, null, null)
            ?? throw new InvalidOperationException("the blade misses " + Body);
        _outputShape = [.. result.Select(m => (m.Vertices.Length, m.BoneWeights.Length > 0, m.Colors.Length > 0, Enumerable.Range(0, m.SubMeshCount).Select(i => m.GetIndices(i).Length).ToArray()))];
        long bytes = result.Sum(OutputBytes);
        int triangles = _body.sharedMesh!.triangles.Length / 3;
        Console.WriteLine($"// {Body}: {triangles} triangles ({_body.sharedMesh.vertexCount} vertices), cut into {result[0].Vertices.Length} + {result[1].Vertices.Length} vertices: output arrays {bytes:N0} bytes, 1.5 x = {bytes * 3 / 2:N0} bytes");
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

    /// <summary>Fresh arrays of exactly the cut's output sizes, every element written once: what any cut must at least pay.</summary>
    [Benchmark]
    public CutterMesh[] AllocateAndFill()
    {
        var sides = new CutterMesh[_outputShape.Length];
        for (int s = 0; s < sides.Length; s++)
        {
            (int n, bool weights, bool colors, int[] lists) = _outputShape[s];
            var subs = new int[lists.Length][];
            for (int l = 0; l < lists.Length; l++)
            {
                subs[l] = Filled(lists[l], 1);
            }

            sides[s] = new CutterMesh(Filled(n, Vector3.One), Filled(n, Vector3.UnitY), Filled(n, Vector2.One), weights ? Filled(n, BoneWeight.Single(1)) : [], subs)
            {
                Colors = colors ? Filled(n, Color.White) : [],
            };
        }

        return sides;
    }

    private static T[] Filled<T>(int n, T value)
    {
        T[] a = GC.AllocateUninitializedArray<T>(n);
        a.AsSpan().Fill(value);
        return a;
    }

    [Benchmark]
    public CutterMesh[]? Request() => _meshCut.Cut(new CutterObject(_target), _plane, MeshCut.CappedRig, null, null);

    /// <summary>
    /// Our racer as the roster builds it, its animator run for a moment into the run: the body renderer the blades
    /// cut ("Fill"), posed mid-stride.
    /// </summary>
    private static (CutterTarget Target, SkinnedMeshRenderer Body) RunningRacer(Runtime runtime)
    {
        GameObject racer = RacerBuilder.Build(RacerLooks.Lanes[1]);
        Transform body = racer.transform.Find(RacerBoneNames.Body)!;
        Animator animator = body.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = RacerController.Build();
        animator.SetBool("RunB", true);
        animator.SetFloat("BendRatio", 0.5f);
        for (int frame = 0; frame < 40; frame++)
        {
            runtime.RunFrame(1f / 60f);
        }

        if (!animator.GetCurrentAnimatorStateInfo(0).IsName("Run") || runtime.CallbackErrors > 0)
        {
            throw new InvalidOperationException($"the racer does not run: state {animator.GetCurrentAnimatorStateInfo(0).name}, {runtime.CallbackErrors} errors");
        }

        CutterTarget target = body.gameObject.AddComponent<CutterTarget>();
        target.mesh = body.Find(RacerBoneNames.BodyMeshes)?.Find(RacerBoneNames.Fill);
        SkinnedMeshRenderer fill = target.mesh?.GetComponent<SkinnedMeshRenderer>()
            ?? throw new InvalidOperationException("the racer has no body renderer");
        return (target, fill);
    }

    /// <summary>A bent tube of about <paramref name="triangles"/> triangles: far denser than the racer, to see how the cut grows.</summary>
    private static (CutterTarget Target, SkinnedMeshRenderer Body) Tube(int triangles)
    {
        SkinnedMeshRenderer smr = TestTubes.WithTriangles(triangles, 2f, 0.3f, 8).CreateRenderer("Fill");
        TestTube.Pose(smr, b => new Vector3(6f, 0f, 9f));
        var owner = new GameObject("Racer");
        smr.transform.SetParent(owner.transform, false);
        CutterTarget target = owner.AddComponent<CutterTarget>();
        target.mesh = smr.transform;
        return (target, smr);
    }

    /// <summary>Through the racer's waist, tilted like a passing blade, taken into the snapshot's space as a blade's cut is.</summary>
    private static CutterPlane WaistPlane(Transform meshTr)
    {
        Matrix4x4 m = meshTr.worldToLocalMatrix * Matrix4x4.CreateScale(meshTr.lossyScale);
        Vector3 point = Vector3.Transform(new Vector3(0f, CutDemo.WaistHeight, 0f), m);
        Matrix4x4.Invert(m with { M41 = 0f, M42 = 0f, M43 = 0f }, out Matrix4x4 inv);
        Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(BladeNormal, Matrix4x4.Transpose(inv)));
        return new CutterPlane(point, normal, default, default);
    }

    /// <summary>Across the tube's middle, tilted like a passing blade.</summary>
    private static CutterPlane MiddlePlane(CutterObject snapshot)
    {
        snapshot.Mesh!.RecalculateBounds();
        return new CutterPlane(snapshot.Mesh.bounds.center, BladeNormal, default, default);
    }

    private static long OutputBytes(CutterMesh m)
    {
        long n = m.Vertices.Length;
        long indices = Enumerable.Range(0, m.SubMeshCount).Sum(s => m.GetIndices(s).Length);
        return (n * (Unsafe.SizeOf<Vector3>() * 2 + Unsafe.SizeOf<Vector2>())) + (m.BoneWeights.Length * (long)Unsafe.SizeOf<BoneWeight>())
            + (m.Colors.Length * (long)Unsafe.SizeOf<Color>()) + (indices * sizeof(int));
    }
}
