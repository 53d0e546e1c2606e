/*
 * Stands in for a racer behind both the blade's interface and the cut assembly's. Tests write the
 * public fields, the interface getters hand them on, and the calls made on the racer are kept as
 * short strings in one journal, in the order they came. Only a few calls change state as well, so
 * a test sees the decision of the blade rather than the behaviour of a racer.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>
/// A racer component for blade and cut tests: its state is set by the test (the verdict table covers the poses), and
/// it records what blades and the cut assembly do to it.
/// </summary>
internal sealed class FakeBladeRacer : Behaviour, ICutRacer
{
    public List<Component> alreadyCuttedBy = [];
    public List<Component> canBeCuttedBy = [];
    public bool leadCamera;
    public bool injuredB;
    public float bendRatio;
    /// <summary>
    /// The defaults place the racer at 11, between the cut distance 10 and the non-cut distance 12
    /// and just short of the obstacle at 11.5.
    /// </summary>
    public float overallDistance = 11f;
    public float trueObstacleDistance = 11.5f;
    public float cutObstacleDistance = 10f;
    public float noncutObstacleDistance = 12f;
    public CutterTarget? cutterTarget;
    public string persName = "Lime";
    public Material? mainMaterial;
    public Material? cuttedMaterial;
    /// <summary>
    /// Tests compare these strings exactly, so a change of wording or order breaks them.
    /// </summary>
    public List<string> journal = [];
    public List<(CutterTrigger Blade, float Delay)> planned = [];

    /// <summary>
    /// Taken from the component's name, not from persName, which serves the cut assembly only.
    /// </summary>
    string IBladeRacer.RacerName => name;

    bool IBladeRacer.IsPlayer => leadCamera;

    List<Component> IBladeRacer.AlreadyCuttedBy => alreadyCuttedBy;

    List<Component> IBladeRacer.CanBeCuttedBy
    {
        get => canBeCuttedBy;
        set => canBeCuttedBy = value;
    }

    /// <summary>
    /// This and the other fixed states stay false whatever is called: Crowl and Dizzy, for example,
    /// only write to the journal.
    /// </summary>
    bool IBladeRacer.IsSaved => false;

    bool IBladeRacer.Injured => injuredB;

    bool IBladeRacer.Crawling => false;

    bool IBladeRacer.Swimming => false;

    bool IBladeRacer.IsDizzy => false;

    float IBladeRacer.BendRatio => bendRatio;

    float IBladeRacer.OverallDistance => overallDistance;

    float IBladeRacer.ObstacleDistance => trueObstacleDistance;

    float IBladeRacer.CutDistance => cutObstacleDistance;

    float IBladeRacer.NonCutDistance => noncutObstacleDistance;

    CutterTarget? IBladeRacer.Target => cutterTarget;

    Behaviour IBladeRacer.Owner => this;

    public void FootsSizeToOne() => journal.Add("feet");

    public void RemoveFromAlreadyCuttedBy(Component cutterTrigger)
    {
        journal.Add("forget " + cutterTrigger.name);
        // Really removes the blade, since a retry after a missed cut depends on it.
        alreadyCuttedBy.Remove(cutterTrigger);
    }

    public void PrepareForCut() => journal.Add("prepare");

    public void SetBendRatio(float newBendRatio)
    {
        // Stored as well as recorded, so later reads of BendRatio see the new bend.
        bendRatio = newBendRatio;
        journal.Add($"bend {newBendRatio}");
    }

    /// <summary>
    /// Leaves overallDistance as it was, so a second check would judge the same position;
    /// forceInjured isn't recorded.
    /// </summary>
    public void ChangeDistanceImmediately(float distanceDelta, bool forceInjured) => journal.Add($"move {distanceDelta}");

    /// <summary>
    /// Goes to its own list and not to the journal, so an empty journal says nothing about planned
    /// cuts.
    /// </summary>
    public void PlanCut(CutterTrigger blade, float delay) => planned.Add((blade, delay));

    public void Hit(float newTargetSpeed, BoxCollider? boxCollider) => journal.Add($"hit {newTargetSpeed} {boxCollider?.name}");

    public void FrontalHit(BoxCollider? boxCollider) => journal.Add($"frontal {boxCollider?.name}");

    public void SliceHaptic() => journal.Add("slice haptic");

    public void HitHaptic() => journal.Add("hit haptic");

    string ICutRacer.PersName => persName;

    Material? ICutRacer.MainMaterial => mainMaterial;

    Material? ICutRacer.CuttedMaterial => cuttedMaterial;

    float ICutRacer.PersSize => 1f;

    Transform? ICutRacer.TrackPart => null;

    public void BeforeCopy() => journal.Add("before copy");

    /// <summary>
    /// Copies nothing from the previous racer. LateJournalProbe finds the new racer by the entry
    /// "take over Fill", so the text must keep this form.
    /// </summary>
    public void TakeOver(ICutRacer previous, SkinnedMeshRenderer fill, Cutter blade) => journal.Add("take over " + fill.name);

    public void Crowl(bool makeJump) => journal.Add($"crowl {makeJump}");

    public void Dizzy(bool hideFace) => journal.Add($"dizzy {hideFace}");

    public void Half() => journal.Add("half");

    public void HangedInjury(Vector3 injuryPoint) => journal.Add("hanged");

    public void StopToGrind(Transform bladeTransform) => journal.Add("grind " + bladeTransform.name);

    public void SetStunnedStars(Vector3 newPos, Transform? starsNewParent, Vector3 localDrag) => journal.Add("stars");

    /// <summary>
    /// Only the flag is recorded; the position is dropped.
    /// </summary>
    public void SetCuttedTrail(Vector3 newPos, bool parentToBone) => journal.Add($"trail {parentToBone}");
}
