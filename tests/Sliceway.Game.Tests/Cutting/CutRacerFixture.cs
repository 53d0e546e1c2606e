using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>A real racer (the content's tree and rig) in a lane of a roster, with its cut target, and a blade.</summary>
internal sealed class CutRacerFixture
{
    public const float Dt = 1f / 60f;

    public CutRacerFixture(bool withAnimator = false)
    {
        Headless.Start();
        Roster = new GameObject("Roster");
        for (int lane = 0; lane < 3; lane++)
        {
            GameObject racer = RacerBuilder.Build(RacerLooks.Lanes[lane]);
            racer.transform.SetParent(Roster.transform, false);
            racer.transform.position = new Vector3((lane - 1) * 1.5f, 0f, 10f);
            if (lane == 1)
            {
                Root = racer;
            }
        }

        Body = Root!.transform.Find("Body")!.gameObject;
        Target = Body.AddComponent<CutterTarget>();
        Target.mesh = Body.transform.FindDeep("Fill");
        if (withAnimator)
        {
            Animator = Body.AddComponent<Animator>();
            Animator.runtimeAnimatorController = Controller();
        }

        var blade = new GameObject("Blade");
        blade.transform.position = new Vector3(0f, 0.45f, 10f);
        Cutter = blade.AddComponent<Cutter>();
        Cutter.partIndexToSafe = 1;
        Cutter.partIndexToCut = 0;
        Cutter.CuttedImpulseDirection = CuttedImpulseDirection.LocalForward;
        Cutter.impulseVel = 4f;
        Cutter.OnCutResult += info => Result = info;
    }

    public GameObject Roster { get; }

    public GameObject Root { get; }

    public GameObject Body { get; }

    public CutterTarget Target { get; }

    public Animator? Animator { get; }

    public Cutter Cutter { get; }

    public CutterInfo? Result { get; private set; }

    public GameObject?[]? Parts { get; private set; }

    /// <summary>Cuts the racer by the blade's plane (normal: the blade's down axis) and runs the frame that builds the parts.</summary>
    public GameObject?[]? Cut()
    {
        Cutter.Cut(Target, null, Cutter.transform.position, -Cutter.transform.up, Target.persScript, (ok, parts, _, _) => Parts = ok ? parts : null, "Blade");
        Headless.Run(1, Dt);
        return Parts;
    }

    /// <summary>The living copy: the active body object under the racer root.</summary>
    public GameObject Living() =>
        Root.transform.Children.Single(c => c.gameObject.activeSelf && c.GetComponent<CutterTarget>() is not null).gameObject;

    /// <summary>A run that swings the legs, and an idle; the run starts playing.</summary>
    private static RuntimeAnimatorController Controller()
    {
        AnimationClip run = new ClipBuilder("Run", 1f).Loop()
            .RotateX("metarig.067/spine/thigh.L", (0f, 30f), (0.5f, -30f), (1f, 30f))
            .RotateX("metarig.067/spine/thigh.R", (0f, -30f), (0.5f, 30f), (1f, -30f))
            .Build();
        AnimationClip idle = new ClipBuilder("Idle", 1f).Loop().RotateX("metarig.067/spine/thigh.L", (0f, 0f), (1f, 0f)).Build();
        return new ControllerBuilder("Cut Test").State("Run", run).State("Idle", idle).Build();
    }
}
