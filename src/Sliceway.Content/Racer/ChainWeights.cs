using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// Skin weights along a three-bone limb (upper, middle, end): a point belongs to the bone whose stretch it is
/// nearest to, blended softly across the two joints. Points past the end bone belong to it alone.
/// </summary>
public sealed class ChainWeights
{
    private const float Blend = 0.035f;
    private readonly Vector3[] _points;
    private readonly float[] _arc;
    private readonly int _upper;
    private readonly int _middle;
    private readonly int _end;

    public ChainWeights(Vector3 upper, Vector3 middle, Vector3 end, int upperIndex, int middleIndex, int endIndex)
    {
        // A short extension past the end bone so that points beyond it measure further along the chain.
        Vector3 past = end + (V3.Normalized(end - middle) * 0.3f);
        _points = [upper, middle, end, past];
        _arc = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
        {
            _arc[i] = _arc[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }

        _upper = upperIndex;
        _middle = middleIndex;
        _end = endIndex;
    }

    public BoneWeight At(Vector3 p)
    {
        float best = float.MaxValue, along = 0f;
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            Vector3 a = _points[i], seg = _points[i + 1] - a;
            float len2 = seg.LengthSquared();
            float k = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, seg) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(p, a + (seg * k));
            if (d < best)
            {
                best = d;
                along = _arc[i] + (k * (_arc[i + 1] - _arc[i]));
            }
        }

        float toMiddle = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(_arc[1] - Blend, _arc[1] + Blend, along));
        float toEnd = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(_arc[2] - Blend, _arc[2] + Blend, along));
        Span<float> w = [1f - toMiddle, toMiddle - toEnd, toEnd];
        BoneWeight local = SpineWeights.Strongest(w);
        return new BoneWeight(
            Map(local.boneIndex0), local.weight0,
            Map(local.boneIndex1), local.weight1,
            Map(local.boneIndex2), local.weight2,
            Map(local.boneIndex3), local.weight3);
    }

    private int Map(int local) => local switch
    {
        0 => _upper,
        1 => _middle,
        _ => _end,
    };
}
