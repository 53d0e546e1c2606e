/*
 * Drives one frame of the racer's run, from the press state to a new place on the course. Move
 * turns the press into speedRatio and bend, UpdateSpeed turns that into thisSpeed for the current
 * state, AdvanceGate decides whether the racer may travel, and Advance spends the speed as
 * distance. AfterAdvance then settles landing, finish, obstacles, segment change and track
 * markers, even on a frame without travel. The order matters because each step reads fields the
 * previous ones have just written. Region ramps run across frames: SetRegionSpeeds stores one and
 * ChangeToRegionSpeed plays it.
 */
using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>The racer's speed model and its advance along the course each frame.</summary>
public sealed partial class PersScript
{
    /// <summary>
    /// The largest distance one crawling frame may cover, in course units and not per second.
    /// </summary>
    public const float CrawlStepLimit = 0.3f;

    // ----- Speed model --------------------------------------------------------------------------------------------
    public float speedRatio;
    public float accelerationSpeed;
    public float decelerationSpeed;
    public AnimationCurve? speedCurve;
    public float thisSpeed;
    public float targetSpeed;
    public float maxSpeed;
    public float minSpeed;
    public float thisMinSpeed;
    public float animationRunSpeed;
    public float thisRegionAccTime;
    public float thisRegionAccTimer;
    public AnimationCurve? thisRegionAccCurve;
    /// <summary>
    /// The speed the ramp starts from, which may lie above thisRegionMaxSpeed; the ramp then slows
    /// the racer down.
    /// </summary>
    public float thisRegionMinSpeed;
    public float thisRegionMaxSpeed;
    public float landSpeed;
    public float swimSpeed;
    public float dizzySwimSpeed;
    public float crowlAnimationK;
    public float dizzyBaseSpeed;
    public float dizzyAnimationK;
    public float halfSpeed;
    public float halfAnimationK;
    public float monkeyBarAnimSpeed;
    public float monkeyBarsAnimationK;

    /// <summary>
    /// Seconds into the current hop; a value of jumpTime or more means no hop, so 100 keeps the
    /// racer grounded at the start.
    /// </summary>
    public float jumpTimer = 100f;
    public float jumpTime = 0.3f;
    public float jumpHeight = 0.3f;
    public AnimationCurve? jumpCurve;

    public List<Transform> wheelsTrs = [];
    public float wheelRotSpeed;

    private void RunJump(float dt)
    {
        if (jumpTimer >= jumpTime)
        {
            return;
        }

        jumpTimer += dt;
        // Clamping makes the frame that oversteps jumpTime evaluate the curve at exactly 1, so the
        // hop ends on the curve's end height whatever the frame rate.
        float k = jumpCurve?.Evaluate(Mathf.Clamp01(jumpTimer / jumpTime)) ?? 0f;
        transform.localPosition = V3.Up * (k * jumpHeight);
    }

    // ----- Movement ------------------------------------------------------------------------------------------------
    private void Move(float dt)
    {
        // A finished racer counts as pressed, so it keeps its speed without the player's input;
        // AdvanceGate lets it through as well.
        if (finishedB)
        {
            mouseHolded = true;
        }

        bool pressed = mouseHolded;
        if (pressed)
        {
            speedRatio = SnapPressLevel(speedRatio + (accelerationSpeed * dt));
            bendRatio = Mathf.Lerp(bendRatio, speedRatio, bendLerp * dt);
            PerObstacleLean();
            AdvanceObstacle();
        }
        else
        {
            speedRatio = SnapPressLevel(speedRatio - (decelerationSpeed * dt));
            stopBendRatio = Mathf.Clamp01(stopBendRatio + (stopBendSpeed * dt));
            // The bend unwinds from lastBandRatio. Without a curve the fall is linear:
            // stopBendRatio 0.25 and lastBandRatio 0.8 give 0.75 * 0.8 = 0.6.
            bendRatio = (stopBendCurve?.Evaluate(stopBendRatio) ?? (1f - stopBendRatio)) * lastBandRatio;
            if (timerToSuperIdle > 0f)
            {
                timerToSuperIdle -= dt;
            }
            else if (!ropedB && !swimB && !injuredB && !vacuumBendB)
            {
                RandomIdle();
                superIdleB = true;
                animator?.SetBool("SuperIdle", true);
            }
        }

        if (onGyroboard)
        {
            for (int i = 0; i < wheelsTrs.Count; i++)
            {
                wheelsTrs[i].Rotate(V3.Right, bendRatio * wheelRotSpeed * dt, false);
            }
        }

        UpdateSpeed(pressed, dt);
        CourseStatesBeforeAdvance(dt);

        bool advance = AdvanceGate(dt);
        // Cleared first so that a held racer reports no travel instead of the step of an earlier
        // frame.
        lastStep = 0f;
        if (advance)
        {
            Advance(dt);
        }

        AfterAdvance();
    }

