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

    [NotCloned]
    private Matrix4x4[] _pointSkin = [];

    [NotCloned]
    private int _pointBones = -1;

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

    /// <summary>
    /// Takes the current pose for <see cref="SkinnedPoint"/>: the vertices <see cref="SkinToWorld"/> would give now can
    /// then be skinned one at a time, with the same arithmetic, without skinning the whole mesh (a particle born on
    /// the surface needs one vertex). Returns the mesh's vertex count (0: nothing to skin).
    /// </summary>
    internal int CapturePointPose()
    {
        Mesh? src = sharedMesh;
        if (src is null || src.vertexCount == 0)
        {
            _pointBones = -1;
            return 0;
        }

        Matrix4x4[] bind = src.bindposes;
        int boneCount = Math.Min(bones.Length, bind.Length);
        bool skinned = src.boneWeights.Length == src.vertices.Length && boneCount > 0;
        if (!skinned)
        {
            if (_pointSkin.Length < 1)
            {
                _pointSkin = new Matrix4x4[1];
            }

            _pointSkin[0] = transform.localToWorldMatrix * Matrix4x4.Identity;
            _pointBones = 0;
            return src.vertices.Length;
        }

        if (_pointSkin.Length < boneCount + 1)
        {
            _pointSkin = new Matrix4x4[boneCount + 1];
        }

        for (int b = 0; b < boneCount; b++)
        {
            Transform? bone = bones[b];
            _pointSkin[b] = bone is null ? Matrix4x4.Identity : bind[b] * bone.localToWorldMatrix * Matrix4x4.Identity;
        }

        _pointSkin[boneCount] = default;
        _pointBones = boneCount;
        return src.vertices.Length;
    }

    /// <summary>
    /// One vertex of the mesh in world space at the pose <see cref="CapturePointPose"/> took, exactly as
    /// <see cref="SkinToWorld"/> gives it; the normal is <see cref="V3.Up"/> when the mesh has none.
    /// </summary>
    internal void SkinnedPoint(int vertex, out Vector3 position, out Vector3 normal)
    {
        Mesh src = sharedMesh ?? throw new InvalidOperationException("no pose taken: call CapturePointPose first");
        if (_pointBones < 0)
        {
            throw new InvalidOperationException("no pose taken: call CapturePointPose first");
        }

        Vector3[] sv = src.vertices, sn = src.normals;
        bool hasNormals = sn.Length == sv.Length;
        Span<Vector3> ov = stackalloc Vector3[1];
        Span<Vector3> on = stackalloc Vector3[1];
        ReadOnlySpan<Vector3> v = sv.AsSpan(vertex, 1);
        ReadOnlySpan<Vector3> n = hasNormals ? sn.AsSpan(vertex, 1) : [];
        if (_pointBones > 0)
        {
            SkinningKernels.Skin(v, n, src.boneWeights.AsSpan(vertex, 1), _pointSkin.AsSpan(0, _pointBones + 1), ov, on);
        }
        else
        {
            SkinningKernels.Transform(v, n, _pointSkin[0], ov, on);
        }

        position = ov[0];
        normal = hasNormals ? on[0] : V3.Up;
    }

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _skin = [];
        _output = null;
        _pointSkin = [];
        _pointBones = -1;
    }
}
