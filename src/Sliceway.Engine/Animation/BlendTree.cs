namespace Sliceway.Engine;

/// <summary>
/// A one-dimensional blend of clips by a float parameter: the two clips whose thresholds enclose the value are
/// blended, synchronised by normalised time; outside the thresholds the end clip plays alone.
/// </summary>
public sealed class BlendTree
{
    public BlendTree(string blendParameter, IReadOnlyList<ChildMotion> children)
    {
        ArgumentException.ThrowIfNullOrEmpty(blendParameter);
        ArgumentNullException.ThrowIfNull(children);
        if (children.Count == 0)
        {
            throw new ArgumentException("a blend tree needs at least one clip", nameof(children));
        }

        this.blendParameter = blendParameter;
        this.children = [.. children.OrderBy(c => c.threshold)];
    }

    public string blendParameter { get; }

    public ChildMotion[] children { get; }

    internal int ParameterIndex { get; set; } = -1;

    /// <summary>The pair of children to blend and the weight of the second one.</summary>
    internal void Weights(float value, out int a, out int b, out float t)
    {
        ChildMotion[] c = children;
        if (c.Length == 1 || value <= c[0].threshold)
        {
            a = b = 0;
            t = 0f;
            return;
        }

        for (int i = 0; i < c.Length - 1; i++)
        {
            if (value < c[i + 1].threshold)
            {
                a = i;
                b = i + 1;
                float span = c[b].threshold - c[a].threshold;
                t = span > 0f ? (value - c[a].threshold) / span : 0f;
                return;
            }
        }

        a = b = c.Length - 1;
        t = 0f;
    }
}
