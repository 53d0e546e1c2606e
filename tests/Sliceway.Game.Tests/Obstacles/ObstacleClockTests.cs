using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>Where an obstacle's clip starts, how its unwrapped time folds into one cycle, and the checker layout.</summary>
public sealed class ObstacleClockTests
{
    [Theory]
    [InlineData(2f, 0.5f, false, 0, 1, 1.5f)]
    [InlineData(2f, 3f, false, 0, 1, -1f)]
    [InlineData(2f, 0f, false, 4, 5, 2f)] // not a chain saw: its place among siblings does not matter
    [InlineData(3f, 0f, true, 0, 3, 0f)]
    [InlineData(3f, 0f, true, 1, 3, 1f)]
    [InlineData(3f, 0f, true, 2, 3, 2f)]
    [InlineData(3f, 1.5f, true, 0, 3, -1.5f)]
    [InlineData(4f, 0.5f, true, 3, 4, 2.5f)]
    public void The_start_time_is_one_cycle_or_the_tooth_share_minus_the_offset(
        float length, float offset, bool chainSaw, int index, int count, float expected) =>
        Assert.Equal(expected, ObstacleClock.StartTime(length, offset, chainSaw, index, count), 5);

    [Theory]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(-2f, 2f, 0f)]
    [InlineData(-5f, 2f, 1f)]
    [InlineData(-0.000001f, 2f, 1.999999f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(2f, 2f, 0f)]
    [InlineData(7.25f, 2f, 1.25f)]
    [InlineData(1f, 0f, 0f)] // a clip without length must not give NaN
    [InlineData(float.NaN, 2f, 0f)]
    public void An_unwrapped_time_folds_into_one_cycle(float time, float duration, float expected)
    {
        float wrapped = ObstacleClock.Wrap(time, duration);

        Assert.Equal(expected, wrapped, 5);
        Assert.InRange(wrapped, 0f, duration > 0f ? duration : 0f);
        Assert.True(duration <= 0f || wrapped < duration);
    }

    [Theory]
    [InlineData(0, -0.5f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1f)]
    public void Checkers_start_one_step_left_of_the_middle(int index, float x) =>
        Assert.Equal(x, ObstacleClock.CheckerX(index, 0.5f), 5);
}