    /// <summary>
    /// The press level clamped to 0…1, with the rounding left by summing frame steps taken out: twelve steps of 5/60
    /// add up to 0.9999999 in floats, and the level should be full at the twelfth frame (0.2 s).
    /// </summary>
    public static float SnapPressLevel(float level) =>
        level >= 1f - PressLevelRounding ? 1f : level <= PressLevelRounding ? 0f : level;

    /// <summary>How near 0 or 1 the summed press level counts as there; far below one frame's step at any rate used.</summary>
    public const float PressLevelRounding = 1e-5f;

    /// <summary>
    /// Sets thisSpeed in two passes: first from the press level, then overridden by the state the
    /// racer is in. The first matching state wins, so a slide or glide outranks a landing, and the
    /// injured states are reached only when the racer is injured and not on monkey bars.
    /// </summary>
    private void UpdateSpeed(bool pressed, float dt)
    {
        float k = speedCurve?.Evaluate(speedRatio) ?? speedRatio;
        if (!slideB && !landB)
        {
            if (pressed)
            {
                // A negative thisMinSpeed delays the start: from -6 to a target of 12, k = 0.25
                // gives -1.5, held at 0, while k = 0.5 gives 3. That first positive speed puts the
                // normal minSpeed back.
                thisSpeed = MathF.Max(0f, Mathf.Lerp(thisMinSpeed, targetSpeed, k));
                if (thisSpeed > 0f)
                {
                    thisMinSpeed = minSpeed;
                }
            }
            else
            {
                // Released, the blend starts at 0 and not at thisMinSpeed, so the racer can come
                // to a full stop.
                thisSpeed = Mathf.Lerp(0f, targetSpeed, k);
            }
        }

        if (!injuredB || monkeyBarsB)
        {
            if (slideB || glideB)
            {
                ChangeToRegionSpeed();
            }
            else if (landB)
            {
                thisSpeed = landSpeed;
            }
            else if (trapFallB)
            {
                TrapFallFrame();
            }
            else if (fallForwardB)
            {
                thisSpeed = fallForwardCurrentSpeed;
                fallForwardCurrentSpeed -= fallForwardDeceleration * dt;
            }
            else if (monkeyBarsB)
            {
                if (pressed && readMonkeyBarMoveB)
                {
                    float s = thisDizzyBoneZ - lastDizzyBoneZ;
                    // Only a forward bone movement of up to 0.4 counts as a pull. From 0.1 to 0.35
                    // gives 0.25, but a swing back from 0.9 to 0.1 gives -0.8 and moves nothing.
                    if (s is > 0.4f or < 0f)
                    {
                        s = 0f;
                    }

                    thisSpeed = s * monkeyBarsAnimationK;
                }
                else
                {
                    thisSpeed = 0f;
                }

                if (pressed)
                {
                    // Updated even while the movement is not being read, so the first pull read
                    // later is measured from the previous pressed frame and not from an old
                    // position.
                    lastDizzyBoneZ = thisDizzyBoneZ;
                }
            }

            return;
        }

        injuredTimer += dt;
        if (dizzyB && pressed)
        {
            thisSpeed = swimB ? dizzySwimSpeed : dizzyBaseSpeed + (MathF.Max(-1000f, thisDizzyBoneZ - lastDizzyBoneZ) * dizzyAnimationK);
        }
        else if (crowlB && !jumpOverB && pressed)
        {
            // The bone's forward movement during the frame sets the pace, and a backward movement
            // gives 0. The result is already a distance per frame, which is why Advance does not
            // multiply it by dt.
            thisSpeed = MathF.Max(0f, thisDizzyBoneZ - lastDizzyBoneZ) * crowlAnimationK;
            lastDizzyBoneZ = thisDizzyBoneZ;
        }
        else if (halfB && pressed)
        {
            thisSpeed *= halfAnimationK;
        }
        else if (hitB)
        {
            // A hitTime of zero or less goes straight to the curve's end, which also avoids the
            // division.
            float t = hitTime <= 0f ? 1f : Mathf.Clamp01(injuredTimer / hitTime);
            thisSpeed = (hitCurve?.Evaluate(t) ?? 0f) * hitMaxSpeed;
        }
    }

