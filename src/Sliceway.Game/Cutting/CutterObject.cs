using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// The snapshot one cut works on. A skinned body is baked in its current pose, and its bind poses are rebuilt
/// from that pose, so that the halves can be bound to a fresh copy of the skeleton without a jump.
/// </summary>
public sealed class CutterObject
{
    public CutterMesh? CutterMesh;

    /// <summary>True when the snapshot came from a static mesh filter (its mesh is in unscaled local space).</summary>
    public bool NeedsScaleAdjust;

    private readonly Mesh? _mesh;
    private readonly Matrix4x4[] _bindposes = [];
    private readonly string _name = string.Empty;
    private readonly CutterTarget? _target;

    public CutterObject(CutterTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        Transform? meshTr = target.mesh;
        if (meshTr is null)
        {
            return;
        }

        _name = meshTr.name;
        (_mesh, _bindposes, NeedsScaleAdjust) = GetMeshInfo(meshTr, target.transform);
        if (_mesh is not null)
        {
            CutterMesh = new CutterMesh(_mesh);
        }
    }

    /// <summary>A snapshot of a mesh already at hand (tests, benchmarks, tools).</summary>
    public CutterObject(Mesh mesh, Matrix4x4[]? bindposes = null, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _mesh = mesh;
        _bindposes = bindposes ?? [];
        _name = name;
        CutterMesh = new CutterMesh(mesh);
    }

    public Mesh? Mesh => _mesh;

    public Matrix4x4[] Bindposes => _bindposes;

    public string Name => _name;

    public CutterTarget? Target => _target;

    private static (Mesh? Mesh, Matrix4x4[] Bindposes, bool ScaleAdjust) GetMeshInfo(Transform meshTr, Transform targetTr)
    {
        MeshFilter? filter = meshTr.GetComponent<MeshFilter>();
        if (filter is not null)
        {
            return (filter.sharedMesh, [], true);
        }

        SkinnedMeshRenderer? smr = meshTr.GetComponent<SkinnedMeshRenderer>();
        if (smr is null)
        {
            return (null, [], false);
        }

        var baked = new Mesh((smr.sharedMesh?.name ?? "Body") + " (baked)");
        smr.BakeMesh(baked);
        baked.boneWeights = smr.sharedMesh?.boneWeights ?? [];

        // bind pose i = inverse(target scale), then the mesh object's local-to-world, then bone i's world-to-local
        // (row vectors: the first applied stands on the left).
        Matrix4x4.Invert(Matrix4x4.CreateScale(targetTr.localScale), out Matrix4x4 unscale);
        Matrix4x4 meshToWorld = unscale * meshTr.localToWorldMatrix;
        Transform[] bones = smr.bones;
        var bind = new Matrix4x4[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            bind[i] = bones[i] is null ? Matrix4x4.Identity : meshToWorld * bones[i].worldToLocalMatrix;
        }

        return (baked, bind, false);
    }
}
