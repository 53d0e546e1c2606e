/*
 * Follows the racer along the course from one obstacle to the next and blends its lean multiplier
 * around those that change it. GetNextObstacle turns the offsets of the current obstacle into
 * absolute course distances, which the other methods compare with overallDistance. It must
 * therefore run before RecomputeCutWindow, which builds on trueObstacleDistance. LeanOutput uses
 * the resulting thisBendMultiplier.
 */
using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>The obstacle ahead of the racer: its window along the course and its lean settings.</summary>
public sealed partial class PersScript
{
    // ----- Obstacle window ----------------------------------------------------------------------------------------
    public int thisObstacleIndex;
    [NotCloned]
    public IRaceObstacle? thisObstacleScript;
    public float trueObstacleDistance;
    public float endObstacleDistance;
    public float closeObstacleDistance;
    public float cutObstacleDistance;
    public float noncutObstacleDistance;
    public float startScreamObstacleDistance;
    public float endScreamObstacleDistance;
    public bool obstacleIsClosed;
    public bool obstalceIsClosed;
    public int faceId = 1;

    /// <summary>
    /// Moves on by at most one obstacle a call. Past the last one thisObstacleScript becomes null,
    /// which also stops the index from growing further.
    /// </summary>
    private void AdvanceObstacle()
    {
        IRaceCourse? course = trackParentScript;
        if (course is null || overallDistance <= endObstacleDistance || thisObstacleScript is null)
        {
            return;
        }

        thisObstacleIndex++;
        if (thisObstacleIndex < course.ObstacleCount)
        {
            GetNextObstacle();
        }
        else
        {
            thisObstacleScript = null;
        }
    }

    /// <summary>Obstacle <see cref="thisObstacleIndex"/> becomes the current one.</summary>
    public void GetNextObstacle()
    {
        IRaceCourse course = trackParentScript!;
        IRaceObstacle o = course.Obstacle(thisObstacleIndex);
        thisObstacleScript = o;
        trueObstacleDistance = course.ObstacleDistance(thisObstacleIndex);
        endObstacleDistance = trueObstacleDistance + o.endOffset;
        if (o.changeBendSettings)
        {
            // Kept apart from trueObstacleDistance so that the blend back is still measured from
            // this obstacle after a plain one has become current.
            bendChangerDistance = trueObstacleDistance;
        }

        // A closeDistance of zero counts as 1: an obstacle at 100 then closes at 99.
        closeObstacleDistance = trueObstacleDistance - (o.closeDistance == 0f ? 1f : o.closeDistance);
    }

    private void PerObstacleLean()
    {
        IRaceObstacle? o = thisObstacleScript;
        if (o is null)
        {
            return;
        }

        if (!bendSettingsChanged)
        {
            if (o.changeBendSettings && overallDistance > trueObstacleDistance - 22f)
            {
                // For an obstacle at 100 the blend runs from 80 to 95; at 87.5 the ratio is 0.5,
                // halfway between both multipliers.
                superBendRatio = Mathf.InverseLerp(trueObstacleDistance - 20f, trueObstacleDistance - 5f, overallDistance);
                thisBendMultiplier = newBendMultiplier = Mathf.Lerp(bendMultiplier, o.newBendMultiplier, superBendRatio);
                if (superBendRatio >= 1f)
                {
                    bendSettingsChanged = true;
                }
            }
        }
        else if (overallDistance > bendChangerDistance + 5f)
        {
            // The bounds are reversed, so the ratio falls with distance: for a changer at 100 it
            // is 1 at 105, 0.5 at 112.5 and 0 at 120.
            superBendRatio = Mathf.InverseLerp(bendChangerDistance + 20f, bendChangerDistance + 5f, overallDistance);
            thisBendMultiplier = Mathf.Lerp(bendMultiplier, newBendMultiplier, superBendRatio);
            if (superBendRatio <= 0f)
            {
                bendSettingsChanged = false;
            }
        }
    }

    private void RecomputeCutWindow()
    {
        IRaceObstacle o = thisObstacleScript!;
        // One zero is enough to drop both offsets: with 0.5 and 0, an obstacle at 100 gets the
        // window 100.1 to 102.
        if (o.cutDistance == 0f || o.nonCutDistance == 0f)
        {
            cutObstacleDistance = trueObstacleDistance + 0.1f;
            noncutObstacleDistance = trueObstacleDistance + 2f;
        }
        else
        {
            cutObstacleDistance = trueObstacleDistance + o.cutDistance;
            noncutObstacleDistance = trueObstacleDistance + o.nonCutDistance;
        }
    }
}
