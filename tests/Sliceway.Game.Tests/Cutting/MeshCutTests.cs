using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.TestSupport;

namespace Sliceway.Game.Tests.Cutting;

public class MeshCutTests
{
    private static readonly MeshCut Cutter = new();

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(-0.5f, false)]
    [InlineData(0f, false)] // on the plane: negative
    public void GetSide_splits_space_at_the_plane(float height, bool positive)
    {
        var plane = new CutterPlane(new Vector3(1f, 2f, 3f), new Vector3(0f, 5f, 0f), Vector3.Zero, V3.Up);
        Assert.Equal(positive, plane.GetSide(new Vector3(4f, 2f + height, -1f)));
        Assert.True(plane.GetSide(plane.Position)); // the plane's own point counts as positive
        Assert.Equal(1f, plane.Normal.Length(), 5);
    }

    [Fact]
    public void Plane_that_misses_fails_logs_and_frees_the_blade()
    {
        TestTube tube = TestTubes.Tube(12, 10, 2f, 0.3f, 3);
        var racer = new FakeRacer();
        var blade = new GameObject("Blade").AddComponent<MeshFilter>();
        racer.alreadyCuttedBy.Add(blade);
        Log.ClearCapture();

        CutterMesh[]? result = Cutter.Cut(new CutterObject(tube.Mesh), new CutterPlane(new Vector3(0f, 3f, 0f), V3.Up, default, V3.Up), MeshCut.CappedRig, racer, blade);

        Assert.Null(result);
        Assert.Contains(Log.Recent(), e => e.Message == "No need cutting, because all verticies are in one side.");
        Assert.Empty(racer.alreadyCuttedBy);
    }

    /// <summary>
    /// One triangle (1,0)/(−1,0)/(−1,2), or (1,0)/(0,2)/(0,−2) etc., cut by the plane x = 0: pieces per side
    /// (real, flat) and the areas, which together must make the source triangle.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -1f, 0f, -1f, 2f, 1f, 1, 1, 2, 0, 0.5f, 1.5f)] // one corner positive
    [InlineData(1f, 0f, -1f, 0f, -1f, 2f, -1f, 2, 0, 1, 1, 1.5f, 0.5f)] // two corners positive
    [InlineData(1f, 0f, 0f, 2f, -1f, 0f, 1f, 1, 1, 1, 1, 1f, 1f)] // a corner exactly on the plane
    [InlineData(1f, 0f, 0f, 2f, -1f, 0f, -1f, 1, 1, 1, 1, 1f, 1f)] // the same, seen from the other side
    [InlineData(1f, 0f, 0f, 2f, 0f, -2f, 1f, 1, 1, 0, 2, 2f, 0f)] // an edge on the plane: all on the positive side
    public void Triangle_is_split_into_pieces_that_cover_it(
        float ax, float ay, float bx, float by, float cx, float cy, float normalX,
        int leftReal, int leftFlat, int rightReal, int rightFlat, float leftArea, float rightArea)
    {
        var mesh = new Mesh("tri")
        {
            vertices = [new(ax, ay, 0f), new(bx, by, 0f), new(cx, cy, 0f)],
            normals = [V3.Back, V3.Back, V3.Back],
            uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f)],
            triangles = [0, 1, 2],
        };
        Vector3 face = Vector3.Cross(mesh.vertices[1] - mesh.vertices[0], mesh.vertices[2] - mesh.vertices[0]);

        CutterMesh[]? r = Cutter.Cut(new CutterMesh(mesh), new CutterPlane(Vector3.Zero, new Vector3(normalX, 0f, 0f), default, default));

        Assert.NotNull(r);
        foreach ((CutterMesh side, int real, int flat, float area) in new[] { (r[0], leftReal, leftFlat, leftArea), (r[1], rightReal, rightFlat, rightArea) })
        {
            Assert.Equal(2, side.SubMeshCount); // the source's one, then the (empty) cap
            Assert.Empty(side.GetIndices(1));
            var pieces = CutChecks.Triangles(side, 0).Select(t => Vector3.Cross(t.B - t.A, t.C - t.A)).ToList();
            Assert.Equal(real, pieces.Count(c => c.Length() > 1e-6f));
            Assert.Equal(flat, pieces.Count(c => c.Length() <= 1e-6f));
            Assert.All(pieces, c => Assert.True(Vector3.Dot(c, face) >= 0f, "a piece lost the source's winding"));
            Assert.Equal(area, CutChecks.Areas(side, 0, Vector3.Normalize(face)).Signed, 4);
            Assert.True(CutChecks.IndicesInRange(side));
        }
    }

    [Fact]
    public void Split_point_interpolates_texture_coordinates_normals_and_merges_bone_weights()
    {
        // Corner 0 is bone 1 (and 2), the others bone 3: slot-by-slot mixing would mislabel the bones.
        var mesh = new Mesh("tri")
        {
            vertices = [new(1f, 0f, 0f), new(-1f, 0f, 0f), new(-1f, 2f, 0f)],
            normals = [V3.Right, V3.Up, V3.Up],
            uv = [new(1f, 0f), new(0f, 0f), new(0f, 1f)],
            boneWeights = [new(1, 0.75f, 2, 0.25f), BoneWeight.Single(3), BoneWeight.Single(3)],
            triangles = [0, 1, 2],
        };

        CutterMesh[] r = Cutter.Cut(new CutterMesh(mesh), new CutterPlane(Vector3.Zero, V3.Right, default, default))!;

        CutterMesh left = r[0];
        int mid = Array.FindIndex(left.Vertices, v => v == Vector3.Zero); // the midpoint of edge 0–1
        Assert.True(mid >= 0);
        Assert.Equal(new Vector2(0.5f, 0f), left.UVs[mid]);
        Assert.Equal(Vector3.Lerp(V3.Right, V3.Up, 0.5f), left.Normals[mid]);
        BoneWeight w = left.BoneWeights[mid];
        Assert.Equal(new BoneWeight(3, 0.5f, 1, 0.375f, 2, 0.125f), w);
    }

    [Fact]
    public void The_skin_tone_goes_with_the_cut_interpolated_at_the_seam_and_white_on_the_cap()
    {
        // Without the tone a cut body turns lighter than it was a frame before.
        TestTube tube = TestTubes.Tube(16, 12, 2f, 0.3f, 4);
        Mesh m = tube.Mesh;
        var tones = new Color[m.vertexCount];
        for (int i = 0; i < tones.Length; i++)
        {
            float k = m.vertices[i].Y / 2f;
            tones[i] = new Color(0.6f + (0.3f * k), 0.7f, 0.8f - (0.3f * k));
        }

        m.colors = tones;
        CutterMesh[] r = Cutter.Cut(new CutterMesh(m), new CutterPlane(new Vector3(0f, 1.01f, 0f), V3.Up, default, default))!;

        foreach (CutterMesh side in r)
        {
            Assert.Equal(side.Vertices.Length, side.Colors.Length);
            int cap = CutChecks.CapSubMesh(side);
            var capCorners = side.GetIndices(cap).ToHashSet();
            for (int s = 0; s < side.SubMeshCount; s++)
            {
                foreach (int i in side.GetIndices(s))
                {
                    if (capCorners.Contains(i))
                    {
                        Assert.Equal(Color.White, side.Colors[i]);
                        continue;
                    }

                    // The tone of a point follows its height, exactly at the source's vertices and along the seam.
                    float k = side.Vertices[i].Y / 2f;
                    Assert.Equal(0.6f + (0.3f * k), side.Colors[i].r, 2);
                    Assert.Equal(0.8f - (0.3f * k), side.Colors[i].b, 2);
                }
            }

            Assert.Equal(side.Colors, side.ToMesh("side").colors);
        }

        // A mesh without colours gives sides without them.
        m.colors = [];
        CutterMesh[] plain = Cutter.Cut(new CutterMesh(m), new CutterPlane(new Vector3(0f, 1.01f, 0f), V3.Up, default, default))!;
        Assert.All(plain, side => Assert.Empty(side.Colors));
    }

    [Theory]
    [InlineData(0.2f, 0.97f)] // across the middle, slightly tilted
    [InlineData(0.9f, 0.8f)] // near an end, through the rounded part
    public void Tube_cut_gives_two_closed_sides_with_one_cap_each(float heightFraction, float tilt)
    {
        TestTube tube = TestTubes.Tube(24, 30, 2f, 0.3f, 4);
        var n = Vector3.Normalize(new Vector3(MathF.Sqrt(1f - (tilt * tilt)), tilt, 0.1f));
        var plane = new CutterPlane(new Vector3(0.01f, heightFraction * 2f, 0f), n, default, default);

        CutterMesh[] r = Cutter.Cut(new CutterMesh(tube.Mesh), plane)!;

        foreach (CutterMesh side in r)
        {
            Assert.Equal(0, CutChecks.OpenEdges(side));
            Assert.Equal(1, CutChecks.BoundaryLoops(side, CutChecks.CapSubMesh(side)));
        }

        // The convex cap is a fan around its centre: the mean of the loop, at texel (0.5, 0.5), on the plane.
        CutterMesh lower = r[1];
        int cap = CutChecks.CapSubMesh(lower);
        int centre = lower.GetIndices(cap).First(i => lower.UVs[i] == new Vector2(0.5f));
        Assert.Equal(0f, plane.Distance(lower.Vertices[centre]), 4);
        Assert.All(lower.GetIndices(cap), i => Assert.True(Vector3.Distance(n, lower.Normals[i]) < 1e-5f));
        Assert.All(r[0].GetIndices(CutChecks.CapSubMesh(r[0])), i => Assert.True(Vector3.Distance(-n, r[0].Normals[i]) < 1e-5f));
        Assert.All(lower.GetIndices(cap), i => Assert.InRange(lower.UVs[i].X, 0f, 1f));
    }

    [Fact]
    public void Seam_copies_a_rounding_error_apart_still_close_one_loop()
    {
        TestTube tube = TestTubes.Tube(16, 12, 2f, 0.3f, 3);
        Vector3[] v = tube.Mesh.vertices;
        for (int k = 0; k < v.Length; k++)
        {
            if (tube.ColumnOf(k) == tube.Segments)
            {
                v[k] += new Vector3(2e-7f, -1e-7f, 1e-7f);
            }
        }

        CutterMesh[] r = Cutter.Cut(new CutterMesh(tube.Mesh), new CutterPlane(new Vector3(0f, 1.03f, 0f), V3.Up, default, default))!;

        foreach (CutterMesh side in r)
        {
            Assert.Equal(1, CutChecks.BoundaryLoops(side, CutChecks.CapSubMesh(side)));
        }
    }

    [Fact]
    public void Cut_through_both_legs_gives_two_caps()
    {
        Mesh legs = TestTubes.Legs(16, 20, 2f, 0.3f, 1f, 4);

        CutterMesh[] r = Cutter.Cut(new CutterMesh(legs), new CutterPlane(new Vector3(0f, 0.7f, 0f), Vector3.Normalize(new Vector3(0.05f, 1f, 0f)), default, default))!;

        foreach (CutterMesh side in r)
        {
            Assert.Equal(0, CutChecks.OpenEdges(side));
            Assert.Equal(2, CutChecks.BoundaryLoops(side, CutChecks.CapSubMesh(side)));
        }
    }

    [Fact]
    public void Concave_cap_of_a_bent_body_is_filled_without_folding()
    {
        // A tube bent into a U, cut along the plane of the bend: the cut face is a horseshoe, whose centre lies
        // outside it, so a fan around the centre would fold over itself. (Its normal is the Z axis, too.)
        TestTube tube = TestTubes.Tube(24, 60, 3f, 0.25f, 7);
        SkinnedMeshRenderer smr = tube.CreateRenderer();
        TestTube.Pose(smr, _ => new Vector3(0f, 0f, 30f));
        var baked = new Mesh();
        smr.BakeMesh(baked);
        Vector3 n = V3.Forward;

        CutterMesh[] r = Cutter.Cut(new CutterMesh(baked), new CutterPlane(new Vector3(0f, 0f, 0.013f), n, default, default))!;

        foreach ((CutterMesh side, Vector3 facing) in new[] { (r[0], -n), (r[1], n) })
        {
            int cap = CutChecks.CapSubMesh(side);
            (float unsignedArea, float signedArea) = CutChecks.Areas(side, cap, facing);
            Assert.True(unsignedArea > 0.1f);
            Assert.Equal(unsignedArea, signedArea, 3); // no triangle faces the wrong way
            Assert.Equal(1, CutChecks.BoundaryLoops(side, cap));
            Assert.Equal(0, CutChecks.OpenEdges(side));
            Assert.All(side.GetIndices(cap), i => Assert.True(float.IsFinite(side.UVs[i].X) && float.IsFinite(side.UVs[i].Y)));
        }
    }

    [Fact]
    public void Cap_centre_keeps_the_four_heaviest_of_five_bones()
    {
        // Around the ring, columns belong to bones 10…14 in runs of 6, 4, 3, 2 and 1 columns.
        TestTube tube = TestTubes.Tube(16, 8, 2f, 0.3f, 1);
        int[] runs = [6, 4, 3, 2, 1];
        int[] boneOfColumn = [.. runs.SelectMany((len, b) => Enumerable.Repeat(10 + b, len))];
        BoneWeight[] w = tube.Mesh.boneWeights;
        for (int k = 0; k < w.Length; k++)
        {
            int col = tube.ColumnOf(k);
            w[k] = BoneWeight.Single(col < 0 ? 10 : boneOfColumn[col % tube.Segments]);
        }

        float y = (tube.RingHeight(3) + tube.RingHeight(4)) / 2f;
        CutterMesh[] r = Cutter.Cut(new CutterMesh(tube.Mesh), new CutterPlane(new Vector3(0f, y, 0f), V3.Up, default, default))!;

        CutterMesh side = r[0];
        int centre = side.GetIndices(CutChecks.CapSubMesh(side)).First(i => side.UVs[i] == new Vector2(0.5f));
        BoneWeight c = side.BoneWeights[centre];
        Assert.Equal((10, 11, 12, 13), (c.boneIndex0, c.boneIndex1, c.boneIndex2, c.boneIndex3));
        Assert.Equal(6f / 15f, c.weight0, 4);
        Assert.Equal(4f / 15f, c.weight1, 4);
        Assert.Equal(3f / 15f, c.weight2, 4);
        Assert.Equal(2f / 15f, c.weight3, 4);
    }

    [Fact]
    public void Mixer_breaks_ties_by_first_met_bone()
    {
        var mixer = new BoneWeightMixer();
        foreach (int bone in new[] { 7, 3, 9, 5, 1 })
        {
            mixer.Add(bone, 0.2f);
        }

        Assert.Equal(new BoneWeight(7, 0.25f, 3, 0.25f, 9, 0.25f, 5, 0.25f), mixer.Result());
    }

    [Fact]
    public void Large_mesh_is_cut_completely()
    {
        // Far more than 5,000 vertices per side: every source triangle must come out whole or in its pieces.
        TestTube tube = TestTubes.WithTriangles(20_000);
        var plane = new CutterPlane(new Vector3(0f, 1.01f, 0f), Vector3.Normalize(new Vector3(0.2f, 1f, 0f)), default, default);

        CutterMesh[] r = Cutter.Cut(new CutterMesh(tube.Mesh), plane)!;

        Vector3[] v = tube.Mesh.vertices;
        int[] t = tube.Mesh.GetTriangles(0);
        int whole = 0, split = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            int positive = (plane.GetSide(v[t[i]]) ? 1 : 0) + (plane.GetSide(v[t[i + 1]]) ? 1 : 0) + (plane.GetSide(v[t[i + 2]]) ? 1 : 0);
            if (positive is 0 or 3)
            {
                whole++;
            }
            else
            {
                split++;
            }
        }

        Assert.Equal(whole + (4 * split), (r[0].GetIndices(0).Length + r[1].GetIndices(0).Length) / 3);
        Assert.True(r[0].Triangles.Length > 5000 && r[1].Triangles.Length > 5000);
        Assert.All(r, side => Assert.Equal(0, CutChecks.OpenEdges(side)));
    }

    /// <summary>
    /// A living part cut again, the plane through its body and through its cap (two source sub-meshes, each with
    /// hundreds of split triangles): every cut point must land in its own slot, so both new sides stay closed and
    /// every vertex stays on its own side of the plane. The second cut runs on a fresh thread, whose scratch buffers
    /// start small and grow during this very cut.
    /// </summary>
    [Fact]
    public void Part_cut_again_through_body_and_cap_gives_closed_sides()
    {
        TestTube tube = TestTubes.WithTriangles(20_000);
        var first = new CutterPlane(new Vector3(0f, 1f, 0f), Vector3.UnitY, default, default);
        var second = new CutterPlane(new Vector3(0.05f, 0.9f, 0f), Vector3.Normalize(new Vector3(1f, 0.05f, 0.1f)), default, default);
        CutterMesh lower = Cutter.Cut(new CutterMesh(tube.Mesh), first)![1];
        CutterMesh[] r = [];
        var worker = new Thread(() => r = Cutter.Cut(lower, second)!);
        worker.Start();
        worker.Join();

        Assert.Equal(3, r[0].SubMeshCount);
        for (int side = 0; side < 2; side++)
        {
            Assert.Equal(0, CutChecks.OpenEdges(r[side]));
            float worst = r[side].Vertices.Max(p => (side == 0 ? -1f : 1f) * Vector3.Dot(p - second.Position, second.Normal));
            Assert.True(worst < 1e-4f, $"side {side}: a vertex lies {worst} across the plane");
        }

        int[] crossedCap = r[0].GetIndices(1);
        Assert.NotEmpty(crossedCap);
    }

    /// <summary>
    /// The cut's single pass for both sides must give each side what copying its triangles one by one gives: the same triangles,
    /// vertices shared in the same order, every attribute copied (or zero where the source has none), even when
    /// the reserved room runs out.
    /// </summary>
    [Theory]
    [InlineData(true, 1_000)]
    [InlineData(false, 1_000)] // no normals, texture coordinates or bone weights
    [InlineData(true, 3)] // far too little room: both sides grow
    public void Both_sides_in_one_pass_match_a_pass_per_side(bool attributes, int room)
    {
        TestTube tube = TestTubes.Tube(12, 10, 2f, 0.3f, 3);
        Mesh mesh = tube.Mesh;
        if (!attributes)
        {
            mesh = new Mesh("Bare") { vertices = mesh.vertices, triangles = mesh.triangles };
        }

        var source = new CutterMesh(mesh);
        bool[] sides = source.Vertices.Select(v => (v.X + (0.5f * v.Y)) > 0.4f).ToArray();
        int[] idx = source.GetIndices(0);

        CutterMeshSide[] oneByOne = [new(), new()];
        CutterMeshSide[] paired = [new(), new()];
        foreach (CutterMeshSide side in oneByOne.Concat(paired))
        {
            side.SetTargetMesh(source, room);
            side.AddSubMesh(room / 3);
        }

        for (int i = 0; i < idx.Length; i += 3)
        {
            bool side = sides[idx[i]];
            if (sides[idx[i + 1]] == side && sides[idx[i + 2]] == side)
            {
                oneByOne[side ? 0 : 1].AddSharedTriangle(idx[i], idx[i + 1], idx[i + 2], 0);
            }
        }

        CutterMeshSide.AddWholeTriangles(paired[0], paired[1], idx, sides, 0);

        for (int s = 0; s < 2; s++)
        {
            CutterMesh expected = oneByOne[s].ToCutterMesh(), actual = paired[s].ToCutterMesh();
            Assert.NotEmpty(expected.GetIndices(0));
            Assert.Equal(expected.GetIndices(0), actual.GetIndices(0));
            Assert.Equal(expected.Vertices, actual.Vertices);
            Assert.Equal(expected.Normals, actual.Normals);
            Assert.Equal(expected.UVs, actual.UVs);
            Assert.Equal(expected.BoneWeights, actual.BoneWeights);
            Assert.Equal(attributes, actual.BoneWeights.Length == actual.Vertices.Length);
            Assert.All(actual.GetIndices(0), i => Assert.Equal(s == 0, sides[Array.IndexOf(source.Vertices, actual.Vertices[i])]));
        }
    }

    [Fact]
    public void Side_grows_past_its_reserved_room()
    {
        TestTube tube = TestTubes.Tube(8, 4, 1f, 0.2f, 1);
        var side = new CutterMeshSide();
        side.SetTargetMesh(new CutterMesh(tube.Mesh), 3);
        int sub = side.AddSubMesh(1);
        for (int k = 0; k < 6000; k++)
        {
            side.AddTriangle(0, 1, 2, sub);
        }

        CutterMesh m = side.ToCutterMesh();
        Assert.Equal(18_000, m.Vertices.Length);
        Assert.Equal(18_000, m.GetIndices(0).Length);
        Assert.Equal(17_999, m.GetIndices(0)[^1]);
        Assert.True(CutChecks.IndicesInRange(m));
    }
}
