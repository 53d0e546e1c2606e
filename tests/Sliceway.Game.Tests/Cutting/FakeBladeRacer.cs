using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>A racer component for blade tests: its state is set by the test (the verdict table covers the poses), and it records what blades do to it.</summary>
internal sealed class FakeBladeRacer : Behaviour, IBladeRacer
{
    public List<CutterTrigger> alreadyCuttedBy = [];
    public List<CutterTrigger> canBeCuttedBy = [];
    public bool leadCamera;
    public bool injuredB;
    public float bendRatio;
    public float overallDistance = 11f;
    public float trueObstacleDistance = 11.5f;
    public float cutObstacleDistance = 10f;
    public float noncutObstacleDistance = 12f;
    public CutterTarget? cutterTarget;
    public List<string> journal = [];
    public List<(CutterTrigger Blade, float Delay)> planned = [];

    string IBladeRacer.RacerName => name;

    bool IBladeRacer.IsPlayer => leadCamera;

    List<CutterTrigger> IBladeRacer.AlreadyCuttedBy => alreadyCuttedBy;

    List<CutterTrigger> IBladeRacer.CanBeCuttedBy
    {
        get => canBeCuttedBy;
        set => canBeCuttedBy = value;
    }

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
        alreadyCuttedBy.Remove((CutterTrigger)cutterTrigger);
    }

    public void PrepareForCut() => journal.Add("prepare");

    public void SetBendRatio(float newBendRatio)
    {
        bendRatio = newBendRatio;
        journal.Add($"bend {newBendRatio}");
    }

    public void ChangeDistanceImmediately(float distanceDelta, bool forceInjured) => journal.Add($"move {distanceDelta}");

    public void PlanCut(CutterTrigger blade, float delay) => planned.Add((blade, delay));

    public void Hit(float newTargetSpeed, BoxCollider? boxCollider) => journal.Add($"hit {newTargetSpeed} {boxCollider?.name}");

    public void FrontalHit(BoxCollider? boxCollider) => journal.Add($"frontal {boxCollider?.name}");

    public void SliceHaptic() => journal.Add("slice haptic");

    public void HitHaptic() => journal.Add("hit haptic");
}
