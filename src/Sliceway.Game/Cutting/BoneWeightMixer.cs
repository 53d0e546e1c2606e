using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Sums bone influences by bone index and gives back the heaviest four, normalised to sum 1. Bones of equal
/// weight keep the order in which they were first met. Reused between calls: no allocation once warm.
/// </summary>
public sealed class BoneWeightMixer
{
    private int[] _bones = new int[16];
    private float[] _sums = new float[16];
    private int _count;

    public void Clear() => _count = 0;

    /// <summary>Adds the four (bone, weight) pairs of <paramref name="w"/>, each weight multiplied by <paramref name="scale"/>.</summary>
    public void Add(in BoneWeight w, float scale = 1f)
    {
        Add(w.boneIndex0, w.weight0 * scale);
        Add(w.boneIndex1, w.weight1 * scale);
        Add(w.boneIndex2, w.weight2 * scale);
        Add(w.boneIndex3, w.weight3 * scale);
    }

    public void Add(int bone, float weight)
    {
        if (!(weight > 0f))
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            if (_bones[i] == bone)
            {
                _sums[i] += weight;
                return;
            }
        }

        if (_count == _bones.Length)
        {
            Array.Resize(ref _bones, _count * 2);
            Array.Resize(ref _sums, _count * 2);
        }

        _bones[_count] = bone;
        _sums[_count] = weight;
        _count++;
    }

    /// <summary>The heaviest four bones, weights summing to 1; all zero when nothing was added.</summary>
    public BoneWeight Result()
    {
        Span<int> pick = stackalloc int[4];
        int picked = 0;
        float total = 0f;
        for (int k = 0; k < 4; k++)
        {
            int best = -1;
            for (int i = 0; i < _count; i++)
            {
                if (pick[..picked].Contains(i))
                {
                    continue;
                }

                // Strictly heavier wins, so that an equal weight met later never overtakes an earlier one.
                if (best < 0 || _sums[i] > _sums[best])
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                break;
            }

            pick[picked++] = best;
            total += _sums[best];
        }

        if (picked == 0 || !(total > 0f))
        {
            return default;
        }

        float inv = 1f / total;
        return new BoneWeight(
            _bones[pick[0]],
            _sums[pick[0]] * inv,
            picked > 1 ? _bones[pick[1]] : 0,
            picked > 1 ? _sums[pick[1]] * inv : 0f,
            picked > 2 ? _bones[pick[2]] : 0,
            picked > 2 ? _sums[pick[2]] * inv : 0f,
            picked > 3 ? _bones[pick[3]] : 0,
            picked > 3 ? _sums[pick[3]] * inv : 0f);
    }

    /// <summary>The influences of a point a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public BoneWeight Lerp(in BoneWeight a, in BoneWeight b, float t)
    {
        Clear();
        Add(a, 1f - t);
        Add(b, t);
        return Result();
    }
}
