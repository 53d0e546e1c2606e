/*
 * Maps a time to a value through a fixed list of keys. The factories only choose tangents and
 * build ordinary keys; the constructor checks their order, on which Evaluate's binary search
 * depends. Evaluate first brings an outside time into range by the wrap mode, then finds the two
 * surrounding keys and blends their values and tangents.
 */
namespace Sliceway.Engine;

/// <summary>
/// A key-framed curve evaluated with cubic Hermite segments. Keys must be in time order; they are never edited
/// after construction. Evaluation is allocation-free.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        // Equal times are allowed and make a jump: with keys at 0, 1, 1 and 2, time 1 already
        // gives the second of the pair, because the search moves past every key at or before the
        // time.
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].time < keys[i - 1].time)
            {
                throw new ArgumentException($"curve keys out of time order at key {i}", nameof(keys));
            }
        }

        // Copied so that later changes to the caller's array cannot break the checked order.
        _keys = (Keyframe[])keys.Clone();
    }

    public CurveWrapMode preWrapMode { get; set; } = CurveWrapMode.Clamp;

    public CurveWrapMode postWrapMode { get; set; } = CurveWrapMode.Clamp;

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public IReadOnlyList<Keyframe> keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // With both inner tangents equal to the slope the Hermite blend is a straight line: from
        // (0, 0) to (2, 4) the slope is 2, and time 1 gives 0.5 + 2 - 0.5 = 2. Equal times would
        // divide by zero, so they get slope 0.
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A curve through the given (time, value) pairs with smooth (Catmull-Rom style) tangents.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // The first and last keys lack a neighbour and stay flat. An inner key takes the slope
            // between its neighbours: for (0, 0), (1, 3), (2, 4) the middle one gets 4 / 2 = 2.
            float slope = 0f;
            if (i > 0 && i < points.Length - 1)
            {
                float dt = points[i + 1].time - points[i - 1].time;
                slope = dt == 0f ? 0f : (points[i + 1].value - points[i - 1].value) / dt;
            }

            keys[i] = new Keyframe(points[i].time, points[i].value, slope, slope);
        }

        return new AnimationCurve(keys);
    }

    public float Evaluate(float time)
    {
        Keyframe[] k = _keys;
        if (k.Length == 0)
        {
            return 0f;
        }

        if (k.Length == 1)
        {
            return k[0].value;
        }

        float start = k[0].time, end = k[^1].time, span = end - start;
        if (time < start)
        {
            time = Wrap(time, start, span, preWrapMode);
        }
        else if (time > end)
        {
            time = Wrap(time, start, span, postWrapMode);
        }

        // Also completes Clamp, which Wrap leaves out of range: such a time ends here or at the
        // next check with the end key's value.
        if (time <= start)
        {
            return k[0].value;
        }

        if (time >= end)
        {
            return k[^1].value;
        }

        // Binary search for the segment.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        Keyframe a = k[lo], b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f)
        {
            return b.value;
        }

        // An infinite tangent on either side holds the first key's value until the next key;
        // blending with it would give infinity or NaN.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            return a.value; // stepped key
        }

        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = (2f * t3) - (3f * t2) + 1f;
        float h10 = t3 - (2f * t2) + t;
        float h01 = (-2f * t3) + (3f * t2);
        // Tangents are per unit of time while t runs from 0 to 1, so h10 and h11 are multiplied by
        // dt below.
        float h11 = t3 - t2;
        return (h00 * a.value) + (h10 * dt * a.outTangent) + (h01 * b.value) + (h11 * dt * b.inTangent);
    }

    private static float Wrap(float time, float start, float span, CurveWrapMode mode)
    {
        // Keys that all share one time leave no length to repeat over.
        if (span <= 0f)
        {
            return start;
        }

        return mode switch
        {
            CurveWrapMode.Loop => start + Mathf.Repeat(time - start, span),
            CurveWrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }
}
