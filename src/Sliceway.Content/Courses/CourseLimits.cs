namespace Sliceway.Content.Courses;

/// <summary>
/// The bounds of a course file, far beyond what any course needs: past them loading would take minutes or gigabytes
/// (a spline samples every quarter unit) or the physics would fail, so the loader refuses the file instead.
/// </summary>
public static class CourseLimits
{
    /// <summary>Segments in "segments", and again in "sets".</summary>
    public const int MaxSegments = 64;

    /// <summary>Spline points of one segment.</summary>
    public const int MaxNodes = 256;

    /// <summary>Entries of one list: markers, obstacles or scenery of a segment, checkpoints of the course.</summary>
    public const int MaxItems = 256;

    /// <summary>Largest node or exit coordinate, in units from the segment's start.</summary>
    public const float MaxCoordinate = 5_000f;

    /// <summary>Longest segment, in units along its spline (the shipped ones are 40 to 140).</summary>
    public const float MaxSegmentLength = 2_000f;

    /// <summary>Shortest segment and shortest gap between two of its nodes.</summary>
    public const float MinSegmentLength = 1f;

    public const float MinNodeGap = 0.01f;

    public const float MinRoadWidth = 0.5f;

    public const float MaxRoadWidth = 50f;

    public const float MaxRoadThickness = 10f;

    /// <summary>Largest magnitude of any other number (offsets, angles, camera values, settings).</summary>
    public const float MaxNumber = 1_000_000f;

    /// <summary>Steepest exit direction, in degrees above or below the horizontal.</summary>
    public const float MaxExitPitch = 45f;

    /// <summary>How far the marker tagged "Finish" may stand from the finish plate, in units along the final segment.</summary>
    public const float MaxFinishMarkerGap = 10f;
}
