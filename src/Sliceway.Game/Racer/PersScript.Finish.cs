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

    private void CheckFinish()
    {
        if (!finishedB)
        {
            if (overallDistance <= finishDistance)
            {
                return;
            }

            if (!leadCamera && playerPersScript is not null)
            {
                playerPersScript.canComeFirst = false;
            }

            finishedB = true;
            thisObstacleScript = null;
            if (leadCamera)
            {
                if (canComeFirst)
                {
                    Manager?.ChangeAddedGemText(FirstFinishGems, true);
                    Manager?.SaveGems(FirstFinishGems);
                }

                cameraScript?.StartFinalCameraMove();
            }

            animator?.SetBool("RunB", true);
            faceId = 1;
            followerOffset += new Vector3(0f, 0.4f, 0f);
        }
        else if (overallDistance > finishDistance + FinishRunOut)
        {
            Finish(true, true);
            lockPersRotation = false;
            finishedB = false;
        }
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
