using Sliceway.Engine;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Match;

/// <summary>
/// The match controller. For now only what the course and the markers talk to: the global instance, the course
/// list, the roster and the finish distance. The match flow itself is built on top of this.
/// </summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? gameManager;

    /// <summary>One course template per cycled level; entry 0 and any other entry may be empty.</summary>
    public List<GameObject?> trackParents = [];

    public PlayersParentScript? playersParentScript;

    /// <summary>Course distance at which racers finish; written by the camera-setter manager.</summary>
    public float finishDistance;

    protected override void Awake() => gameManager = this;
}
