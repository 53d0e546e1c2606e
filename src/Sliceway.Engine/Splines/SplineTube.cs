namespace Sliceway.Engine;

/// <summary>
/// A round tube generated along a spline (a rope, a bar, a hose): <see cref="TubeMesh.AlongSpline"/> between two
/// fractions, into the <see cref="MeshFilter"/> of this object in this object's local space. Each copy of a
/// template builds its own mesh on its first <c>Start</c>; call <see cref="Rebuild"/> after the spline moved.
/// An optional mesh collider (off by default: ropes and bars are gripped, not stood on) goes on
/// <see cref="colliderLayer"/>.
/// </summary>
public sealed class SplineTube : Behaviour
{
    /// <summary>The spline to follow; null means this object's own.</summary>
    public Spline? spline;

    public float radius = 0.05f;

    public int sides = 10;

    /// <summary>Largest distance between two rings.</summary>
    public float ringSpacing = 0.2f;

    public bool caps = true;

    public float fromFraction;

    public float toFraction = 1f;

    public bool addCollider;

    public int colliderLayer = 9;

    [NotCloned]
    private Mesh? _mesh;

    /// <summary>The generated mesh, null before the first rebuild.</summary>
    public Mesh? generatedMesh => _mesh;

    protected override void Start()
    {
        if (_mesh is null)
        {
            Rebuild();
        }
    }

    /// <summary>Generates the tube at once from the spline as it stands now (nothing without a spline).</summary>
    public void Rebuild()
    {
        Spline? s = spline ?? GetComponent<Spline>();
        if (s is null)
        {
            return;
        }

        float length = s.length;
        float from = Mathf.Clamp01(fromFraction) * length;
        float to = Mathf.Clamp01(toFraction) * length;
        Mesh built = TubeMesh.AlongSpline(s, transform, radius, ringSpacing, sides, caps, from, MathF.Max(from, to), gameObject.name + " Tube");
        if (_mesh is null)
        {
            _mesh = built;
        }
        else
        {
            _mesh.Clear();
            _mesh.vertices = built.vertices;
            _mesh.normals = built.normals;
            _mesh.uv = built.uv;
            _mesh.SetTriangles(built.triangles, 0);
            _mesh.RecalculateBounds();
        }

        MeshFilter filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = _mesh;
        if (addCollider && _mesh.vertexCount > 0)
        {
            gameObject.layer = colliderLayer;
            MeshCollider col = GetComponent<MeshCollider>() ?? gameObject.AddComponent<MeshCollider>();
            col.sharedMesh = _mesh;
        }
    }
}
