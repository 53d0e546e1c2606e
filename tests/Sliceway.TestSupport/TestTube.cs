using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.TestSupport;

/// <summary>
/// A generated closed tube standing on the Y axis: a bottom pole, <see cref="Rings"/> rings of
/// <see cref="Segments"/> + 1 vertices (the last of each ring repeats the first at u = 1, a texture seam), and a
/// top pole. Bones stand along the axis; each vertex follows the two bones nearest to its height.
/// </summary>
public sealed class TestTube
{
    internal TestTube(Mesh mesh, int segments, int rings, float length, int boneCount)
    {
        Mesh = mesh;
        Segments = segments;
        Rings = rings;
        Length = length;
        BoneCount = boneCount;
    }

    public Mesh Mesh { get; }

    public int Segments { get; }

    public int Rings { get; }

    public float Length { get; }

    public int BoneCount { get; }

    public int TriangleCount => Mesh.GetTriangles(0).Length / 3;

    /// <summary>The ring (0 = first above the bottom pole) of a ring vertex, or −1 for a pole.</summary>
    public int RingOf(int vertex) => vertex == 0 || vertex > Rings * (Segments + 1) ? -1 : (vertex - 1) / (Segments + 1);

    /// <summary>The column (0 … <see cref="Segments"/>, the last being the seam copy of 0) of a ring vertex, or −1 for a pole.</summary>
    public int ColumnOf(int vertex) => RingOf(vertex) < 0 ? -1 : (vertex - 1) % (Segments + 1);

    /// <summary>The height of ring <paramref name="ring"/>.</summary>
    public float RingHeight(int ring) => Mesh.vertices[1 + (ring * (Segments + 1))].Y;

    /// <summary>
    /// A skinned body of this tube: a root object with the renderer and a chain of bones up the axis, bound in
    /// the straight pose. Bend it by turning the bones' local rotations.
    /// </summary>
    public SkinnedMeshRenderer CreateRenderer(string name = "Tube")
    {
        var root = new GameObject(name);
        SkinnedMeshRenderer smr = root.AddComponent<SkinnedMeshRenderer>();
        var bones = new Transform[BoneCount];
        var bind = new Matrix4x4[BoneCount];
        Transform parent = root.transform;
        float step = BoneCount > 1 ? Length / (BoneCount - 1) : 0f;
        for (int b = 0; b < BoneCount; b++)
        {
            var bone = new GameObject("bone." + b.ToString("D3", System.Globalization.CultureInfo.InvariantCulture));
            bone.transform.SetParent(parent, false);
            bone.transform.localPosition = b == 0 ? Vector3.Zero : new Vector3(0f, step, 0f);
            bones[b] = bone.transform;
            Matrix4x4.Invert(bone.transform.localToWorldMatrix, out bind[b]);
            parent = bone.transform;
        }

        Mesh mesh = Mesh.Copy();
        mesh.bindposes = bind;
        smr.sharedMesh = mesh;
        smr.bones = bones;
        smr.rootBone = bones[0];
        return smr;
    }

    /// <summary>Bends a renderer made by <see cref="CreateRenderer"/>: every bone after the first turns by its angles (degrees).</summary>
    public static void Pose(SkinnedMeshRenderer smr, Func<int, Vector3> eulerPerBone)
    {
        ArgumentNullException.ThrowIfNull(smr);
        ArgumentNullException.ThrowIfNull(eulerPerBone);
        for (int b = 1; b < smr.bones.Length; b++)
        {
            smr.bones[b].localEulerAngles = eulerPerBone(b);
        }
    }
}
