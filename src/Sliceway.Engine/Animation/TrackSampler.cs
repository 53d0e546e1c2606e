using System.Numerics;

namespace Sliceway.Engine;

/// <summary>Evaluation of a track's curves at a clip time; an axis without a curve keeps the value it is given.</summary>
internal static class TrackSampler
{
    public static Vector3 Vector(TransformTrack t, float time, Vector3 rest) => new(
        t.X?.Evaluate(time) ?? rest.X,
        t.Y?.Evaluate(time) ?? rest.Y,
        t.Z?.Evaluate(time) ?? rest.Z);

    public static Quaternion Rotation(TransformTrack t, float time, Quaternion rest, Vector3 restEuler)
    {
        if (t.Property == TransformProperty.Rotation)
        {
            var q = new Quaternion(t.X!.Evaluate(time), t.Y!.Evaluate(time), t.Z!.Evaluate(time), t.W!.Evaluate(time));
            float len = q.Length();
            return len > 1e-6f ? Quaternion.Normalize(q) : rest;
        }

        return Quat.Euler(Vector(t, time, restEuler));
    }

    /// <summary>True when an Euler track lacks an axis (the caller then needs the rest Euler angles).</summary>
    public static bool NeedsRestEuler(TransformTrack t) =>
        t.Property == TransformProperty.EulerRotation && (t.X is null || t.Y is null || t.Z is null);
}
