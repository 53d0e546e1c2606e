using System.Numerics;
using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// The racer's two faces as small shapes standing on the front of the head, skinned with the body's weights at
/// their height so they follow every bend. Sub-meshes: 0 white (eye whites, shines), 1 dark (pupils, mouth),
/// 2 pink (cheeks, tongue).
/// </summary>
public static class FaceMeshes
{
    public const int White = 0;
    public const int Dark = 1;
    public const int Pink = 2;

    private const float EyeT = 0.79f;
    private const float EyeTheta = 0.33f;
    private const float MouthT = 0.685f;
    private const float CheekT = 0.70f;
    private const float CheekTheta = 0.62f;

    /// <summary>The everyday face: big friendly eyes and a smile.</summary>
    public static Mesh Normal(SpineWeights weights, Matrix4x4[] bindposes)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var b = new MeshBuilder(3);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Eye(b, weights, side, new Vector3(0.072f, 0.088f, 0.03f), new Vector3(0.042f, 0.052f, 0.02f), new Vector2(-0.012f * side, -0.01f));
            Cheek(b, weights, side);
        }

        const int points = 9;
        const float halfWidth = 0.26f;
        var path = new Vector3[points];
        var radii = new float[points];
        for (int i = 0; i < points; i++)
        {
            float theta = halfWidth * ((2f * i / (points - 1)) - 1f);
            float lift = 0.035f * (theta / halfWidth) * (theta / halfWidth);
            float t = MouthT + (lift / CucumberShape.Height);
            path[i] = CucumberShape.Surface(t, theta) + (CucumberShape.Normal(t, theta) * 0.006f);
            radii[i] = 0.013f;
        }

        b.AddTube(Dark, path, radii, 8, 2, p => weights.At(p.Y), Color.White);
        return b.ToMesh("Face Normal", bindposes);
    }

    /// <summary>The scream: eyes wide open with tiny pupils and a big round open mouth.</summary>
    public static Mesh Scream(SpineWeights weights, Matrix4x4[] bindposes)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var b = new MeshBuilder(3);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Eye(b, weights, side, new Vector3(0.086f, 0.106f, 0.032f), new Vector3(0.022f, 0.026f, 0.02f), Vector2.Zero);
            Cheek(b, weights, side);
        }

        const float t = MouthT - 0.015f;
        Place(b, weights, Dark, t, 0f, 0.004f, new Vector3(0.075f, 0.095f, 0.025f), 14, 7);
        Place(b, weights, Pink, t - 0.035f, 0f, 0.016f, new Vector3(0.045f, 0.028f, 0.02f), 10, 5);
        return b.ToMesh("Face Scream", bindposes);
    }

    private static void Eye(MeshBuilder b, SpineWeights weights, float side, Vector3 white, Vector3 pupil, Vector2 look)
    {
        float theta = EyeTheta * side;
        Place(b, weights, White, EyeT, theta, 0.012f, white, 14, 8);
        float pt = EyeT + (look.Y / CucumberShape.Height);
        float ptheta = theta + (look.X / CucumberShape.Radius);
        Place(b, weights, Dark, pt, ptheta, 0.012f + (white.Z * 0.7f), pupil, 12, 6);

        // A shine up and to the outside of the pupil makes the eyes read as glossy.
        float st = pt + (pupil.Y * 0.45f / CucumberShape.Height);
        float stheta = ptheta + (pupil.X * 0.4f * side / CucumberShape.Radius);
        Place(b, weights, White, st, stheta, 0.012f + (white.Z * 0.7f) + (pupil.Z * 0.8f), new Vector3(0.013f, 0.013f, 0.008f), 8, 4);
    }

    private static void Cheek(MeshBuilder b, SpineWeights weights, float side) =>
        Place(b, weights, Pink, CheekT, CheekTheta * side, 0.003f, new Vector3(0.05f, 0.028f, 0.012f), 12, 5);

    /// <summary>A flat ellipsoid lying on the body at (t, theta), raised by <paramref name="lift"/>.</summary>
    private static void Place(MeshBuilder b, SpineWeights weights, int subMesh, float t, float theta, float lift, Vector3 radii, int segments, int rings)
    {
        Vector3 n = CucumberShape.Normal(t, theta);
        Vector3 at = CucumberShape.Surface(t, theta) + (n * lift);
        Quaternion facing = Quat.LookRotation(n, V3.Up);
        b.AddEllipsoid(subMesh, at, radii, facing, segments, rings, weights.At(at.Y), Color.White);
    }
}
