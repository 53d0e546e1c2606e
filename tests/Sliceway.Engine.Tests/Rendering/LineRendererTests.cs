/*
 * Checks how a line stores its points, places them in the world and blends width and colour along
 * its length. Both tests reset the runtime and use a line on a new object.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests;

public sealed class LineRendererTests
{
    [Fact]
    public void Positions_keep_their_values_when_the_count_grows_and_out_of_range_indices_throw()
    {
        Runtime.Reset();
        LineRenderer line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)]);
        // Growing from 3 to 10 keeps the old points and fills the new slots with zero.
        line.positionCount = 10;
        Assert.Equal(new Vector3(3, 0, 0), line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(9));
        line.positionCount = 2;
        // Index 2 held a point before the count shrank to 2; the current count decides what is
        // valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.One));
    }

    [Fact]
    public void Local_points_follow_the_object_and_widths_and_colours_blend_along_the_line()
    {
        Runtime.Reset();
        LineRenderer line = new GameObject("Line").AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.transform.position = new Vector3(0, 5, 0);
        // Index 1 is set without touching the count, so a new line must already have at least two
        // points.
        line.SetPosition(1, new Vector3(1, 0, 0));
        Assert.Equal(new Vector3(1, 5, 0), line.GetWorldPosition(1));
        line.startWidth = 1f;
        line.endWidth = 3f;
        line.widthMultiplier = 2f;
        // Halfway between 1 and 3 is 2, and the multiplier of 2 makes it 4.
        Assert.Equal(4f, line.WidthAt(0.5f), 4);
        line.startColor = Color.Red;
        line.endColor = Color.Blue;
        Assert.Equal(new Color(0.5f, 0f, 0.5f), line.ColorAt(0.5f));
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(Color.Green, 0f), new GradientColorKey(Color.Green, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        line.colorGradient = g;
        // Assigning a gradient replaces the blue and red ends set earlier, so startColor reads the
        // gradient's first key.
        Assert.Equal(Color.Green, line.startColor);
    }
}
