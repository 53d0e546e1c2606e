using System.Numerics;
using System.Runtime.CompilerServices;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>
/// A cut allocates its result arrays fresh. For the racer's body every one of them must stay below the runtime's
/// large-object threshold, so that a race's cuts only ever make short-lived small objects: a large-object array
/// costs page faults and a full collection now and then, and its cost swings with the machine's load.
/// </summary>
public sealed class RacerCutSizeTests
{
    /// <summary>The runtime's large-object threshold in bytes.</summary>
    private const int LargeObjectBytes = 85_000;

    [Fact]
    public void Every_array_of_a_racer_cut_stays_below_the_large_object_threshold()
    {
        Runtime.Reset();
        GameObject racer = RacerBuilder.Build(RacerLooks.Lanes[1]);
        var cutter = new MeshCut();
        int cuts = 0;
        foreach (SkinnedMeshRenderer smr in racer.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            var baked = new Mesh();
            smr.BakeMesh(baked);
            var mesh = new CutterMesh(baked) { BoneWeights = smr.sharedMesh!.boneWeights };
            baked.RecalculateBounds();
            Bounds b = baked.bounds;
            foreach (float height in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f })
            {
                foreach (Vector3 normal in new[] { Vector3.UnitY, Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), Vector3.Normalize(new Vector3(1f, 0.2f, 0f)) })
                {
                    Vector3 point = b.min + ((b.max - b.min) * new Vector3(0.5f, height, 0.5f));
                    CutterMesh[]? sides = cutter.Cut(mesh, new CutterPlane(point, normal, default, default));
                    if (sides is null)
                    {
                        continue;
                    }

                    cuts++;
                    foreach (CutterMesh side in sides)
                    {
                        string at = $"{smr.name} at {height:F1} along {normal}";
                        Assert.True(Bytes(side.Vertices) < LargeObjectBytes, at);
                        Assert.True(Bytes(side.Normals) < LargeObjectBytes, at);
                        Assert.True(Bytes(side.UVs) < LargeObjectBytes, at);
                        Assert.True(Bytes(side.BoneWeights) < LargeObjectBytes, at);
                        Assert.True(Bytes(side.Colors) < LargeObjectBytes, at);
                        Assert.All(Enumerable.Range(0, side.SubMeshCount), s => Assert.True(Bytes(side.GetIndices(s)) < LargeObjectBytes, at));
                        Assert.True(Bytes(side.Triangles) < LargeObjectBytes, at);
                    }
                }
            }
        }

        // The body, the hands and the legs are all crossed somewhere.
        Assert.True(cuts >= 40, $"only {cuts} of the planes crossed a part");
    }

    private static long Bytes<T>(T[] a) => (long)a.Length * Unsafe.SizeOf<T>();
}
