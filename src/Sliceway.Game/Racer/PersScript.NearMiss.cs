using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Racer;

/// <summary>The near-miss boost: a close pass by an obstacle speeds the player's racer up for a moment.</summary>
public sealed partial class PersScript
{
    // ----- Near-miss boost ----------------------------------------------------------------------------------------
    public bool nearMissBustB;
    public float nearMissBustTime = 1f;
    public float nearMissBustTimer;
    public AnimationCurve? nearMissBustCurve;
    public float nearMissBustMaxSpeedMult = 1f;
    public float nearMissBustAnimationSpeedMult = 1f;
    public float defaultCameraPosLerp = 8f;
    public float nearMissCameraPosLerp = 8f;
    public float thisCameraPosLerp = 8f;

    public void StopNearMiss()
    {
        nearMissBustB = false;
        StopLegFires();
    }

    /// <summary>The near-miss box touched a near-miss trigger: the player's boost starts 0.1 s later, if still unhurt.</summary>
    public void NearMiss()
    {
        if (!leadCamera || levelInt <= 1 || noNearMissABTest || screenshots || ads)
        {
            return;
        }

        StartCoroutine(NearMissFrameEnd());
    }

    public System.Collections.IEnumerator NearMissFrameEnd()
    {
        yield return new WaitForSeconds(0.1f);
        if (injuredB)
        {
            yield break;
        }

        nearMissBustB = true;
        nearMissBustTimer = 0f;
        StartLegFires();
        MatchEvents.Record(this, "nearMiss", new MatchEventField("distance", MathF.Round(overallDistance, 2)));
        if (leadCamera)
        {
            Manager?.NearMissOn();
        }
    }

    /// <summary>The near-miss box wakes (a press of an unhurt racer, a regrowth while pressed) and the tail plays.</summary>
    public void SwitchNearMissOn()
    {
        tailPS?.Play();
        SetNearMissBox(true);
    }

    /// <summary>The near-miss box sleeps (an injury, a release that has nearly stood the racer up) and the tail stops.</summary>
    public void SwitchNearMissOff()
    {
        tailPS?.Stop();
        SetNearMissBox(false);
    }

    /// <summary>Whether the near-miss box is awake.</summary>
    public bool NearMissBoxOn => nearMiss_Box is { } box && box.gameObject.activeSelf
        && (box.GetComponent<NearMissScript>() is not { } script || script.enabled);

    private void SwitchNearMissBoxOff() => SwitchNearMissOff();

    private void SetNearMissBox(bool on)
    {
        if (nearMiss_Box is null)
        {
            return;
        }

        if (nearMiss_Box.GetComponent<NearMissScript>() is { } box)
        {
            if (on)
            {
                box.SwitchOn();
            }
            else
            {
                box.SwitchOff();
            }
        }
        else
        {
            nearMiss_Box.gameObject.SetActive(on);
        }
    }
}
