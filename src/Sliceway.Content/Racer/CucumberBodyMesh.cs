using System.Numerics;
using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// The racer's body: one closed cucumber surface (no seams, every edge shared by two triangles, so a cut caps
/// cleanly), skinned along the spine. Sub-mesh 0 is the skin; sub-mesh 1 is the second material slot and holds no
/// triangles. Vertex colours are a tone for the skin colour: darker along the back, light on the belly, darker
/// bumps and tips. Texture u is 0 on the belly line and 1 on the back line (mirrored), v is 0 at the bottom tip
/// and 1 at the top.
/// </summary>
public static class CucumberBodyMesh
{
    public const int Segments = 24;
    public const int Rings = 30;
    public const int WartCount = 26;
    public const int Seed = 1207;

    private const float WartHeight = 0.02f;
    private const float WartSpread = 0.035f;

    public static readonly Color BackTone = new(0.80f, 0.82f, 0.80f);
    public static readonly Color BellyTone = new(1f, 1f, 0.9f);
    public static readonly Color TipTone = new(0.70f, 0.72f, 0.68f);

    public static Mesh Create(SpineWeights weights, Matrix4x4[] bindposes)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var rings = new LatheRing[Rings];
        var ringT = new float[Rings];
        for (int r = 0; r < Rings; r++)
        {
            float s = (r + 1f) / (Rings + 1f);
            float t = (1f - MathF.Cos(MathF.PI * s)) * 0.5f;
            ringT[r] = t;
            float radius = CucumberShape.RadiusAt(t);
            rings[r] = new LatheRing(CucumberShape.Centre(t), V3.Right, V3.Forward, radius, radius * CucumberShape.Depth, t);
        }

        var b = new MeshBuilder(2);
        int first = b.AddLathe(
            0,
            rings,
            CucumberShape.Centre(0f),
            CucumberShape.Centre(1f),
            Segments,
            p => weights.At(p.Y),
            (_, theta, t) => Tone(theta, t));

        AddWarts(b, first, ringT);
        return b.ToMesh("Cucumber", bindposes);
    }

    /// <summary>True where the face sits (kept smooth, no bumps).</summary>
    public static bool IsFaceArea(float t, float theta) => t > 0.6f && MathF.Abs(Mathf.DeltaAngle(0f, theta * Mathf.Rad2Deg)) < 60f;

    private static Color Tone(float theta, float t)
    {
        if (t < 0.04f || t > 0.965f)
        {
            return TipTone;
        }

        float front = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.05f, 0.85f, MathF.Cos(theta)));
        float low = 1f - Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.55f, 0.8f, t));
        return Color.Lerp(BackTone, BellyTone, front * low);
    }

    private static void AddWarts(MeshBuilder b, int first, float[] ringT)
    {
        var random = new SeededRandom(Seed);
        var centres = new List<(Vector3 Position, float Height)>();
        var taken = new HashSet<int>();
        int guard = 0;
        while (centres.Count < WartCount && guard++ < 1000)
        {
            int r = random.Range(3, Rings - 3);
            int s = random.Range(0, Segments);
            float theta = s * MathF.Tau / Segments;
            if (IsFaceArea(ringT[r], theta) || !taken.Add((r * Segments) + s))
            {
                continue;
            }

            // Keep bumps apart from each other.
            taken.Add(((r + 1) * Segments) + s);
            taken.Add(((r - 1) * Segments) + s);
            taken.Add((r * Segments) + ((s + 1) % Segments));
            taken.Add((r * Segments) + ((s + Segments - 1) % Segments));
            centres.Add((b.GetVertex(first + 1 + (r * Segments) + s), WartHeight * random.Range(0.7f, 1.2f)));
        }

        for (int r = 0; r < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int index = first + 1 + (r * Segments) + s;
                Vector3 p = b.GetVertex(index);
                float lift = 0f;
                foreach ((Vector3 c, float h) in centres)
                {
                    float d2 = Vector3.DistanceSquared(p, c);
                    lift += h * MathF.Exp(-d2 / (2f * WartSpread * WartSpread));
                }

                if (lift > 1e-4f)
                {
                    float theta = s * MathF.Tau / Segments;
                    b.SetVertex(index, p + (CucumberShape.Normal(ringT[r], theta) * lift));
                    if (lift > WartHeight * 0.5f)
                    {
                        Color tone = Tone(theta, ringT[r]);
                        b.SetColor(index, new Color(tone.r * 0.86f, tone.g * 0.9f, tone.b * 0.84f));
                    }
                }
            }
        }
    }
}
