using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Flat mesh arrays: the source of a cut, or one side of its result. A result side never shares vertices: every
/// triangle has three of its own, and its sub-meshes are the source's in order followed by the cap.
/// </summary>
public sealed class CutterMesh
{
    public Mesh? Mesh;
    public Vector3[] Vertices;
    public Vector3[] Normals;
    public Vector2[] UVs;
    public BoneWeight[] BoneWeights;

    /// <summary>Vertex colours (the skin's tone); empty when the mesh has none.</summary>
    public Color[] Colors = [];

    private int _subMeshCount;
    private int[][] _subMeshIndices;
    private bool _hasBoneWeight;
    private int[]? _triangles;

    /// <summary>The arrays of a mesh (shared, not copied: a cut only reads them).</summary>
    public CutterMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
        Vertices = mesh.vertices;
        Normals = mesh.normals;
        UVs = mesh.uv;
        BoneWeights = mesh.boneWeights;
        Colors = mesh.colors.Length == mesh.vertexCount ? mesh.colors : [];
        _hasBoneWeight = BoneWeights.Length > 0;
        _subMeshCount = mesh.subMeshCount;
        _subMeshIndices = new int[_subMeshCount][];
        for (int i = 0; i < _subMeshCount; i++)
        {
            _subMeshIndices[i] = mesh.GetTriangles(i);
        }

    }

    /// <summary>A mesh of these arrays (kept, not copied); the sub-meshes' index lists make up its triangles.</summary>
    public CutterMesh(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, BoneWeight[] boneWeights, int[][] subMeshIndices)
    {
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        BoneWeights = boneWeights;
        _hasBoneWeight = boneWeights.Length > 0;
        _subMeshIndices = subMeshIndices;
        _subMeshCount = subMeshIndices.Length;
    }

    public int SubMeshCount => _subMeshCount;

    /// <summary>All triangle indices, the sub-meshes one after another (joined on first use).</summary>
    public int[] Triangles
    {
        get
        {
            if (_triangles is null)
            {
                if (_subMeshCount == 1)
                {
                    _triangles = _subMeshIndices[0];
                }
                else
                {
                    var all = new int[_subMeshIndices.Sum(l => l.Length)];
                    int at = 0;
                    foreach (int[] list in _subMeshIndices)
                    {
                        list.CopyTo(all, at);
                        at += list.Length;
                    }

                    _triangles = all;
                }
            }

            return _triangles;
        }

        set => _triangles = value;
    }

    public bool HasBoneWeight => _hasBoneWeight;

    public int[] GetIndices(int subMesh) => _subMeshIndices[subMesh];

    public void SetIndices(int[][] lists)
    {
        ArgumentNullException.ThrowIfNull(lists);
        _subMeshIndices = lists;
        _subMeshCount = lists.Length;
        _triangles = null;
    }

    /// <summary>A new engine mesh with these arrays (shared, not copied) and one sub-mesh per index list.</summary>
    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            vertices = Vertices,
            normals = Normals,
            uv = UVs,
            boneWeights = BoneWeights,
            subMeshCount = _subMeshCount,
        };
        if (Colors.Length == Vertices.Length)
        {
            m.colors = Colors;
        }

        for (int i = 0; i < _subMeshCount; i++)
        {
            m.SetTriangles(_subMeshIndices[i], i);
        }

        m.RecalculateBounds();
        return m;
    }
}
