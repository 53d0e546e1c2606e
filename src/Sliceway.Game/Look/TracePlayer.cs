using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Track;

namespace Sliceway.Game.Look;

/// <summary>
/// Points a ground trail at the player's racer once the match has one, and ends the trail after
/// <see cref="maxPoints"/> points, so the line stays a short stretch of footsteps and never grows for the whole race.
/// </summary>
public sealed class TracePlayer : Behaviour
{
    public LineCreator? trail;
    public int maxPoints = 40;

    protected override void Update()
    {
        if (trail is null)
        {
            return;
        }

        if (trail.objectToTrace is null && GameManager.gameManager?.playersPersScript is { } player)
        {
            trail.objectToTrace = player.transform;
            trail.lastPosition = player.transform.position;
        }

        if (trail.thisTrail is { } line && line.positionCount >= maxPoints)
        {
            trail.EndTrail();
        }
    }
}
