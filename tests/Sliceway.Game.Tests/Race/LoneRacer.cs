using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using Sliceway.TestSupport;

namespace Sliceway.Game.Tests.Race;

/// <summary>One bare racer on a plain course with the first-run tuning values: no match controller, no roster.</summary>
internal static class LoneRacer
{
    private static readonly Lazy<RuntimeAnimatorController> Controller = new(RacerController.Build);

    /// <summary>Segments as (height, length); the racer stands at the start, enabled, after its first frame.</summary>
    public static PersScript Create(params (float Height, float Length)[] segments)
    {
        Headless.Start();
        DefaultSetting.Write();
        GameObject courseGO = Instantiate(PlainCourses.Build("Test Course", 1000f, segments));
        courseGO.GetComponent<PlainCourse>()!.ready = true;

        var root = new GameObject("Racer");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        Animator animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller.Value;
        PersScript racer = body.AddComponent<PersScript>();
        racer.animator = animator;
        RosterTemplate.Tune(racer);
        racer.finishDistance = 1000f;
        Headless.Run(1);
        return racer;
    }

    private static GameObject Instantiate(GameObject built) => Behaviour.Instantiate(built);

    /// <summary>The state the racer's animator plays or fades to.</summary>
    public static bool InState(PersScript racer, string state)
    {
        Animator a = racer.animator!;
        return a.GetCurrentAnimatorStateInfo(0).IsName(state) || a.GetNextAnimatorStateInfo(0).IsName(state);
    }

    public static Vector3 RootPosition(PersScript racer) => racer.persRootTr.position;
}
