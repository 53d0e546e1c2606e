using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Camera;

/// <summary>
/// On the race camera: after the camera has moved each frame, every <see cref="OccluderFade"/> part whose box the
/// line from the camera to the player's racer (its chest, or a point above its head) passes through turns
/// see-through; every other part the racer has already passed that still stands in front of the camera all but
/// vanishes (a gate bar the camera is about to sweep over would otherwise cross the bottom of the screen as a solid
/// band); the others turn solid again.
/// </summary>
[ExecutionOrder(100)]
public sealed class CameraOcclusion : Behaviour
{
    /// <summary>Height above the racer's root the camera looks at (its chest).</summary>
    public float racerHeight = 1.1f;

    /// <summary>A second line of sight, to this height above the racer's root: the view ahead of it stays clear too.</summary>
    public float aboveHeight = 3.5f;

    protected override void LateUpdate()
    {
        List<OccluderFade> parts = OccluderFade.Live;
        PersScript? player = PersScript.playerPersScript;
        bool any = player is not null && Alive(player);
        Vector3 eye = transform.position;
        Vector3 racer = any ? player!.transform.position + (V3.Up * racerHeight) : eye;
        Vector3 above = any ? player!.transform.position + (V3.Up * aboveHeight) : eye;
        Vector3 forward = transform.forward;
        float racerDepth = Vector3.Dot(racer - eye, forward);
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < parts.Count; i++)
        {
            OccluderFade part = parts[i];
            float target = 1f;
            if (any && part.LocalBox(out Vector3 min, out Vector3 max))
            {
                Transform pt = part.transform;
                if (Hides(pt, min, max, eye, racer, above))
                {
                    target = part.fadedAlpha;
                }
                else if (Passed(pt.TransformPoint((min + max) * 0.5f), eye, forward, racerDepth))
                {
                    target = part.passedAlpha;
                }
            }

            part.StepTowards(target, dt);
        }
    }

    /// <summary>Whether either line of sight passes through the part's box, tested in the part's own space.</summary>
    internal static bool Crosses(Transform part, Vector3 min, Vector3 max, Vector3 eye, Vector3 racer, Vector3 above)
    {
        Vector3 a = part.InverseTransformPoint(eye);
        return SegmentHitsBox(a, part.InverseTransformPoint(racer), min, max)
            || SegmentHitsBox(a, part.InverseTransformPoint(above), min, max);
    }

    /// <summary>The test a part gets each frame: <see cref="MayCross"/>, then <see cref="Crosses"/>.</summary>
    internal static bool Hides(Transform part, Vector3 min, Vector3 max, Vector3 eye, Vector3 racer, Vector3 above) =>
        MayCross(part, min, max, eye, racer, above) && Crosses(part, min, max, eye, racer, above);

    /// <summary>
    /// False when both lines of sight pass clear of the ball round the part's box, so <see cref="Crosses"/> would
    /// say no: most parts of a course are far from the camera's lines of sight, and the ball costs one turn of a
    /// point against three transforms into the part's space. The ball is the box as the part's space maps it
    /// (position, turn, and scale per axis), a little larger for rounding; a part flattened to nothing on an axis
    /// is always tested.
    /// </summary>
    public static bool MayCross(Transform part, Vector3 min, Vector3 max, Vector3 eye, Vector3 racer, Vector3 above)
    {
        Vector3 scale = part.lossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f || MathF.Abs(scale.Z) < 1e-6f)
        {
            return true;
        }

        Vector3 centre = part.position + Vector3.Transform((min + max) * 0.5f * scale, part.rotation);
        float radius = ((max - min) * 0.5f * scale).Length();
        float reach = (radius * 1.001f) + 1e-3f;
        float clear = reach * reach; // NaN anywhere: tested
        return !(DistanceSquaredToSegment(centre, eye, racer) > clear) || !(DistanceSquaredToSegment(centre, eye, above) > clear);
    }

    private static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float length = d.LengthSquared();
        float t = length > 0f ? Math.Clamp(Vector3.Dot(p - a, d) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + (d * t));
    }

    /// <summary>Whether a part centred at <paramref name="centre"/> lies in front of the camera but nearer than the racer.</summary>
    private static bool Passed(Vector3 centre, Vector3 eye, Vector3 forward, float racerDepth)
    {
        float depth = Vector3.Dot(centre - eye, forward);
        return depth > 0f && depth < racerDepth - PassedMargin;
    }

    /// <summary>How far behind the racer (along the camera's view) a part must lie before it counts as passed.</summary>
    private const float PassedMargin = 0.5f;

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        Vector3 d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-7f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            float n = (lo - o) / v, f = (hi - o) / v;
            if (n > f)
            {
                (n, f) = (f, n);
            }

            t0 = MathF.Max(t0, n);
            t1 = MathF.Min(t1, f);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }
}
