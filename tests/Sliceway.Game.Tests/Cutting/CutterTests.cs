/*
 * Drives Cutter.Cut against a fake racer and checks when and how its outcome is delivered. Cut
 * only starts the work: the callback and the events come when the next frame, or a direct call of
 * Collect, picks up the result, and a miss is reported the same way. Every test takes its objects
 * from Scene, and most of them read the outcomes that Answer has stored in _answers.
 * CutWorker.UseThreads is static, so the threaded test's change is undone in Dispose.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.TestSupport;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>The blade component: world plane into mesh space, hand-over to the next frame, threads.</summary>
public sealed class CutterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts on a freshly reset runtime.
    /// </summary>
    private readonly Runtime _runtime = Runtime.Reset();
    /// <summary>
    /// Filled by Answer in the order of delivery, which the threaded test relies on.
    /// </summary>
    private readonly List<(bool Success, GameObject?[]? Parts, object? UserData)> _answers = [];

    /// <summary>
    /// Left on, the switch would make cuts in later tests run on worker threads.
    /// </summary>
    public void Dispose() => CutWorker.UseThreads = false;

    [Fact]
    public void Cut_is_answered_in_the_next_frame_with_caps_on_the_world_plane()
    {
        (Cutter cutter, CutterTarget target, FakeRacer racer, Component blade) = Scene();
        CutterInfo? result = null;
        cutter.OnCutResult += info => result = info;
        GameObject?[]? toldTarget = null;
        target.OnCutted += (_, parts) => toldTarget = parts;
        int cutterEvents = 0;
        cutter.OnCutted += (_, _) => cutterEvents++;
        // The normal has length 1, so the dot product further down is a true distance from the
        // plane.
        Vector3 point = new(0.3f, 1.2f, -0.2f), normal = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));

        cutter.Cut(target, blade, point, normal, racer, Answer, "Blade");

        // Cut has returned without an answer, but the racer's feet were already reset during the
        // call.
        Assert.Empty(_answers);
        Assert.Equal(1, racer.FeetResets);
        _runtime.RunFrame(1f / 60f);

        (bool ok, GameObject?[]? parts, object? userData) = Assert.Single(_answers);
        Assert.True(ok);
        Assert.Equal(2, parts!.Length);
        Assert.Equal("Blade", userData);
        Assert.Same(parts, toldTarget);
        Assert.Equal(1, cutterEvents);

        // The baked snapshot lives in the renderer's position-and-rotation frame with its scale kept.
        Transform meshTr = target.mesh!;
        Matrix4x4 toWorld = Matrix4x4.CreateFromQuaternion(meshTr.rotation) * Matrix4x4.CreateTranslation(meshTr.position);
        foreach (CutterMesh side in result!.CutterMeshes!)
        {
            // The cap is the last submesh of each side.
            int[] cap = side.GetIndices(side.SubMeshCount - 1);
            Assert.NotEmpty(cap);
            // Moved to world space, every cap vertex must be at distance 0 from the requested
            // plane, to three decimals.
            Assert.All(cap, i => Assert.Equal(0f, Vector3.Dot(Vector3.Transform(side.Vertices[i], toWorld) - point, normal), 3));
        }

        _runtime.RunFrame(1f / 60f);
        Assert.Single(_answers); // consumed once
    }

    [Fact]
    public void Miss_frees_the_blade_at_once_and_answers_failure_next_frame()
    {
        (Cutter cutter, CutterTarget target, FakeRacer racer, Component blade) = Scene();
        GameObject? failedOn = null;
        cutter.OnFailed += go => failedOn = go;

        // The tube is only about 2 high, so a level plane at 50 crosses nothing.
        cutter.Cut(target, blade, new Vector3(0f, 50f, 0f), V3.Down, racer, Answer, "Blade");

        // Scene entered the blade in this list, so an empty list shows that the call itself took
        // it out. Only the answer waits for the frame.
        Assert.Empty(racer.alreadyCuttedBy);
        Assert.Empty(_answers);
        _runtime.RunFrame(1f / 60f);
        Assert.False(Assert.Single(_answers).Success);
        Assert.Same(target.gameObject, failedOn);
    }

    [Fact]
    public void Snapshot_bind_poses_put_the_baked_pose_back_where_it_was()
    {
        // Unscaled, so that skinning the snapshot with its bind poses must give the body's world pose exactly.
        (_, CutterTarget target, _, _) = Scene();
        target.mesh!.localScale = Vector3.One;
        SkinnedMeshRenderer smr = target.mesh.GetComponent<SkinnedMeshRenderer>()!;
        // The reference positions are taken from the live renderer before the snapshot is made.
        Vector3[] world = smr.SkinToWorld()!.vertices;

        var snapshot = new CutterObject(target);

        Mesh baked = snapshot.Mesh!;
        Assert.False(snapshot.NeedsScaleAdjust);
        // Every seventh vertex is a sufficient sample and keeps the loop short.
        for (int i = 0; i < baked.vertexCount; i += 7)
        {
            BoneWeight w = baked.boneWeights[i];
            // Ordinary four-bone skinning: each bone moves the baked vertex, and the weights blend
            // the results.
            Vector3 p = (w.weight0 * Skin(0)) + (w.weight1 * Skin(1)) + (w.weight2 * Skin(2)) + (w.weight3 * Skin(3));
            Assert.True(Vector3.Distance(world[i], p) < 1e-4f, $"vertex {i}: {p} instead of {world[i]}");

            Vector3 Skin(int slot)
            {
                int bone = slot switch { 0 => w.boneIndex0, 1 => w.boneIndex1, 2 => w.boneIndex2, _ => w.boneIndex3 };
                // Vectors are rows here, so the bind pose on the left applies first, taking the
                // vertex into bone space, and the bone's matrix then takes it to the world.
                return Vector3.Transform(baked.vertices[i], snapshot.Bindposes[bone] * smr.bones[bone].localToWorldMatrix);
            }
        }
    }

    [Fact]
    public void Body_without_a_renderer_fails_like_a_miss()
    {
        (Cutter cutter, CutterTarget target, FakeRacer racer, Component blade) = Scene();
        // This object has no SkinnedMeshRenderer, so there is nothing to bake. The blade must
        // still be released and a failure answered.
        target.mesh = new GameObject("Empty").transform;

        cutter.Cut(target, blade, new Vector3(0f, 1f, 0f), V3.Down, racer, Answer, "Blade");
        _runtime.RunFrame(1f / 60f);

        Assert.False(Assert.Single(_answers).Success);
        Assert.Empty(racer.alreadyCuttedBy);
    }

    [Fact]
    public void Idle_frame_step_allocates_nothing()
    {
        (Cutter cutter, CutterTarget target, FakeRacer racer, Component blade) = Scene();
        cutter.Cut(target, blade, new Vector3(0f, 1.1f, 0f), V3.Down, racer, Answer, "Blade");
        // This call takes the pending result, so the loop below measures only calls with nothing
        // to collect. It also gets first-call costs out of the way.
        cutter.Collect();

        // The counter covers the current thread only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            cutter.Collect();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Threaded_cuts_match_the_synchronous_ones_and_hand_the_blade_edit_to_the_main_thread()
    {
        (Cutter cutter, CutterTarget target, FakeRacer racer, Component blade) = Scene();

        // The same body is cut three times: it must not be retired (scaled to zero) by the first cut.
        cutter.AutoDestroyTarget = false;
        var results = new List<CutterMesh[]>();
        // Only successful cuts arrive here, so three cuts leave two results.
        cutter.OnCutResult += info => results.Add(info.CutterMeshes!);
        Vector3 point = new(0f, 1.1f, 0f), normal = Vector3.Normalize(new Vector3(0.1f, -1f, 0.3f));
        cutter.Cut(target, blade, point, normal, racer, Answer, "sync");
        _runtime.RunFrame(1f / 60f);

        ThreadHandler.ThreadCount = 2;
        CutWorker.UseThreads = true;
        // One signal is expected for each threaded cut, whether it ends as a hit or a miss.
        using var finished = new CountdownEvent(2);
        cutter.Worker!.OnCutted += _ => finished.Signal();
        cutter.Worker.OnFailed += _ => finished.Signal();
        cutter.Cut(target, blade, point, normal, racer, Answer, "threaded");
        cutter.Cut(target, blade, new Vector3(0f, 50f, 0f), V3.Down, racer, Answer, "threaded miss");
        // The time limit turns a worker that never finishes into a failed test instead of a hang.
        Assert.True(finished.Wait(TimeSpan.FromSeconds(20)));

        Assert.Contains(blade, racer.alreadyCuttedBy); // not touched off the main thread
        Assert.Empty(racer.RemoveThreads);
        _runtime.RunFrame(1f / 60f);

        Assert.DoesNotContain(blade, racer.alreadyCuttedBy);
        // Exactly one removal took place, the one for the miss, and it ran on this thread during
        // the frame.
        Assert.Equal([Environment.CurrentManagedThreadId], racer.RemoveThreads);
        // Answers come in the order of the calls, although two workers may finish in either order.
        Assert.Equal(["sync", "threaded", "threaded miss"], _answers.Select(a => (string)a.UserData!));
        Assert.Equal([true, true, false], _answers.Select(a => a.Success));
        Assert.Equal(2, results.Count);
        for (int s = 0; s < 2; s++)
        {
            // The arrays must be equal element by element, with no tolerance, since both cuts had
            // the same body and plane.
            Assert.Equal(results[0][s].Vertices, results[1][s].Vertices);
            Assert.Equal(results[0][s].BoneWeights, results[1][s].BoneWeights);
            Assert.Equal(results[0][s].Triangles, results[1][s].Triangles);
        }
    }

    /// <summary>
    /// Records the outcome for the test to read later; the plane is not kept.
    /// </summary>
    private void Answer(bool success, GameObject?[]? parts, CutterPlane plane, object? userdata) => _answers.Add((success, parts, userdata));

    /// <summary>A blade and a bent, scaled and turned skinned tube with its racer.</summary>
    private static (Cutter Cutter, CutterTarget Target, FakeRacer Racer, Component Blade) Scene()
    {
        var bladeGo = new GameObject("Blade");
        Cutter cutter = bladeGo.AddComponent<Cutter>();
        TestTube tube = TestTubes.Tube(16, 24, 2f, 0.3f, 5);
        var racerGo = new GameObject("Racer");
        CutterTarget target = racerGo.AddComponent<CutterTarget>();
        SkinnedMeshRenderer smr = tube.CreateRenderer("Fill");
        smr.transform.SetParent(racerGo.transform, false);
        // Offset, turn, uneven scale and bent bones are combined so that a mistake in any change
        // of space moves the result visibly.
        racerGo.transform.position = new Vector3(0.5f, 0.2f, 1f);
        racerGo.transform.eulerAngles = new Vector3(0f, 35f, 10f);
        smr.transform.localScale = new Vector3(1.2f, 0.9f, 1.1f);
        TestTube.Pose(smr, b => new Vector3(8f, 0f, 12f));
        var racer = new FakeRacer();
        target.persScript = racer;
        target.mesh = smr.transform;
        // The blade is entered as already cutting this racer, which lets the tests see whether a
        // failed cut releases it.
        racer.alreadyCuttedBy.Add(cutter);
        // The cutter is returned twice because it also serves as the blade component passed to
        // Cut.
        return (cutter, target, racer, cutter);
    }
}
