/*
 * These tests check the two calculations that place a section on the track. Span projects a start
 * and an end point onto a reference marker's forward axis and returns the start offset and the
 * length between them, with the projected points as out values. PlaceSettings then adds each
 * lane's offsets to the section's start and end distances, unless the entry is placed by hand.
 * Both are called directly, without running frames.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>Section markers become distances along the reference marker's forward axis.</summary>
public sealed class SectionGeometryTests
{
    public SectionGeometryTests() => Headless.Start();

    [Theory]
    // reference at the origin looking along +z: start 2 ahead, end 7 ahead
    [InlineData(0f, 0f, 2f, 0f, 7f, 2f, 5f)]
    // a start marker behind the reference gives a negative offset
    [InlineData(0f, 0f, -1.5f, 0f, 3f, -1.5f, 4.5f)]
    // sideways and height offsets of the markers do not count
    [InlineData(0f, 3f, 2f, -4f, 7f, 2f, 5f)]
    public void Markers_project_onto_the_reference_forward_axis(
        float yaw, float startX, float startZ, float endX, float endZ, float startOffset, float length)
    {
        var reference = new GameObject("Marker");
        // The reference stands away from the world origin and the points are given relative to it,
        // so a result taken from raw world coordinates would fail. In the first row the start is 2
        // ahead and the length is 7 - 2 = 5; in the second it is 3 - (-1.5) = 4.5.
        reference.transform.position = new Vector3(10f, 1f, 20f);
        reference.transform.rotation = Quat.Euler(0f, yaw, 0f);
        Vector3 origin = reference.transform.position;

        (float offset, float span) = SectionGeometry.Span(
            reference.transform,
            origin + new Vector3(startX, 0.5f, startZ),
            origin + new Vector3(endX, 2f, endZ),
            out _,
            out _);

        Assert.Equal(startOffset, offset, 4);
        Assert.Equal(length, span, 4);
    }

    /// <summary>
    /// With a yaw of 90° forward is +x, so only x counts: the start lies at -2, the end at 4, and
    /// the length is 6.
    /// </summary>
    [Fact]
    public void A_turned_reference_measures_along_its_own_forward_axis()
    {
        var reference = new GameObject("Marker");
        reference.transform.rotation = Quat.Euler(0f, 90f, 0f);

        (float offset, float span) = SectionGeometry.Span(
            reference.transform, new Vector3(-2f, 0f, 5f), new Vector3(4f, 0f, -3f), out Vector3 s, out Vector3 e);

        Assert.Equal(-2f, offset, 4);
        Assert.Equal(6f, span, 4);
        // The out points are the markers moved onto the axis, so their z of 5 and -3 is gone. The
        // comparison has a tolerance because a 90° rotation in floats leaves small remainders.
        Assert.Equal(new Vector3(-2f, 0f, 0f), s, new Vec3Near(1e-4f));
        Assert.Equal(new Vector3(4f, 0f, 0f), e, new Vec3Near(1e-4f));
    }

    [Fact]
    public void Safe_zones_count_from_the_start_and_the_obstacle_end_from_the_end_unless_placed_by_hand()
    {
        var computed = new ObstacleSettings
        {
            Type = EBotType.Left,
            SafeZoneStartOffset = -5f,
            SafeZoneEndOffset = -1.5f,
            ObstacleEndOffset = 1f,
        };
        // The start offset of -5 is there to be ignored: if it were used, the start distance would
        // become 35 instead of staying 3.
        var manual = new ObstacleSettings
        {
            Type = EBotType.Right,
            UseManualPositions = true,
            SafeZoneStartOffset = -5f,
            SafeZoneStartDistance = 3f,
            SafeZoneEndDistance = 4f,
            ObstacleEndDistance = 9f,
        };

        SectionGeometry.PlaceSettings([computed, manual], startDistance: 40f, endDistance: 46f);

        // The computed entry gets 40 - 5 = 35 and 40 - 1.5 = 38.5 from the start, and 46 + 1 = 47
        // from the end.
        Assert.Equal((35f, 38.5f, 47f), (computed.SafeZoneStartDistance, computed.SafeZoneEndDistance, computed.ObstacleEndDistance));
        Assert.Equal((3f, 4f, 9f), (manual.SafeZoneStartDistance, manual.SafeZoneEndDistance, manual.ObstacleEndDistance));
    }
}
