using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// Skin weights along the spine by height: each spine bone owns the stretch of body above it, and a point is
/// blended between the two or three bones whose stretches are nearest, so the body bends smoothly.
/// </summary>
public sealed class SpineWeights
{
    private const float Reach = 0.40f;
    private readonly float[] _centres;

    /// <param name="boneHeights">World heights of the spine bones at rest, hips first.</param>
    /// <param name="topHeight">Height of the top of the body.</param>
    public SpineWeights(IReadOnlyList<float> boneHeights, float topHeight)
    {
        ArgumentNullException.ThrowIfNull(boneHeights);
        _centres = new float[boneHeights.Count];
        for (int i = 0; i < _centres.Length; i++)
        {
            float next = i + 1 < _centres.Length ? boneHeights[i + 1] : topHeight;
            _centres[i] = (boneHeights[i] + next) * 0.5f;
        }
    }

    /// <summary>The weights at height <paramref name="y"/>; spine bone i is bone index i.</summary>
    public BoneWeight At(float y)
    {
        y = Math.Clamp(y, _centres[0], _centres[^1]);
        Span<float> w = stackalloc float[_centres.Length];
        for (int i = 0; i < w.Length; i++)
        {
            float k = MathF.Max(0f, 1f - (MathF.Abs(y - _centres[i]) / Reach));
            w[i] = k * k;
        }

        return Strongest(w);
    }

    /// <summary>The four strongest weights, normalised to sum 1.</summary>
    public static BoneWeight Strongest(ReadOnlySpan<float> weights)
    {
        Span<int> idx = stackalloc int[4];
        Span<float> val = stackalloc float[4];
        idx.Clear();
        val.Clear();
        for (int i = 0; i < weights.Length; i++)
        {
            float v = weights[i];
            for (int slot = 0; slot < 4; slot++)
            {
                if (v > val[slot])
                {
                    for (int j = 3; j > slot; j--)
                    {
                        val[j] = val[j - 1];
                        idx[j] = idx[j - 1];
                    }

                    val[slot] = v;
                    idx[slot] = i;
                    break;
                }
            }
        }

        float sum = val[0] + val[1] + val[2] + val[3];
        if (sum <= 0f)
        {
            return BoneWeight.Single(0);
        }

        return new BoneWeight(idx[0], val[0] / sum, idx[1], val[1] / sum, idx[2], val[2] / sum, idx[3], val[3] / sum);
    }
}
