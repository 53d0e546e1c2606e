using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Draws a mesh deformed by a skeleton, skinned on the CPU: for each vertex,
/// world = Σ wᵢ · boneᵢ.localToWorld · bindposeᵢ · v. The renderer's own transform is not applied.
/// <see cref="BakeMesh"/> writes the posed vertices into the renderer's position-and-rotation frame with scale
/// kept, that is p = (T·R)⁻¹ · world.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [NotCloned]
    private Matrix4x4[] _skin = [];

    [NotCloned]
    private Mesh? _output;

    public Mesh? sharedMesh { get; set; }

    /// <summary>The bones, in the order of the mesh's bind poses and bone indices.</summary>
    public Transform[] bones { get; set; } = [];

    public Transform? rootBone { get; set; }

    public bool updateWhenOffscreen { get; set; } = true;

    /// <summary>
    /// Skins the mesh in world space into an internal mesh reused every call (for drawing). Returns null when
    /// there is nothing to skin. Allocation-free after the first call for a given mesh size.
    /// </summary>
    public Mesh? SkinToWorld()
    {
        Mesh? src = sharedMesh;
        if (src is null || src.vertexCount == 0)
        {
            return null;
        }

        _output ??= new Mesh(src.name + " (skinned)") { IsDynamic = true };
        Skin(src, _output, Matrix4x4.Identity, true);
        return _output;
    }

    /// <summary>The current pose into <paramref name="target"/>, in this renderer's position-and-rotation frame (scale kept).</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Mesh? src = sharedMesh;
        if (src is null)
        {
            target.Clear();
            return;
        }

        Matrix4x4 rt = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
        Matrix4x4.Invert(rt, out Matrix4x4 worldToFrame);
        Skin(src, target, worldToFrame, false);
        target.uv = src.uv;
        target.colors = src.colors;
        target.boneWeights = src.boneWeights;
        target.bindposes = src.bindposes;
        target.subMeshCount = src.subMeshCount;
        for (int i = 0; i < src.subMeshCount; i++)
        {
            target.SetTriangles(src.GetTriangles(i), i);
        }
    }

    private void Skin(Mesh src, Mesh dst, Matrix4x4 post, bool reuseArrays)
    {
        Vector3[] sv = src.vertices, sn = src.normals;
        BoneWeight[] bw = src.boneWeights;
        Matrix4x4[] bind = src.bindposes;
        int n = sv.Length;
        int boneCount = Math.Min(bones.Length, bind.Length);

        // One skin matrix per bone, then the zero matrix the kernels read for an unused influence.
        if (_skin.Length < boneCount + 1)
        {
            _skin = new Matrix4x4[boneCount + 1];
        }

        // Row-vector convention: v * bindpose * boneLocalToWorld * post.
        for (int b = 0; b < boneCount; b++)
        {
            Transform? bone = bones[b];
            _skin[b] = bone is null ? post : bind[b] * bone.localToWorldMatrix * post;
        }

        _skin[boneCount] = default;
        Vector3[] ov = reuseArrays && dst.vertices.Length == n ? dst.vertices : new Vector3[n];
        bool hasNormals = sn.Length == n;
        Vector3[] on = hasNormals ? (reuseArrays && dst.normals.Length == n ? dst.normals : new Vector3[n]) : [];
        bool skinned = bw.Length == n && boneCount > 0;
        if (skinned)
        {
            SkinningKernels.Skin(sv, hasNormals ? sn : [], bw, _skin.AsSpan(0, boneCount + 1), ov, on);
        }
        else
        {
            SkinningKernels.Transform(sv, hasNormals ? sn : [], transform.localToWorldMatrix * post, ov, on);
        }

        dst.vertices = ov;
        dst.normals = on;
        if (reuseArrays)
        {
            if (!ReferenceEquals(dst.uv, src.uv))
            {
                dst.uv = src.uv;
                dst.colors = src.colors;
                dst.subMeshCount = src.subMeshCount;
                for (int s = 0; s < src.subMeshCount; s++)
                {
                    dst.SetTriangles(src.GetTriangles(s), s);
                }
            }
        }
    }

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _skin = [];
        _output = null;
    }
}
