using Sliceway.Engine;
using Sliceway.Game.Track;

namespace Sliceway.Game.Opponents;

/// <summary>
/// The racer roster. For now only what the course writes and reads: the course length for the progress bar and the
/// path line builder. The roster proper is built on top of this.
/// </summary>
public sealed class PlayersParentScript : Behaviour
{
    /// <summary>The course length used by the progress bar (the course sets it to its length − 40).</summary>
    public float overallTrackLength;

    public PathRendererScript? pathRendererScript;
}
