using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>
/// One racer. For now only the course-distance state that the course, the markers and the path lines read. The
/// locomotion is built on top of this.
/// </summary>
public sealed class PersScript : Behaviour
{
    public static PersScript? playerPersScript;

    /// <summary>Distance run from the start of the course, summed over the segments.</summary>
    public float overallDistance;

    /// <summary>Distance along the current segment.</summary>
    public float thisDistance;

    /// <summary>Index of the current segment in the course's segment list.</summary>
    public int thisTrackIndex;

    /// <summary>Length of the current segment.</summary>
    public float trackLength;

    /// <summary>Set by the camera markers: whether the camera turns with the racer.</summary>
    public bool lockPersRotation;

    /// <summary>Ends a grinder hold with its cut at once; the racer's grinder handling fills this in.</summary>
    public void ForceGrinderCut()
    {
    }
}
