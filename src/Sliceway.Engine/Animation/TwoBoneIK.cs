using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Two-bone IK (upper bone, middle bone, end bone): the end reaches the target exactly when it is within reach and
/// points straight at it when it is not; the middle joint bends towards the hint direction.
/// </summary>
public static class TwoBoneIK
{
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 target, Vector3 bendHint)
    {
        Vector3 a = upper.position, b = middle.position, c = end.position;
        float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(b, c);
        if (lab < 1e-6f || lcb < 1e-6f)
        {
            return;
        }

        Vector3 toTarget = target - a;
        float reach = lab + lcb;
        float lat = Math.Clamp(toTarget.Length(), MathF.Abs(lab - lcb) + (1e-4f * reach), reach * (1f - 1e-5f));

        // Bend the elbow to the length the target needs, within the limb's current plane.
        Vector3 ac = c - a;
        Vector3 axis = Vector3.Cross(ac, b - a);
        if (axis.LengthSquared() < 1e-10f * reach * reach)
        {
            axis = Vector3.Cross(ac, bendHint);
            if (axis.LengthSquared() < 1e-12f)
            {
                axis = Vector3.Cross(ac, MathF.Abs(ac.Y) < 0.9f * ac.Length() ? V3.Up : V3.Right);
            }
        }

        axis = Vector3.Normalize(axis);
        float acAb0 = Angle(ac, b - a);
        float baBc0 = Angle(a - b, c - b);
        float acAb1 = MathF.Acos(Math.Clamp(((lcb * lcb) - (lab * lab) - (lat * lat)) / (-2f * lab * lat), -1f, 1f));
        float baBc1 = MathF.Acos(Math.Clamp(((lat * lat) - (lab * lab) - (lcb * lcb)) / (-2f * lab * lcb), -1f, 1f));
        middle.rotation = Quaternion.CreateFromAxisAngle(axis, baBc1 - baBc0) * middle.rotation;
        upper.rotation = Quaternion.CreateFromAxisAngle(axis, acAb1 - acAb0) * upper.rotation;

        // Aim the limb at the target.
        if (toTarget.LengthSquared() > 1e-12f)
        {
            upper.rotation = Quat.FromToRotation(end.position - a, toTarget) * upper.rotation;
        }

        // Turn the limb about the aim line so the elbow points towards the hint.
        Vector3 aim = V3.Normalized(end.position - a);
        Vector3 elbow = V3.ProjectOnPlane(middle.position - a, aim);
        Vector3 pole = V3.ProjectOnPlane(bendHint, aim);
        if (elbow.LengthSquared() > 1e-10f && pole.LengthSquared() > 1e-10f)
        {
            float twist = V3.SignedAngle(elbow, pole, aim);
            upper.rotation = Quat.AngleAxis(twist, aim) * upper.rotation;
        }
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float d = u.Length() * v.Length();
        return d < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / d, -1f, 1f));
    }
}
