using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>What the cut assembly needs of the racer it rebuilds. The racer component implements it.</summary>
public interface ICutRacer : IBladeRacer
{
    string PersName { get; }

    Material? MainMaterial { get; }

    Material? CuttedMaterial { get; }

    float PersSize { get; }

    /// <summary>The track segment the racer runs on: falling parts are left there.</summary>
    Transform? TrackPart { get; }

    /// <summary>The old racer, just before its object is copied: marks it a clone, refreshes its bones, hides its stars.</summary>
    void BeforeCopy();

    /// <summary>
    /// The living copy's racer takes over from <paramref name="previous"/>: its new body renderer and cut target,
    /// the running and rope poses, bend settings, grinder link, no near-miss boost, and the blade's push.
    /// </summary>
    void TakeOver(ICutRacer previous, SkinnedMeshRenderer fill, Cutter blade);

    void Crowl(bool makeJump);

    void Dizzy(bool hideFace);

    void Half();

    void HangedInjury(Vector3 injuryPoint);

    void StopToGrind(Transform bladeTransform);

    void SetStunnedStars(Vector3 newPos, Transform? starsNewParent, Vector3 localDrag);

    void SetCuttedTrail(Vector3 newPos, bool parentToBone);

    /// <summary>
    /// The living copy's cut mask: parked on the new body, or, after a crawl cut, started at
    /// <paramref name="worldCentre"/> across the blade's plane to slide down over the regrowth.
    /// </summary>
    void PlaceCutMask(Vector3 worldCentre, Vector3 planeWorldNormal, bool crawlCut)
    {
    }
}
