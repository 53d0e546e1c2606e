using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>Closed test solids whose cross-sections have nested loops: a torus and a cup (a wall around a hollow).</summary>
internal static class SolidShapes
{
    /// <summary>A torus around the y axis: ring radius <paramref name="major"/>, tube radius <paramref name="minor"/>.</summary>
    public static CutterMesh Torus(float major, float minor, int around, int tube)
    {
        var profile = new List<Vector2>();
        for (int k = 0; k < tube; k++)
        {
            float a = 2f * MathF.PI * k / tube;
            profile.Add(new Vector2(major + (minor * MathF.Cos(a)), minor * MathF.Sin(a)));
        }

        return Revolve(profile, around);
    }

    /// <summary>A cup standing on y = 0: outer radius, height, wall and floor thickness.</summary>
    public static CutterMesh Cup(float radius, float height, float wall, int around)
    {
        // The closed profile in (r, y), counter-clockwise: under the floor, up the outside, over the rim, down the inside.
        List<Vector2> profile =
        [
            new(0f, 0f), new(radius * 0.5f, 0f), new(radius, 0f), new(radius, height * 0.5f), new(radius, height),
            new(radius - wall, height), new(radius - wall, height * 0.5f), new(radius - wall, wall),
            new((radius - wall) * 0.5f, wall), new(0f, wall),
        ];
        return Revolve(profile, around);
    }

    /// <summary>
    /// The solid of revolution of a closed profile (r, y) run counter-clockwise; points on the axis (r = 0) are one
    /// vertex, so the surface is closed with no sliver at the poles.
    /// </summary>
    private static CutterMesh Revolve(List<Vector2> profile, int around)
    {
        var vertices = new List<Vector3>();
        var ids = new int[profile.Count, around];
        for (int k = 0; k < profile.Count; k++)
        {
            Vector2 p = profile[k];
            for (int s = 0; s < around; s++)
            {
                if (p.X == 0f && s > 0)
                {
                    ids[k, s] = ids[k, 0];
                    continue;
                }

                float a = 2f * MathF.PI * s / around;
                ids[k, s] = vertices.Count;
                vertices.Add(new Vector3(p.X * MathF.Cos(a), p.Y, p.X * MathF.Sin(a)));
            }
        }

        var tris = new List<int>();
        for (int k = 0; k < profile.Count; k++)
        {
            int k2 = (k + 1) % profile.Count;
            for (int s = 0; s < around; s++)
            {
                int s2 = (s + 1) % around;
                int a = ids[k, s], b = ids[k2, s], c = ids[k2, s2], d = ids[k, s2];
                Add(tris, a, b, c);
                Add(tris, a, c, d);
            }
        }

        Vector3[] v = [.. vertices];
        var normals = new Vector3[v.Length];
        var uvs = new Vector2[v.Length];
        return new CutterMesh(v, normals, uvs, [], [[.. tris]]);
    }

    private static void Add(List<int> tris, int a, int b, int c)
    {
        if (a != b && b != c && a != c)
        {
            tris.AddRange([a, b, c]);
        }
    }

    /// <summary>Six times the signed volume enclosed (by the divergence theorem; the sign follows the winding).</summary>
    public static double Volume6(CutterMesh m)
    {
        double v = 0;
        foreach ((Vector3 a, Vector3 b, Vector3 c) in CutChecks.Triangles(m, null))
        {
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }

        return v;
    }
}
