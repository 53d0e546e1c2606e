using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Racer;

/// <summary>The racer's finish: the finish distance, the run-out past the line, and the end of its race.</summary>
public sealed partial class PersScript
{
    public const float FinishRunOut = 8f;
    public const int FirstFinishGems = 10;

    public float finishDistance;

    /// <summary>How far this racer moved along the course in its last advance.</summary>
    public float lastStep;

    /// <summary>
    /// The share of this frame's step that lies past <paramref name="line"/>: near 1 when the racer crossed it at the
    /// frame's start, near 0 at its end. Two racers past a line in the same frame are ordered by it.
    /// </summary>
    public float CrossingLead(float line) => lastStep > 0f ? Mathf.Clamp01((overallDistance - line) / lastStep) : 0f;

    private void CheckFinish()
    {
        if (!finishedB)
        {
            if (overallDistance <= finishDistance)
            {
                return;
            }

            finishedB = true;
            thisObstacleScript = null;
            if (Manager is { } gm)
            {
                gm.RacerCrossed(this, CrossingLead(finishDistance), false);
            }
            else
            {
                CrossFinishLine();
            }

            if (leadCamera)
            {
                cameraScript?.StartFinalCameraMove();
            }

            animator?.SetBool("RunB", true);
            faceId = 1;
            followerOffset += new Vector3(0f, 0.4f, 0f);
        }
        else if (overallDistance > finishDistance + FinishRunOut && !_finishHeard)
        {
            if (Manager is { } gm)
            {
                _finishHeard = true;
                gm.RacerCrossed(this, CrossingLead(finishDistance + FinishRunOut), true);
            }
            else
            {
                EndRace();
            }
        }
    }

    private bool _finishHeard;

    /// <summary>
    /// The finish distance is crossed (in crossing order, when several cross in one frame): a bot takes the
    /// first-finish gems from the player; the player's racer still ahead of every bot gets them.
    /// </summary>
    public void CrossFinishLine()
    {
        if (!leadCamera)
        {
            if (playerPersScript is not null)
            {
                playerPersScript.canComeFirst = false;
            }

            return;
        }

        if (canComeFirst)
        {
            Manager?.ChangeAddedGemText(FirstFinishGems, true);
            Manager?.SaveGems(FirstFinishGems);
        }
    }

    /// <summary>The run-out past the line is over (in crossing order): the racer finishes.</summary>
    public void EndRace()
    {
        _finishHeard = false;
        Finish(true, true);
        lockPersRotation = false;
        finishedB = false;
    }

    /// <summary>The racer's race is over: the match controller hears of it and the racer stops its updates.</summary>
    public void Finish(bool moveCamera, bool triggerAnimation)
    {
        GameManager? gm = Manager;
        if (leadCamera && gm is not null)
        {
            gm.slicesCount = slicesCount;
            gm.kicksCount = kicksCount;
        }

        gm?.Finish(this, moveCamera, triggerAnimation, addedGemCount);
        StopNearMiss();
        faceId = 1;
        enabled = false;
        TouchUp();
        animator?.SetInteger("DanceIndex", GameRandom.Range(1, 6));
    }
}
