using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// Round things the racers hold: a rope (a spline with a tube along it), the monkey bars (two rails on posts with
/// round rungs across), and the glider with its handle bar and the two grip points the hand IK reaches for. The
/// grips of a hanging racer sit <see cref="RacerClips.GripHeight"/> over the road, so ropes and bars for hanging
/// racers go there (<see cref="GripLineHeight"/> for the tube's centre, just over the wrists).
/// </summary>
public static class RopeMeshes
{
    public const string GripTargetsName = "IK_Hands_Targets";

    public const float RopeRadius = 0.055f;

    public const float BarRadius = 0.05f;

    /// <summary>Height of a rope's or bar's centre line over the road, where a hanging racer's hands close on it.</summary>
    public const float GripLineHeight = RacerClips.GripHeight + 0.04f;

    /// <summary>Distance between monkey-bar rungs: one hand's pull carries the racer this far.</summary>
    public const float RungSpacing = 0.6f;

    public static readonly Material RopeMaterial = RacerMaterials.Lit("Rope", new Color(0.78f, 0.6f, 0.36f));

    public static readonly Material GliderSail = RacerMaterials.Lit("Glider Sail", new Color(1f, 0.45f, 0.25f));

    /// <summary>
    /// A rope through <paramref name="localPoints"/> (at least two, in the parent's space): a spline of those nodes
    /// with a tube along it. Its spline is the one a rope hand target can follow.
    /// </summary>
    public static GameObject Rope(Transform parent, string name, IReadOnlyList<Vector3> localPoints, float radius = RopeRadius, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(localPoints);
        if (localPoints.Count < 2)
        {
            throw new ArgumentException($"rope '{name}' needs at least two points, got {localPoints.Count}", nameof(localPoints));
        }

        GameObject rope = ObstacleParts.Child(parent, name, Vector3.Zero);
        GameObject nodes = ObstacleParts.Child(rope.transform, Spline.NodesParentName, Vector3.Zero);
        foreach (Vector3 p in localPoints)
        {
            ObstacleParts.Child(nodes.transform, "Node", p).AddComponent<SplineNode>();
        }

        Spline spline = rope.AddComponent<Spline>();
        spline.sampleSpacing = 0.1f;
        spline.Rebuild();
        SplineTube tube = rope.AddComponent<SplineTube>();
        tube.spline = spline;
        tube.radius = radius;
        tube.sides = 10;
        tube.ringSpacing = 0.15f;
        tube.Rebuild();
        rope.AddComponent<MeshRenderer>().sharedMaterial = material ?? RopeMaterial;
        return rope;
    }

    /// <summary>
    /// A taut rope along local z from <paramref name="fromZ"/> to <paramref name="toZ"/> at <paramref name="x"/>,
    /// <see cref="GripLineHeight"/> over the road, dipping <paramref name="sag"/> in the middle, on a post at each end.
    /// </summary>
    public static GameObject RopeSpan(Transform parent, string name, float x, float fromZ, float toZ, float sag = 0f)
    {
        GameObject span = ObstacleParts.Child(parent, name, Vector3.Zero);
        const int Points = 9;
        var points = new Vector3[Points];
        for (int i = 0; i < Points; i++)
        {
            float u = (float)i / (Points - 1);
            points[i] = new Vector3(x, GripLineHeight - (sag * 4f * u * (1f - u)), Mathf.Lerp(fromZ, toZ, u));
        }

        Rope(span.transform, "Rope", points);
        Post(span.transform, "Post Start", new Vector3(x, 0f, fromZ - 0.1f), GripLineHeight + 0.25f);
        Post(span.transform, "Post End", new Vector3(x, 0f, toZ + 0.1f), GripLineHeight + 0.25f);
        return span;
    }

    /// <summary>
    /// Monkey bars over the road along local z from <paramref name="fromZ"/>: two rails <paramref name="width"/>
    /// apart at <see cref="GripLineHeight"/>, round rungs "Rung 0" … every <see cref="RungSpacing"/> across them,
    /// and a post under each rail end.
    /// </summary>
    public static GameObject MonkeyBars(Transform parent, string name, float fromZ, float length, float width)
    {
        if (!(length > 0f) || !(width > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"monkey bars '{name}' need a positive length and width, got {length} and {width}");
        }

        GameObject bars = ObstacleParts.Child(parent, name, Vector3.Zero);
        float h = GripLineHeight, half = width * 0.5f, toZ = fromZ + length;
        Tube(bars.transform, "Rail Left", [new(-half, h, fromZ), new(-half, h, toZ)], BarRadius * 1.3f, ObstacleMaterials.Frame);
        Tube(bars.transform, "Rail Right", [new(half, h, fromZ), new(half, h, toZ)], BarRadius * 1.3f, ObstacleMaterials.Frame);
        int rungs = Math.Max(2, (int)MathF.Floor(length / RungSpacing) + 1);
        for (int i = 0; i < rungs; i++)
        {
            float z = fromZ + (i * RungSpacing);
            Tube(bars.transform, "Rung " + i, [new(-half, h, z), new(half, h, z)], BarRadius, ObstacleMaterials.Steel);
        }

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Post(bars.transform, "Post", new Vector3(side * half, 0f, fromZ), h + 0.1f);
            Post(bars.transform, "Post", new Vector3(side * half, 0f, toZ), h + 0.1f);
        }

