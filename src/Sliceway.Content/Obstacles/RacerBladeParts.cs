using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Content;

/// <summary>What a racer needs to meet blades: its cut target (made here when it has none), a body trigger the blades see, and its blade detector.</summary>
public static class RacerBladeParts
{
    public const string DetectorName = "ObstacleDetector";

    public static void Attach(Transform body, PersScript racer)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(racer);
        CutterTarget target = body.GetComponent<CutterTarget>() ?? body.gameObject.AddComponent<CutterTarget>();
        target.mesh ??= body.FindDeep(RacerBoneNames.Fill);
        target.persScript = racer;
        racer.cutterTarget = target;
        racer.fill_SMR = target.mesh?.GetComponent<SkinnedMeshRenderer>();

        // The body as the blades see it: a trigger box round the standing cucumber (the body's tag is "Cucumber").
        BoxCollider box = body.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1.15f, 0f);
        box.size = new Vector3(0.6f, 1.7f, 0.6f);

        // A knock from behind throws the racer forward, easing off over the hit clip.
        racer.hitTime = 0.6f;
        racer.hitCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);

        var detector = new GameObject(DetectorName);
        detector.transform.SetParent(body.parent ?? body, false);
        detector.AddComponent<BoxCollider>().isTrigger = true;
        racer.Detector = detector.AddComponent<ObstacleDetector>();

        // Awake only while an injured racer waits to regrow.
        detector.SetActive(false);
    }
}