    /// <summary>Starts a region speed ramp from the current speed (slides, gliders, jumps).</summary>
    public void SetRegionSpeeds(float regionAccTime, AnimationCurve? regionAccCurve, float regionMaxSpeed)
    {
        // A zero maximum returns before anything is stored, so the values of an earlier ramp stay
        // in force.
        if (regionMaxSpeed == 0f)
        {
            return;
        }

        thisRegionAccTimer = 0f;
        thisRegionMinSpeed = thisSpeed;
        thisRegionAccTime = regionAccTime;
        thisRegionAccCurve = regionAccCurve;
        thisRegionMaxSpeed = regionMaxSpeed;
    }

    /// <summary>
    /// Moves thisSpeed along the stored ramp and holds the end value once the time is up. Without a
    /// curve, a ramp from 6 to 12 over 2 s stands at t = 0.25 after 0.5 s, giving 7.5.
    /// </summary>
    public void ChangeToRegionSpeed()
    {
        thisRegionAccTimer += Time.deltaTime;
        float t = thisRegionAccTime <= 0f ? 1f : Mathf.Clamp01(thisRegionAccTimer / thisRegionAccTime);
        thisSpeed = Mathf.Lerp(thisRegionMinSpeed, thisRegionMaxSpeed, thisRegionAccCurve?.Evaluate(t) ?? t);
    }

    /// <summary>
    /// Later checks override earlier ones: the holding states stop the racer, a jump-over or
    /// forward fall releases it, a closed obstacle can stop it again, and finishing releases it
    /// whatever came before.
    /// </summary>
    private bool AdvanceGate(float dt)
    {
        trueRun = true;
        if ((obstalceIsClosed && !crowlB) || mixerB || spinnerGrinderB || teskGrinderB || stopToGrindB
            || plannedCutsDelays.Count > 0 || stretchB || rakedB || squeezedB || vacuumB || unvacuumB || reviveB || trapFallB)
        {
            trueRun = false;
        }

        if (jumpOverB && !trappedB)
        {
            trueRun = true;
            // Replaces the speed UpdateSpeed has just set, so the jump follows its ramp and not
            // the press.
            ChangeToRegionSpeed();
        }

        if (fallForwardB)
        {
            trueRun = true;
        }

        if (thisObstacleScript is not null && thisObstacleScript.closed && !crowlB)
        {
            obstacleIsClosed = true;
            // The closed obstacle holds the racer only strictly between these two distances;
            // before and beyond them it runs on.
            if (overallDistance > closeObstacleDistance && overallDistance < trueObstacleDistance)
            {
                trueRun = false;
            }
        }
        else
        {
            obstacleIsClosed = false;
        }

        // Eased before the finish override, so the bend still follows the obstacle's hold on a
        // finished racer.
        closeBendMultiplier = Mathf.Clamp01(closeBendMultiplier + ((trueRun ? closeBendSpeed : -closeBendSpeed) * dt));
        if (finishedB)
        {
            trueRun = true;
        }

        return trueRun;
    }

