namespace Sliceway.Game.Obstacles;

/// <summary>The arithmetic of an obstacle's looping clip: where it starts and where in its cycle it is.</summary>
public static class ObstacleClock
{
    /// <summary>
    /// The clip time playback starts at: one whole cycle, or for a chain-saw tooth its share of the cycle by its
    /// place among its siblings, minus the offset. The result may be negative or past the cycle.
    /// </summary>
    public static float StartTime(float length, float offset, bool chainSaw, int siblingIndex, int siblingCount)
    {
        float baseTime = length;
        if (chainSaw && siblingCount > 0)
        {
            baseTime = length / siblingCount * siblingIndex;
        }

        return baseTime - offset;
    }

    /// <summary>
    /// An unwrapped clip time folded into [0, duration). A clip without length (or a broken one) reports 0 rather
    /// than a NaN that would poison every window test downstream.
    /// </summary>
    public static float Wrap(float time, float duration)
    {
        if (!(duration > 0f) || !float.IsFinite(time))
        {
            return 0f;
        }

        if (time < 0f)
        {
            time = duration + (time % duration);
        }

        float wrapped = time % duration;

        // -1e-9 % 2 lands on 2 - tiny, which rounds to exactly 2 in floats.
        return wrapped >= duration ? 0f : wrapped;
    }

    /// <summary>The local x of checker child <paramref name="index"/>: the first one step left, the second centred.</summary>
    public static float CheckerX(int index, float deviation) => deviation * (index - 1);
}
