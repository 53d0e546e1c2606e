/*
 * Cuts a fixture racer and examines what is left in the scene: the living copy with its skeleton
 * and animator, the retired body and the loose part. Each test makes its own CutRacerFixture,
 * changes the blade or pose first, and then calls Cut, which also runs the frame that builds the
 * parts. The returned array is indexed by side of the cut: the slot of partIndexToSafe holds the
 * living mesh, and that of partIndexToCut the falling one. The fixture sets these to 1 and 0.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>A cut racer becomes a living copy on a copied skeleton, without a visible jump, and a falling loose part.</summary>
public sealed class CutRacerAssemblyTests
{
    [Fact]
    public void The_living_copy_takes_the_old_body_place_on_a_copied_skeleton_and_the_old_body_is_retired()
    {
        var f = new CutRacerFixture();
        SkinnedMeshRenderer oldFill = f.Target.mesh!.GetComponent<SkinnedMeshRenderer>()!;
        string[] boneNames = [.. oldFill.bones.Select(b => b.name)];

        GameObject?[] parts = f.Cut()!;

        GameObject living = f.Living();
        Assert.False(f.Body.activeSelf);
        Assert.Same(f.Root.transform, living.transform.parent);
        Assert.Equal(f.Body.transform.position, living.transform.position);
        GameObject fill = parts[1]!;
        Assert.Equal("Fill", fill.name);
        Assert.Same(living.transform, fill.transform.parent);
        Assert.Equal(13, fill.layer); // the middle lane

        SkinnedMeshRenderer smr = fill.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal("Split Mesh", smr.sharedMesh!.name);
        // The order matters as well as the names, because the mesh's bone weights refer to bones
        // by index.
        Assert.Equal(boneNames, smr.bones.Select(b => b.name));
        Assert.All(smr.bones, b => Assert.True(b.IsChildOf(living.transform)));
        Assert.Equal("spine", smr.rootBone!.name);
        Assert.Equal("metarig.067", smr.rootBone.parent!.name);
        Assert.Same(fill.transform, living.GetComponent<CutterTarget>()!.mesh);

        // Limbs and faces move with the new skeleton, not the old one.
        foreach (string limb in CutRacerAssembly.LimbNames)
        {
            SkinnedMeshRenderer l = living.transform.Find(limb)!.GetComponent<SkinnedMeshRenderer>()!;
            Assert.True(l.gameObject.activeSelf);
            // One sample bone is compared by reference: the limb must share the fill's copied
            // transform, not merely have one of the same name.
            Assert.Same(smr.bones[5], l.bones[5]);
        }

        // The faces hang under the racer root beside the body, so copying the body does not bring
        // them along and they must be bound to the new skeleton separately. Inactive faces count
        // too.
        Assert.All(f.Root.transform.Find("Face")!.GetComponentsInChildren<SkinnedMeshRenderer>(true), face => Assert.Same(smr.rootBone, face.rootBone));

        // The old body is shrunk to nothing at once but destroyed later; 70 frames, a little over
        // a second, are enough for that.
        Assert.Equal(Vector3.Zero, f.Body.transform.localScale);
        Headless.Run(70, CutRacerFixture.Dt);
        Assert.False(EngineObject.Alive(f.Body));
        Assert.True(EngineObject.Alive(living));
    }

    [Fact]
    public void The_kept_side_shows_exactly_where_it_was_cut_in_a_bent_pose()
    {
        var f = new CutRacerFixture();
        Transform spine = f.Body.transform.FindDeep("spine.001")!;
        // Bending the spine and a thigh makes the bones differ from their rest pose, so wrong bind
        // poses would show as displaced vertices.
        spine.localRotation = Quat.Euler(25f, 0f, 10f);
        f.Body.transform.FindDeep("thigh.L")!.localRotation = Quat.Euler(-40f, 0f, 0f);
        f.Cutter.transform.position = new Vector3(0f, 0.9f, 10f);
        f.Cutter.partIndexToSafe = 0; // keep the lower side this time
        f.Cutter.partIndexToCut = 1;
        Transform meshTr = f.Target.mesh!;
        // The cut vertices are in the renderer's frame without its scale, so only rotation and
        // translation lead to world space. The matrix is taken before the cut, while the old body
        // is still in place.
        Matrix4x4 snapshotToWorld = Matrix4x4.CreateFromQuaternion(meshTr.rotation) * Matrix4x4.CreateTranslation(meshTr.position);

        GameObject?[] parts = f.Cut()!;

        // Index 0 is the kept side here because partIndexToSafe was set to 0 above.
        CutterMesh kept = f.Result!.CutterMeshes![0];
        Mesh skinned = parts[0]!.GetComponent<SkinnedMeshRenderer>()!.SkinToWorld()!;
        // Equal counts let the loop compare vertices by index.
        Assert.Equal(kept.Vertices.Length, skinned.vertexCount);
        for (int i = 0; i < kept.Vertices.Length; i++)
        {
            Vector3 expected = Vector3.Transform(kept.Vertices[i], snapshotToWorld);
            Assert.True(Vector3.Distance(expected, skinned.vertices[i]) < 1e-3f, $"vertex {i} jumped from {expected} to {skinned.vertices[i]}");
        }
    }

    [Fact]
    public void The_animator_of_the_copy_goes_on_in_the_same_state_at_the_same_point()
    {
        var f = new CutRacerFixture(withAnimator: true);
        // After 25 frames the run is roughly 0.4 of the way through its one-second loop, far
        // enough from the start for a restart to be noticed.
        Headless.Run(25, CutRacerFixture.Dt);
        AnimatorStateInfo before = f.Animator!.GetCurrentAnimatorStateInfo(0);
        Assert.True(before.IsName("Run"));

        f.Cut();

        Animator animator = f.Living().GetComponent<Animator>()!;
        Assert.True(animator.enabled);
        Headless.Run(1, CutRacerFixture.Dt);
        AnimatorStateInfo after = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(before.fullPathHash, after.fullPathHash);
        // Cut runs one frame and the line above another, so the time may advance slightly but not
        // go back. The upper bound allows three frames, or 0.05.
        Assert.InRange(after.normalizedTime, before.normalizedTime, before.normalizedTime + (3 * CutRacerFixture.Dt) + 1e-4f);

        // It drives the new skeleton.
        Transform thigh = f.Living().transform.FindDeep("thigh.L")!;
        Quaternion a = thigh.localRotation;
        Headless.Run(10, CutRacerFixture.Dt);
        Assert.NotEqual(a, thigh.localRotation);
    }

    [Fact]
    public void The_falling_part_is_a_thrown_dynamic_convex_body_that_comes_to_rest_on_the_road()
    {
        var f = new CutRacerFixture();
        var road = new GameObject("Road") { layer = 9 };
        // The road is 0.4 thick and centred at -0.2, so its surface is at height 0.
        road.transform.position = new Vector3(0f, -0.2f, 10f);
        road.AddComponent<BoxCollider>().size = new Vector3(40f, 0.4f, 40f);

        GameObject?[] parts = f.Cut()!;

        GameObject fill = parts[0]!;
        Assert.Equal("Fill 0", fill.name);
        GameObject part = fill.transform.parent!.gameObject;
        Assert.Equal("[Cutterd]Fill0", part.name);
        Rigidbody body = part.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        // The speed is impulseVel, 4, along the blade's forward axis, read before later frames let
        // gravity and the road change it.
        Assert.Equal(f.Cutter.transform.forward * 4f, body.velocity);
        MeshCollider collider = part.GetComponent<MeshCollider>()!;
        Assert.True(collider.convex);
        Assert.Same(fill.GetComponent<MeshFilter>()!.sharedMesh, collider.sharedMesh);
        Assert.Equal(f.Result!.CutterMeshes![0].Vertices.Length, collider.sharedMesh!.vertexCount);

        // 240 frames are four seconds, time for the part to fall, slide and settle.
        Headless.Run(240, CutRacerFixture.Dt);

        Assert.True(body.velocity.Length() < 0.3f, $"still moving at {body.velocity}");
        Assert.InRange(part.transform.position.Y, -0.3f, 0.6f);
        // The part starts at z = 10 and is thrown forward, so it may not end up behind its start.
        Assert.InRange(part.transform.position.Z, 10f, 16f);
    }

    [Fact]
    public void Without_the_falling_part_only_the_living_copy_is_made()
    {
        var f = new CutRacerFixture();
        f.Cutter.needCuttedPart = false;

        GameObject?[] parts = f.Cut()!;

        // The array keeps both slots, with null for the part not made, so an index still means the
        // same side.
        Assert.Equal(2, parts.Length);
        Assert.Null(parts[0]);
        Assert.NotNull(parts[1]);
        Assert.DoesNotContain(Behaviour.FindObjectsOfType<Rigidbody>(), r => r.name.StartsWith("[Cutterd]", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("spine", "spine")]
    [InlineData("thigh.R", "thigh.R")]
    [InlineData("hand.R.005", "hand.R.005")]
    [InlineData("Crown", "Crown")]
    [InlineData("nothing", null)]
    public void Bones_are_found_by_name_below_the_root(string name, string? found)
    {
        var f = new CutRacerFixture();
        // The search starts at this bone and includes it, as the first row shows. A name that is
        // not found gives null.
        Transform root = f.Body.transform.FindDeep("spine")!;

        Assert.Equal(found, CutRacerAssembly.SearchBone(name, root)?.name);
    }
}