    private void Advance(float dt)
    {
        float speedMult = 1f;
        float animMult = 1f;
        if (nearMissBustB)
        {
            // The boost's clock runs only on frames that advance, so a held racer keeps the rest
            // of its boost.
            nearMissBustTimer += dt;
            float t = nearMissBustTime <= 0f ? 1f : Mathf.Clamp01(nearMissBustTimer / nearMissBustTime);
            // Without a curve the boost starts full and fades: 0.5 s into 2 s gives c = 0.75, so a
            // maximum multiplier of 1.4 acts as 1.3.
            float c = nearMissBustCurve?.Evaluate(t) ?? 1f - t;
            speedMult = Mathf.Lerp(1f, nearMissBustMaxSpeedMult, c);
            animMult = Mathf.Lerp(1f, nearMissBustAnimationSpeedMult, c);
            thisCameraPosLerp = Mathf.Lerp(defaultCameraPosLerp, nearMissCameraPosLerp, c);
            thisNearMissBendMult = Mathf.Lerp(1f, maxNearMissBendMult, c);
            if (t >= 1f)
            {
                StopNearMiss();
                if (leadCamera)
                {
                    Manager?.NearMissOff(); // the banner shrinks away with the boost instead of staying up
                }
            }
        }
        else
        {
            thisCameraPosLerp = defaultCameraPosLerp;
            thisNearMissBendMult = 1f;
        }

        animator?.SetFloat("RunSpeed", animationRunSpeed * animMult * speedRatio);
        if (followSpline)
        {
            float step = crowlB && !jumpOverB
                ? MathF.Min(MathF.Max(thisSpeed, 0f), CrawlStepLimit)
                : speedMult * thisSpeed * dt;
            // Both distances take the same step; NextTrack later subtracts the segment's length
            // from thisDistance alone.
            thisDistance += step;
            overallDistance += step;
            lastStep = step;
            if (leadCamera)
            {
                haptics.CheckLineDistance(injuredB, overallDistance);
            }

            PlaceAtOnce();
        }
        else
        {
            // Off the spline the racer moves along its own forward direction and both distances
            // stand still, so this travel passes no marker or segment end.
            Transform root = persRootTr;
            root.position += root.forward * (thisSpeed * speedMult * dt);
            lastStep = thisSpeed * speedMult * dt;
        }

        pathRendererScript?.UpdateLine(persScriptIndex, overallDistance, persRootTr.position);
        playersParentScript?.UpdateProgressBar(this);
    }

    private void AfterAdvance()
    {
        // Landing hands the height back to the course: the root's physics stop first, then
        // applySplineHeight lets the next PlaceAtOnce set Y again.
        if (fallForwardB && trackParentScript is not null && trackParentScript.GroundBelow(persRootTr.position, LandingRayLength))
        {
            SetBendRatio(-0.5f, false);
            animator?.SetTrigger("FallToRun");
            fallForwardB = false;
            SwitchParentPhysicsOff();
            applySplineHeight = true;
            if (leadCamera)
            {
                Manager?.LightHapticImpact();
            }
        }

        CheckFinish();
        // A racer disabled by this point takes no further obstacle, segment or marker this frame.
        if (!enabled)
        {
            return;
        }

        if (thisObstacleScript is not null)
        {
            if (overallDistance > endScreamObstacleDistance)
            {
                faceId = 1;
                GetNextDistanceObstacle();
            }

            if (overallDistance > noncutObstacleDistance + 2f)
            {
                GetCutDistances();
            }
        }

        // The overshoot carries over: 10.3 on a segment of length 10 becomes 0.3 on the next. One
        // segment at most is passed per frame.
        if (thisDistance >= trackLength)
        {
            NextTrack();
        }

        // Runs after UpdateSpeed and Advance, so a state that a marker starts here first shapes
        // the speed on the next frame.
        DispatchTrackActions();
        Rotation();
    }
}
