/*
 * Turns the racer's bend into an animator value and into the size and place of the near-miss box,
 * turns the racer root along its path, and moves the race camera. LeanOutput multiplies bendRatio
 * by the current multipliers, one of which PerObstacleLean blends around obstacles. Rotation keeps
 * previousPos and previousRot between calls, so its result depends on earlier frames. LeadCamera
 * reads the root's forward, so it sees a turn only if Rotation has already run.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;

namespace Sliceway.Game.Racer;

/// <summary>The racer's lean, its rotation, and the race camera it leads.</summary>
public sealed partial class PersScript
{
    // ----- Lean ---------------------------------------------------------------------------------------------------
    public float bendRatio;
    public float bendLerp = 6f;
    public float lastBandRatio;
    public float stopBendRatio;
    public float stopBendSpeed = 2f;
    public AnimationCurve? stopBendCurve;
    public float bendMultiplier;
    public float thisBendMultiplier;
    public float newBendMultiplier;
    public float superBendRatio;
    public bool bendSettingsChanged;
    public float bendChangerDistance;
    public float closeBendMultiplier = 1f;
    public float closeBendSpeed = 3f;
    public float thisNearMissBendMult = 1f;
    public float maxNearMissBendMult = 1f;
    public float nearMissBendRatio;
    public float unbendNearMissLerp = 5f;
    public Vector3 unbendBoxPos;
    public Vector3 bendBoxPos;
    public Vector3 unbendBoxSize = Vector3.One;
    public Vector3 bendBoxSize = Vector3.One;
    public Transform? nearMiss_Box;

    public bool lockPersRotation;
    public bool rotateFromPreviousPos;
    public Vector3 previousPos;
    public bool lerpRotation;
    public float rotLerp = 10f;
    public Quaternion previousRot = Quaternion.Identity;
    public bool moveCamera;

    /// <summary>
    /// Writes the animator at once, even for an injured racer, whom LeanOutput skips; for an unhurt
    /// one the next LeanOutput overwrites the value.
    /// </summary>
    public void SetBendRatio(float newBendRatio, bool injure)
    {
        bendRatio = newBendRatio;
        animator?.SetFloat("BendRatio", closeBendMultiplier * thisBendMultiplier * newBendRatio);
    }

    // ----- Lean, rotation and camera ----------------------------------------------------------------------------------
    private void LeanOutput(float dt)
    {
        if (injuredB)
        {
            return;
        }

        float a = bendRatio * thisBendMultiplier * closeBendMultiplier * thisNearMissBendMult;
        animator?.SetFloat("BendRatio", a);
        if (mouseHolded)
        {
            nearMissBendRatio = Mathf.Clamp01(a);
        }
        else
        {
            // A press sets the ratio at once, but a release eases it, so the box returns to its
            // unbent shape over several frames.
            nearMissBendRatio = Mathf.Lerp(nearMissBendRatio, Mathf.Clamp01(a), unbendNearMissLerp * dt);
            // The box goes to sleep; the tail runs on until the racer is hurt (stopping it here would cost an
            // allocation in the middle of a race).
            if (nearMissBendRatio < 0.15f && NearMissBoxOn)
            {
                SetNearMissBox(false);
            }
        }

        if (nearMiss_Box is not null)
        {
            nearMiss_Box.localScale = V3.Lerp(unbendBoxSize, bendBoxSize, nearMissBendRatio);
            nearMiss_Box.localPosition = V3.Lerp(unbendBoxPos, bendBoxPos, nearMissBendRatio);
        }
    }

    private void Rotation()
    {
        Transform root = persRootTr;
        if (rotateFromPreviousPos && !injuredB)
        {
            Vector3 now = transform.position;
            Vector3 move = now - previousPos;
            move.Y = 0f;
            // previousPos moves on only after a turn, so slow steps add up: at 0.04 a call, the
            // third call sees 0.12 and turns the root. A zero move could not be normalized.
            if (move.Length() > 0.1f)
            {
                root.rotation = Quat.LookRotation(Vector3.Normalize(move), V3.Up);
                previousPos = now;
            }
        }

        if (lerpRotation)
        {
            previousRot = Quat.Lerp(previousRot, root.rotation, rotLerp * Time.deltaTime);
            root.rotation = previousRot;
        }
    }

    /// <summary>The player's racer pulls the race camera towards itself and turns it its way.</summary>
    public void LeadCamera()
    {
        CameraScript? cam = cameraScript ?? CameraScript.cameraScript;
        if (!moveCamera || cam is null)
        {
            return;
        }

        // A stretched body is framed midway between spine bones 0 and 4, hence the check for at
        // least five bones.
        Vector3 target = stretchB && spineBones.Count > 4
            ? (spineBones[0].position + spineBones[4].position) * 0.5f
            : transform.position;
        cam.SetPosition(target, thisCameraPosLerp);
        if (!slideB && !swimB && !lockPersRotation)
        {
            Vector3 fwd = persRootTr.forward;
            fwd.Y = 0f;
            // A forward pointing almost straight up or down has next to no length once flattened,
            // so the camera keeps its heading.
            if (fwd.LengthSquared() > 1e-6f)
            {
                cam.SetForward(Quat.LookRotation(Vector3.Normalize(fwd), V3.Up));
            }
        }
    }
}
