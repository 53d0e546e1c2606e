using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A smooth path through the <see cref="SplineNode"/> children of a nodes parent (by default the child named
/// "NodesParent"), as a centripetal Catmull-Rom curve. <see cref="Rebuild"/> turns the curve into a dense table of
/// samples (at most <see cref="sampleSpacing"/> apart) kept in the nodes parent's frame, so moving or turning the
/// nodes parent moves the whole spline without a rebuild; moving single nodes needs one.
/// <para>Distances are measured along the sample table, and a fraction is a distance divided by the length, so the
/// two convert exactly and every walker agrees with <see cref="length"/>. The nodes parent is assumed unscaled.</para>
/// <para>Evaluation is allocation-free.</para>
/// </summary>
public sealed class Spline : Behaviour
{
    public const string NodesParentName = "NodesParent";

    /// <summary>The object whose <see cref="SplineNode"/> children carry the points; null means the child "NodesParent".</summary>
    public Transform? nodesParent;

    /// <summary>Directions lose their vertical part: the spline's rotation stays level on climbs and descents.</summary>
    public bool flattenDirections;

    /// <summary>Largest distance between two samples of the table.</summary>
    public float sampleSpacing = 0.25f;

    private SplineSample[] _samples = [];
    private int _count;
    private float _length;
    private bool _built;
    private Transform? _frame;

    /// <summary>Grows on every rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Full length along the spline, from fraction 0 to fraction 1.</summary>
    public float length
    {
        get
        {
            EnsureBuilt();
            return _length;
        }
    }

    public int sampleCount
    {
        get
        {
            EnsureBuilt();
            return _count;
        }
    }

    /// <summary>The samples in the nodes parent's frame; their up vectors may be changed in place.</summary>
    public Span<SplineSample> samples
    {
        get
        {
            EnsureBuilt();
            return _samples.AsSpan(0, _count);
        }
    }

    /// <summary>The transform the samples are stored in (the nodes parent), or null when there is none.</summary>
    public Transform? Frame
    {
        get
        {
            EnsureBuilt();
            return _frame;
        }
    }

    protected override void Awake() => Rebuild();

    public void EnsureBuilt()
    {
        if (!_built)
        {
            Rebuild();
        }
    }

    /// <summary>Reads the nodes and recomputes every sample at once.</summary>
    public void Rebuild()
    {
        _built = true;
        Version++;
        _count = 0;
        _length = 0f;
        _frame = nodesParent ?? transform.Find(NodesParentName);
        if (_frame is null)
        {
            return;
        }

        var points = new List<Vector3>();
        var ups = new List<Vector3>();
        foreach (Transform child in _frame.Children)
        {
            SplineNode? node = child.GetComponent<SplineNode>();
            if (node is null)
            {
                continue;
            }

            Vector3 p = _frame.InverseTransformPoint(child.position);
            if (points.Count > 0 && Vector3.DistanceSquared(points[^1], p) < 1e-10f)
            {
                continue;
            }

            points.Add(p);
            ups.Add(node.up);
        }

        if (points.Count == 0)
        {
            return;
        }

        if (points.Count == 1)
        {
            Ensure(1);
            _samples[0] = new SplineSample { position = points[0], tangent = V3.Forward, up = ups[0], distance = 0f };
            _count = 1;
            return;
        }

        int n = points.Count;
        float spacing = MathF.Max(sampleSpacing, 1e-3f);
        Add(points[0], ups[0], 0f);
        for (int i = 0; i < n - 1; i++)
        {
            Vector3 p1 = points[i];
            Vector3 p2 = points[i + 1];
            Vector3 p0 = i > 0 ? points[i - 1] : (2f * p1) - p2;
            Vector3 p3 = i + 2 < n ? points[i + 2] : (2f * p2) - p1;
            float chord = Vector3.Distance(p1, p2);
            int steps = Math.Clamp((int)MathF.Ceiling(chord * 1.3f / spacing), 4, 8192);
            for (int s = 1; s <= steps; s++)
            {
                float u = (float)s / steps;
                Vector3 p = s == steps ? p2 : CentripetalCatmullRom(p0, p1, p2, p3, u);
                Add(p, LerpUp(ups[i], ups[i + 1], u), 0f);
            }
        }

        // Cumulative distances, then tangents from the neighbouring samples.
        for (int i = 1; i < _count; i++)
        {
            _samples[i].distance = _samples[i - 1].distance + Vector3.Distance(_samples[i - 1].position, _samples[i].position);
        }

        for (int i = 0; i < _count; i++)
        {
            Vector3 a = _samples[Math.Max(0, i - 1)].position;
            Vector3 b = _samples[Math.Min(_count - 1, i + 1)].position;
            Vector3 t = V3.Normalized(b - a);
            _samples[i].tangent = t == Vector3.Zero ? V3.Forward : t;
        }

        _length = _samples[_count - 1].distance;
    }

    private void Add(Vector3 p, Vector3 up, float d)
    {
        Ensure(_count + 1);
        _samples[_count++] = new SplineSample { position = p, up = up, distance = d };
    }

    private void Ensure(int n)
    {
        if (_samples.Length < n)
        {
            Array.Resize(ref _samples, Math.Max(n, Math.Max(16, _samples.Length * 2)));
        }
    }

    private static Vector3 LerpUp(Vector3 a, Vector3 b, float t)
    {
        if (a == Vector3.Zero && b == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        Vector3 ua = a == Vector3.Zero ? V3.Up : a;
        Vector3 ub = b == Vector3.Zero ? V3.Up : b;
        return V3.Normalized(Vector3.Lerp(ua, ub, t));
    }

    /// <summary>The Barry-Goldman form of the centripetal (alpha 0.5) Catmull-Rom curve between p1 and p2.</summary>
    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        const float Eps = 1e-4f;
        float t0 = 0f;
        float t1 = t0 + MathF.Max(MathF.Sqrt(Vector3.Distance(p0, p1)), Eps);
        float t2 = t1 + MathF.Max(MathF.Sqrt(Vector3.Distance(p1, p2)), Eps);
        float t3 = t2 + MathF.Max(MathF.Sqrt(Vector3.Distance(p2, p3)), Eps);
        float t = t1 + ((t2 - t1) * u);
        Vector3 a1 = (((t1 - t) / (t1 - t0)) * p0) + (((t - t0) / (t1 - t0)) * p1);
        Vector3 a2 = (((t2 - t) / (t2 - t1)) * p1) + (((t - t1) / (t2 - t1)) * p2);
        Vector3 a3 = (((t3 - t) / (t3 - t2)) * p2) + (((t - t2) / (t3 - t2)) * p3);
        Vector3 b1 = (((t2 - t) / (t2 - t0)) * a1) + (((t - t0) / (t2 - t0)) * a2);
        Vector3 b2 = (((t3 - t) / (t3 - t1)) * a2) + (((t - t1) / (t3 - t1)) * a3);
        return (((t2 - t) / (t2 - t1)) * b1) + (((t - t1) / (t2 - t1)) * b2);
    }

    // ----- Distance and fraction ---------------------------------------------------------------------------------

    public float DistanceToFraction(float distance)
    {
        float len = length;
        return len <= 0f ? 0f : Mathf.Clamp01(distance / len);
    }

    public float FractionToDistance(float fraction) => Mathf.Clamp01(fraction) * length;

    /// <summary>The length between two fractions.</summary>
    public float CalculateLength(float fromFraction = 0f, float toFraction = 1f) =>
        MathF.Abs(FractionToDistance(toFraction) - FractionToDistance(fromFraction));

    // ----- Evaluation --------------------------------------------------------------------------------------------

    /// <summary>The world pose at a distance from the start (clamped to the spline).</summary>
    public SplinePose EvaluateAtDistance(float distance)
    {
        int hint = -1;
        return EvaluateAtDistance(distance, ref hint);
    }

    /// <summary>
    /// The same pose, for a walk along the spline: <paramref name="hint"/> (start it at −1) remembers the sample the
    /// last call found, so distances that grow step by step cost one look each instead of a search; the pose is
    /// exactly the one <see cref="EvaluateAtDistance(float)"/> gives.
    /// </summary>
    public SplinePose EvaluateAtDistance(float distance, ref int hint)
    {
        EnsureBuilt();
        if (_count == 0)
        {
            Vector3 o = _frame?.position ?? transform.position;
            return new SplinePose(o, V3.Forward, V3.Up, V3.Right);
        }

        SampleLocal(distance, ref hint, out Vector3 p, out Vector3 tangent, out Vector3 up);
        Matrix4x4 m = _frame!.localToWorldMatrix;
        Vector3 position = Vector3.Transform(p, m);
        Vector3 dir = V3.Normalized(Vector3.TransformNormal(tangent, m));
        if (flattenDirections)
        {
            dir = V3.Normalized(new Vector3(dir.X, 0f, dir.Z));
        }

        Vector3 worldUp = up == Vector3.Zero ? V3.Up : V3.Normalized(Vector3.TransformNormal(up, m));
        Vector3 right = V3.Normalized(Vector3.Cross(worldUp, dir));
        if (right == Vector3.Zero)
        {
            right = Vector3.Transform(V3.Right, Quat.LookRotation(dir, V3.Up));
            return new SplinePose(position, dir, dir == Vector3.Zero ? V3.Up : Vector3.Cross(dir, right), right);
        }

        return new SplinePose(position, dir, Vector3.Cross(dir, right), right);
    }

    public SplinePose EvaluateAtFraction(float fraction) => EvaluateAtDistance(FractionToDistance(fraction));

    public Vector3 EvaluatePosition(float fraction) => EvaluateAtFraction(fraction).position;

    public Vector3 EvaluatePositionAtDistance(float distance) => EvaluateAtDistance(distance).position;

    public Vector3 EvaluateDirection(float fraction) => EvaluateAtFraction(fraction).direction;

    public Vector3 EvaluateUp(float fraction) => EvaluateAtFraction(fraction).up;

    private void SampleLocal(float distance, ref int hint, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        SplineSample[] s = _samples;
        if (_count == 1 || distance <= 0f)
        {
            position = s[0].position;
            tangent = s[0].tangent;
            up = s[0].up;
            return;
        }

        if (distance >= _length)
        {
            position = s[_count - 1].position;
            tangent = s[_count - 1].tangent;
            up = s[_count - 1].up;
            return;
        }

        // The i with s[i].distance <= distance < s[i + 1].distance: a few steps on from the hint, else a search.
        int lo = 0, hi = _count - 1;
        if (hint >= 0 && hint < _count - 1 && s[hint].distance <= distance)
        {
            int i = hint;
            for (int steps = 0; steps < 8 && i < _count - 2 && s[i + 1].distance <= distance; steps++)
            {
                i++;
            }

            if (s[i + 1].distance > distance)
            {
                lo = i;
                hi = i + 1;
            }
        }

        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (s[mid].distance <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        hint = lo;
        float span = s[hi].distance - s[lo].distance;
        float t = span <= 0f ? 0f : (distance - s[lo].distance) / span;
        position = Vector3.Lerp(s[lo].position, s[hi].position, t);
        tangent = V3.Normalized(Vector3.Lerp(s[lo].tangent, s[hi].tangent, t));
        up = s[lo].up == Vector3.Zero && s[hi].up == Vector3.Zero
            ? Vector3.Zero
            : Vector3.Lerp(s[lo].up == Vector3.Zero ? V3.Up : s[lo].up, s[hi].up == Vector3.Zero ? V3.Up : s[hi].up, t);
    }

    /// <summary>The distance along the spline of the point closest to a world point.</summary>
    public float ProjectDistance(Vector3 worldPoint)
    {
        EnsureBuilt();
        if (_count < 2)
        {
            return 0f;
        }

        Vector3 p = _frame!.InverseTransformPoint(worldPoint);
        float best = float.MaxValue;
        float bestDistance = 0f;
        for (int i = 0; i < _count - 1; i++)
        {
            Vector3 a = _samples[i].position;
            Vector3 ab = _samples[i + 1].position - a;
            float sq = ab.LengthSquared();
            float t = sq <= 0f ? 0f : Mathf.Clamp01(Vector3.Dot(p - a, ab) / sq);
            float d = Vector3.DistanceSquared(p, a + (ab * t));
            if (d < best)
            {
                best = d;
                bestDistance = _samples[i].distance + (t * (_samples[i + 1].distance - _samples[i].distance));
            }
        }

        return bestDistance;
    }

    /// <summary>The fraction of the spline point closest to a world point.</summary>
    public float Project(Vector3 worldPoint) => DistanceToFraction(ProjectDistance(worldPoint));
}
