using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>What a blade reads of and does to a racer whose body entered it. The racer component implements it.</summary>
public interface IBladeRacer : ICutterRacer
{
    /// <summary>The racer's name in the log lines.</summary>
    string RacerName { get; }

    /// <summary>The player's racer (it feels the haptics).</summary>
    bool IsPlayer { get; }

    /// <summary>Blades that have cut the racer (<c>alreadyCuttedBy</c>).</summary>
    List<Component> AlreadyCuttedBy { get; }

    /// <summary>The only blades that may cut it while injured (<c>canBeCuttedBy</c>).</summary>
    List<Component> CanBeCuttedBy { get; set; }

    bool IsSaved { get; }

    bool Injured { get; }

    bool Crawling { get; }

    bool Swimming { get; }

    bool IsDizzy { get; }

    float BendRatio { get; }

    float OverallDistance { get; }

    /// <summary>Course distance of the obstacle the racer is at.</summary>
    float ObstacleDistance { get; }

    float CutDistance { get; }

    float NonCutDistance { get; }

    /// <summary>The racer's own cut body.</summary>
    CutterTarget? Target { get; }

    /// <summary>The component that owns routines started for the racer.</summary>
    Behaviour Owner { get; }

    /// <summary>Before a cut: regrowth stopped and rewound, the spine's regrowth scaling undone.</summary>
    void PrepareForCut();

    void SetBendRatio(float newBendRatio);

    /// <summary>Moves the racer back along the course by <paramref name="distanceDelta"/> (forward when negative).</summary>
    void ChangeDistanceImmediately(float distanceDelta, bool forceInjured);

    /// <summary>A repeat cut by <paramref name="blade"/>, due after <paramref name="delay"/> seconds.</summary>
    void PlanCut(CutterTrigger blade, float delay);

    void Hit(float newTargetSpeed, BoxCollider? boxCollider);

    void FrontalHit(BoxCollider? boxCollider);

    void SliceHaptic();

    void HitHaptic();
}
