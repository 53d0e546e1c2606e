using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Triangle mesh data: positions, normals, first texture coordinates, optional tangents and vertex colours,
/// bone weights and bind poses for skinning, and one index list per sub-mesh (one material per sub-mesh).
/// Triangles are wound clockwise seen from their front side (the left-handed world's front faces).
/// Setting an array copies nothing: the mesh keeps the array given; call <see cref="MarkChanged"/> after editing
/// an array in place, so that renderers and colliders pick up the change.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector4[] _tangents = [];
    private Color[] _colors = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindposes = [];
    private int[][] _subMeshes = [[]];

    public Mesh()
    {
    }

    public Mesh(string name) => this.name = name;

    public string name { get; set; } = "Mesh";

    /// <summary>Grows on every change; renderers compare it to know when to re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>True for meshes rebuilt often (skinned output, road chunks); a hint for the renderer.</summary>
    public bool IsDynamic { get; set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            MarkChanged();
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            MarkChanged();
        }
    }

    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            MarkChanged();
        }
    }

    public Vector4[] tangents
    {
        get => _tangents;
        set
        {
            _tangents = value ?? [];
            MarkChanged();
        }
    }

    public Color[] colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            MarkChanged();
        }
    }

    public BoneWeight[] boneWeights
    {
        get => _boneWeights;
        set
        {
            _boneWeights = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>For each bone, the inverse of its local-to-world matrix at bind time, relative to the mesh.</summary>
    public Matrix4x4[] bindposes
    {
        get => _bindposes;
        set
        {
            _bindposes = value ?? [];
            MarkChanged();
        }
    }

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            int n = Math.Max(1, value);
            int[][] next = new int[n][];
            for (int i = 0; i < n; i++)
            {
                next[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            }

            _subMeshes = next;
            MarkChanged();
        }
    }

    /// <summary>All sub-meshes' indices, concatenated. Setting it makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Length == 1)
            {
                return _subMeshes[0];
            }

            return [.. _subMeshes.SelectMany(s => s)];
        }

        set
        {
            _subMeshes = [value ?? []];
            MarkChanged();
        }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"sub-mesh {subMesh}: index count {indices.Length} is not a multiple of 3", nameof(indices));
        }

        if (subMesh >= _subMeshes.Length)
        {
            subMeshCount = subMesh + 1;
        }

        _subMeshes[subMesh] = indices;
        MarkChanged();
    }

    public Bounds bounds { get; set; }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _tangents = [];
        _colors = [];
        _boneWeights = [];
        _bindposes = [];
        _subMeshes = [[]];
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }

        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }

        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles (area-weighted), for vertices that are shared.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (int[] tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise front faces in a left-handed frame: cross(b - a, c - a) points out of the front.
                Vector3 f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += f;
                n[b] += f;
                n[c] += f;
            }
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = V3.Normalized(n[i]);
        }

        normals = n;
    }

    /// <summary>A deep copy (new arrays).</summary>
    public Mesh Copy()
    {
        var m = new Mesh(name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _colors = (Color[])_colors.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindposes = (Matrix4x4[])_bindposes.Clone(),
            _subMeshes = [.. _subMeshes.Select(s => (int[])s.Clone())],
            bounds = bounds,
            IsDynamic = IsDynamic,
        };
        m.MarkChanged();
        return m;
    }
}
