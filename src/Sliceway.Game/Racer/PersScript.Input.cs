using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Racer;

/// <summary>The racer's press and release: the player's pointer, the press level, idling and footsteps.</summary>
public sealed partial class PersScript
{
    public static readonly string[] IdleTriggers = ["idle1", "idle2", "idle3", "idle4", "idle5"];

    // ----- Input and idling ---------------------------------------------------------------------------------------
    public bool mouseHolded;
    public bool isSaved;
    public bool superIdleB;
    public float timeToSuperIdle = 4f;
    public float timerToSuperIdle;
    public bool mayShowHoldTutorial;
    public GameObject? holdTutorialGO;

    private int _lastIdle = -1;

    // ----- Press and release -----------------------------------------------------------------------------------------
    public void TouchDown()
    {
        if (finishedB || mouseHolded)
        {
            return;
        }

        mouseHolded = true;
        // A racer hanging on the monkey bars stays on them: the press only turns the hang into the climb (by
        // "RunB"). The run trigger, or a jump back to the idle, would take it off the bars into a run on the spot
        // where no bar travel is read, and it would hang there for good.
        if (superIdleB && !monkeyBarsB)
        {
            animator?.Play("Idle");
        }

        haptics.TouchDown(overallDistance);
        if (!monkeyBarsB)
        {
            animator?.SetTrigger("Run");
        }

        animator?.SetBool("RunB", true);
        superIdleB = false;
        animator?.SetBool("SuperIdle", false);
        animator?.SetBool("idle", false);
        if (!injuredB)
        {
            SwitchNearMissOn();
        }

        if (injuredB && monkeyBarsB && !crowlB)
        {
            readMonkeyBarMoveB = true;
        }

        isSaved = false;
    }

    public void TouchUp()
    {
        if (!mouseHolded || finishedB)
        {
            return;
        }

        mouseHolded = false;
        tailPS?.Stop();
        RandomIdle();
        if (!ropedInjuryB)
        {
            animator?.SetTrigger("Idle");
            animator?.SetBool("RunB", false);
            animator?.SetBool("idle", true);
        }

        stopBendRatio = 0f;
        lastBandRatio = bendRatio;
        timerToSuperIdle = timeToSuperIdle;
        superIdleB = false;
        animator?.SetBool("SuperIdle", false);
        readMonkeyBarMoveB = false;
        float boneZ = dizzyBoneZToRead is null ? 0f : dizzyBoneZToRead.localPosition.Z;
        thisDizzyBoneZ = lastDizzyBoneZ = boneZ + 0.9f;
    }

    /// <summary>Unless a random idle already runs, one of "idle1" … "idle5" is fired, drawn uniformly.</summary>
    public void RandomIdle()
    {
        if ((animator is not null && animator.GetBool("SuperIdle")) || vacuumBendB)
        {
            return;
        }

        superIdleB = true;
        _lastIdle = GameRandom.Range(0, IdleTriggers.Length);
        animator?.SetTrigger(IdleTriggers[_lastIdle]);
    }

    public void SetSuperIdleBool() => superIdleB = true;

    /// <summary>
    /// The pointer moves the player's racer only once the race has started through the start gate; before that a
    /// hold (on the upper screen, with the settings panel open, through the intro) neither presses nor runs it.
    /// Without a match controller (a racer on its own) only the start's own press counts.
    /// </summary>
    public bool RaceRunning => Manager is { gameStarted: true };

    /// <summary>A racer that is not a bot is pressed at its start when the pointer is held and the race runs.</summary>
    private void PressOnStart()
    {
        if (!PlayAsBot && Input.PointerHeld && (RaceRunning || Manager is null))
        {
            TouchDown();
        }
    }

    private void ReadInput()
    {
        if (!RaceRunning)
        {
            // nothing presses the player's racer before the start; a press left from anywhere is let go
            if (Manager is not null && mouseHolded && !PlayAsBot)
            {
                TouchUp();
            }

            return;
        }

        if (Input.PointerDown)
        {
            holdTutorialGO?.SetActive(false);
            TouchDown();
        }

        if (mayShowHoldTutorial && !mouseHolded && overallDistance < 20f)
        {
            holdTutorialGO?.SetActive(true);
        }

        if (Input.PointerUp)
        {
            TouchUp();
        }
    }
}
