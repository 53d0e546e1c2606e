using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Racer;

/// <summary>The racer's side of blades and cuts: which blades cut it, its delayed cuts, and the copy that takes its place.</summary>
public sealed partial class PersScript : ICutRacer
{
    /// <summary>The track segment the racer runs on; falling parts are left there.</summary>
    public Transform? thisTrackPart;

    /// <summary>The body renderer; a cut replaces it.</summary>
    public SkinnedMeshRenderer? fill_SMR;

    public List<float> plannedCutsDelays = [];

    /// <summary>Blades that already cut the racer, and those that may still cut it while it is injured.</summary>
    public List<Component> alreadyCuttedBy = [];
    public List<Component> canBeCuttedBy = [];

    [NotCloned]
    public List<IPlannedCut> plannedCutterTriggers = [];

    string IBladeRacer.RacerName => persName.Length > 0 ? persName : name;

    bool IBladeRacer.IsPlayer => leadCamera;

    List<Component> IBladeRacer.AlreadyCuttedBy => alreadyCuttedBy;

    List<Component> IBladeRacer.CanBeCuttedBy
    {
        get => canBeCuttedBy;
        set => canBeCuttedBy = value;
    }

    bool IBladeRacer.IsSaved => isSaved;

    bool IBladeRacer.Injured => injuredB;

    bool IBladeRacer.Crawling => crowlB;

    bool IBladeRacer.Swimming => swimB;

    bool IBladeRacer.IsDizzy => dizzyB;

    float IBladeRacer.BendRatio => bendRatio;

    float IBladeRacer.OverallDistance => overallDistance;

    float IBladeRacer.ObstacleDistance => trueObstacleDistance;

    float IBladeRacer.CutDistance => cutObstacleDistance;

    float IBladeRacer.NonCutDistance => noncutObstacleDistance;

    CutterTarget? IBladeRacer.Target => cutterTarget ??= GetComponent<CutterTarget>();

    Behaviour IBladeRacer.Owner => this;

    string ICutRacer.PersName => persName;

    Material? ICutRacer.MainMaterial => mainMaterial;

    Material? ICutRacer.CuttedMaterial => cuttedMaterial;

    float ICutRacer.PersSize => persSize;

    Transform? ICutRacer.TrackPart
    {
        get
        {
            if (thisTrackPart is not null)
            {
                return thisTrackPart;
            }

            return trackParentScript is SplineCourse { track: { } track } && thisTrackIndex < track.transform.childCount
                ? track.transform.GetChild(thisTrackIndex)
                : null;
        }
    }

    void IBladeRacer.PrepareForCut()
    {
        // Regrowth stops and rewinds; the spine's regrowth scaling is undone.
        upperBodyRegenerationAnim?.Stop();
        lowerBodyRegenerationAnim?.Stop();
        if (spineBones.Count > 1)
        {
            spineBones[0].localScale = new Vector3(persSize);
            spineBones[1].localScale = Vector3.One;
        }
    }

    void IBladeRacer.SetBendRatio(float newBendRatio) => SetBendRatio(newBendRatio, false);

    void IBladeRacer.SliceHaptic() => haptics.SliceHaptic();

    void IBladeRacer.HitHaptic() => haptics.HitHaptic();

    void ICutRacer.BeforeCopy()
    {
        isClone = true;
        SetAllBones();
        stunnedStars?.gameObject.SetActive(false);
        PrepareRegrowthForCopy();
    }

    void ICutRacer.TakeOver(ICutRacer previous, SkinnedMeshRenderer fill, Cutter blade)
    {
        fill_SMR = fill;
        cutterTarget = GetComponent<CutterTarget>();
        if (cutterTarget is not null)
        {
            cutterTarget.mesh = fill.transform;
            cutterTarget.persScript = this;
        }

        SetAllBones();
        if (ropedB)
        {
            animator?.SetBool("RopeB", true);
        }

        spinnerGrinderB = false;
        teskGrinderB = false;
        superIdleB = false;
        if (previous is PersScript old)
        {
            bendSettingsChanged = old.bendSettingsChanged;
            thisBendMultiplier = old.thisBendMultiplier;
            grinderCutter = old.grinderCutter;
            trackParentScript ??= old.trackParentScript;

            // the living copy goes on meeting the obstacle the cut racer was at (a vise reads it, a closed one stops it)
            thisObstacleScript ??= old.thisObstacleScript;
            TakePlaceOf(old);
        }

        animator?.SetBool("RunB", mouseHolded);
        if (blade.makeCrowl || blade.makeHalf || blade.makeHangedInjury || swimB)
        {
            SwitchShoesOff(true);
        }

        BindTail();
        StopNearMiss();
        SwitchNearMissBoxOff();
        if (blade.pushPers)
        {
            ChangeDistanceImmediately(blade.pushDistance, true);
        }
    }

    /// <summary>A repeat cut by <paramref name="blade"/>, due after <paramref name="delay"/> seconds; the racer waits meanwhile.</summary>
    public void PlanCut(CutterTrigger blade, float delay)
    {
        plannedCutterTriggers.Add(blade);
        plannedCutsDelays.Add(delay);
    }

    private void RunPlannedCuts(float dt)
    {
        for (int i = plannedCutsDelays.Count - 1; i >= 0; i--)
        {
            plannedCutsDelays[i] -= dt;
            if (plannedCutsDelays[i] < 0f)
            {
                IPlannedCut? cut = i < plannedCutterTriggers.Count ? plannedCutterTriggers[i] : null;
                plannedCutsDelays.RemoveAt(i);
                if (i < plannedCutterTriggers.Count)
                {
                    plannedCutterTriggers.RemoveAt(i);
                }

                cut?.EndFrameCutM(this);
            }
        }
    }

    /// <summary>A blade whose cut missed may try again.</summary>
    public void RemoveFromAlreadyCuttedBy(Component cutterTrigger) => alreadyCuttedBy.Remove(cutterTrigger);

    /// <summary>The living copy stands in for the old racer wherever the match and the roster keep it.</summary>
    private void TakePlaceOf(PersScript old)
    {
        if (Manager is { } manager)
        {
            int i = manager.persScripts.IndexOf(old);
            if (i >= 0)
            {
                manager.persScripts[i] = this;
            }
        }

        if (playersParentScript is { } roster)
        {
            int i = roster.persScripts.IndexOf(old);
            if (i >= 0)
            {
                roster.persScripts[i] = this;
                roster.UpdateSortedList();
            }
        }

        if (playerPersScript == old)
        {
            playerPersScript = this;
        }
    }
}