        return bars;
    }

    /// <summary>
    /// A hang glider for one racer, to be carried at the racer root: a sail over the racer's head, two struts down
    /// to a handle bar at grip height, and under "IK_Hands_Targets" the left (child 0) and right (child 1) grips on
    /// the bar, turned so that a hand closing on them points up along the arm.
    /// </summary>
    public static GameObject Glider(Transform? parent, string name)
    {
        var glider = new GameObject(name);
        if (parent is not null)
        {
            glider.transform.SetParent(parent, false);
        }

        const float Grip = 0.2f;
        float h = GripLineHeight;
        Tube(glider.transform, "Handle", [new(-0.42f, h, 0.05f), new(0.42f, h, 0.05f)], BarRadius, ObstacleMaterials.Steel);
        Tube(glider.transform, "Strut Left", [new(-0.42f, h, 0.05f), new(-0.12f, h + 0.9f, 0.15f)], 0.025f, ObstacleMaterials.Steel);
        Tube(glider.transform, "Strut Right", [new(0.42f, h, 0.05f), new(0.12f, h + 0.9f, 0.15f)], 0.025f, ObstacleMaterials.Steel);
        Tube(glider.transform, "Keel", [new(0f, h + 0.92f, -1.1f), new(0f, h + 0.95f, 1.1f)], 0.035f, ObstacleMaterials.Steel);
        GameObject sail = ObstacleParts.Child(glider.transform, "Sail", new Vector3(0f, h + 0.95f, 0f));
        sail.AddComponent<MeshFilter>().sharedMesh = SailMesh();
        sail.AddComponent<MeshRenderer>().sharedMaterial = GliderSail;

        GameObject grips = ObstacleParts.Child(glider.transform, GripTargetsName, Vector3.Zero);
        foreach ((string gripName, float x) in (ReadOnlySpan<(string, float)>)[("Grip Left", -Grip), ("Grip Right", Grip)])
        {
            GameObject g = ObstacleParts.Child(grips.transform, gripName, new Vector3(x, RacerClips.GripHeight, 0.05f));
            g.transform.localRotation = Quat.Euler(0f, 0f, 180f);
        }

        return glider;
    }

    /// <summary>A round tube between points, in the parent's space.</summary>
    public static GameObject Tube(Transform parent, string name, ReadOnlySpan<Vector3> localPoints, float radius, Material material)
    {
        GameObject go = ObstacleParts.Child(parent, name, Vector3.Zero);
        go.AddComponent<MeshFilter>().sharedMesh = TubeMesh.Along(localPoints, radius, 10, caps: true, name);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static void Post(Transform parent, string name, Vector3 foot, float height) =>
        Tube(parent, name, [foot, foot + new Vector3(0f, height, 0f)], 0.07f, ObstacleMaterials.Frame);

    /// <summary>The sail: a flat delta wing, nose forward, seen from both sides.</summary>
    private static Mesh SailMesh()
    {
        Vector3 nose = new(0f, 0.05f, 1.2f), left = new(-1.6f, -0.1f, -0.9f), right = new(1.6f, -0.1f, -0.9f), tail = new(0f, 0f, -0.6f);
        Vector3[] v = [nose, left, tail, right, nose, left, tail, right];
        Vector3[] n = [V3.Up, V3.Up, V3.Up, V3.Up, V3.Down, V3.Down, V3.Down, V3.Down];
        var m = new Mesh("Glider Sail")
        {
            vertices = v,
            normals = n,
            uv = [new(0.5f, 1f), new(0f, 0f), new(0.5f, 0.2f), new(1f, 0f), new(0.5f, 1f), new(0f, 0f), new(0.5f, 0.2f), new(1f, 0f)],
        };

        // top faces up (clockwise seen from above), bottom faces down
        m.SetTriangles([0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7], 0);
        m.RecalculateBounds();
        return m;
    }
}
