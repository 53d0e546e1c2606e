using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.TestSupport;

/// <summary>
/// Generated skinned test shapes for the cutter's tests and benchmarks: closed capsule-like tubes of any density,
/// tubes with a pinched (concave) cross-section, and a pair of legs in one mesh.
/// </summary>
public static class TestTubes
{
    /// <summary>A tube of about <paramref name="triangles"/> triangles (about as many rings as segments).</summary>
    public static TestTube WithTriangles(int triangles, float length = 2f, float radius = 0.3f, int bones = 6)
    {
        int segments = Math.Max(8, (int)MathF.Round(MathF.Sqrt(triangles / 2f)));
        int rings = Math.Max(3, (int)MathF.Round(triangles / (2f * segments)));
        return Tube(segments, rings, length, radius, bones);
    }

    /// <summary>
    /// A closed tube from y = 0 to y = <paramref name="length"/> with rounded ends. <paramref name="profile"/>
    /// scales the radius by the angle around the axis (radians), for non-round cross-sections.
    /// </summary>
    public static TestTube Tube(int segments, int rings, float length, float radius, int bones, Func<float, float>? profile = null, Vector3 offset = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(bones, 1);
        int perRing = segments + 1;
        int count = 2 + (rings * perRing);
        var v = new Vector3[count];
        var n = new Vector3[count];
        var uv = new Vector2[count];
        var w = new BoneWeight[count];
        float capT = Math.Clamp(radius / length, 0.01f, 0.5f);
        float axisLo = capT * length, axisHi = length - (capT * length);

        v[0] = new Vector3(0f, 0f, 0f);
        uv[0] = new Vector2(0.5f, 0f);
        v[count - 1] = new Vector3(0f, length, 0f);
        uv[count - 1] = new Vector2(0.5f, 1f);
        for (int j = 0; j < rings; j++)
        {
            float t = (j + 1f) / (rings + 1f);
            float e = MathF.Min(t, 1f - t) / capT;
            float r = radius * (e >= 1f ? 1f : MathF.Sqrt(MathF.Max(0f, 1f - ((1f - e) * (1f - e)))));
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * (i % segments) / segments;
                float s = profile?.Invoke(a) ?? 1f;
                int k = 1 + (j * perRing) + i;
                v[k] = new Vector3(r * s * MathF.Cos(a), t * length, r * s * MathF.Sin(a));
                uv[k] = new Vector2((float)i / segments, t);
            }
        }

        for (int k = 0; k < count; k++)
        {
            Vector3 axis = new(0f, Math.Clamp(v[k].Y, axisLo, axisHi), 0f);
            Vector3 d = v[k] - axis;
            n[k] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : (v[k].Y < length / 2f ? V3.Down : V3.Up);
            w[k] = Weight(v[k].Y, length, bones);
            v[k] += offset;
        }

        var tris = new List<int>(2 * segments * rings * 3);
        void Add(int a, int b, int c)
        {
            // Clockwise seen from outside: cross(b − a, c − a) points away from the axis.
            Vector3 centroid = (v[a] + v[b] + v[c]) / 3f - offset;
            Vector3 outward = centroid - new Vector3(0f, Math.Clamp(centroid.Y, axisLo, axisHi), 0f);
            if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) < 0f)
            {
                (b, c) = (c, b);
            }

            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }

        for (int i = 0; i < segments; i++)
        {
            Add(0, 1 + i, 2 + i);
            int top = 1 + ((rings - 1) * perRing);
            Add(count - 1, top + i, top + i + 1);
        }

        for (int j = 0; j + 1 < rings; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = 1 + (j * perRing) + i, b = a + 1, c = a + perRing, d = c + 1;
                Add(a, c, b);
                Add(b, c, d);
            }
        }

        var mesh = new Mesh("Test tube")
        {
            vertices = v,
            normals = n,
            uv = uv,
            boneWeights = w,
            triangles = [.. tris],
        };
        mesh.RecalculateBounds();
        return new TestTube(mesh, segments, rings, length, bones);
    }

    /// <summary>A cross-section pinched in on two sides (a peanut shape): concave for <paramref name="depth"/> above about 0.2.</summary>
    public static Func<float, float> Pinched(float depth = 0.5f) => a => 1f - (depth * MathF.Pow(MathF.Sin(a), 2f));

    /// <summary>Two tubes side by side in one mesh, like a pair of legs: a level cut through both gives two loops.</summary>
    public static Mesh Legs(int segments, int rings, float length, float radius, float apart, int bones)
    {
        TestTube left = Tube(segments, rings, length, radius, bones, null, new Vector3(-apart / 2f, 0f, 0f));
        TestTube right = Tube(segments, rings, length, radius, bones, null, new Vector3(apart / 2f, 0f, 0f));
        Mesh a = left.Mesh, b = right.Mesh;
        int offset = a.vertexCount;
        var mesh = new Mesh("Test legs")
        {
            vertices = [.. a.vertices, .. b.vertices],
            normals = [.. a.normals, .. b.normals],
            uv = [.. a.uv, .. b.uv],
            boneWeights = [.. a.boneWeights, .. b.boneWeights],
            triangles = [.. a.GetTriangles(0), .. b.GetTriangles(0).Select(i => i + offset)],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The two bones nearest to height <paramref name="y"/>, blended linearly.</summary>
    private static BoneWeight Weight(float y, float length, int bones)
    {
        if (bones == 1)
        {
            return BoneWeight.Single(0);
        }

        float f = Math.Clamp(y / length, 0f, 1f) * (bones - 1);
        int lo = Math.Min((int)f, bones - 2);
        float t = f - lo;
        return t <= 0f ? BoneWeight.Single(lo) : new BoneWeight(lo, 1f - t, lo + 1, t);
    }
}
