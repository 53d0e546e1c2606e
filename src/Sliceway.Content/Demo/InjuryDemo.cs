using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The racer's injury motions side by side on a short road, each racer held in one of them by the racer's own
/// animator: in front the dizzy walk, the one-legged hop and the bare injury; behind them the knock from behind,
/// the frontal knock (each replayed every few seconds and handed on to the crawl) and a racer hanging from a rope.
/// The camera looks from the front and a little to the side, so the knocks' forward and backward falls both read.
/// </summary>
public static class InjuryDemo
{
    public const string Name = "injuries";

    /// <summary>Distance between neighbouring racers in a row.</summary>
    public const float Spacing = 1.45f;

    /// <summary>How far the back row stands behind the front row.</summary>
    public const float RowDepth = 3f;

    /// <summary>How high the hanging racer stands off the road (its hips are lifted by the hanging clip too).</summary>
    public const float HangHeight = 1.2f - RacerClips.HangHipsY;

    public static readonly Vector3 CameraPosition = new(1.0f, 5.2f, 7.4f);
    public static readonly Vector3 CameraTarget = new(0f, 0.6f, -1.5f);

    /// <summary>The racers' motions, front row left to right, then the back row.</summary>
    public static readonly IReadOnlyList<InjuryDemoRacer.Motion> Motions =
    [
        InjuryDemoRacer.Motion.Dizzy, InjuryDemoRacer.Motion.Half, InjuryDemoRacer.Motion.Injured,
        InjuryDemoRacer.Motion.HitFromBehind, InjuryDemoRacer.Motion.FrontalHit, InjuryDemoRacer.Motion.Rope,
    ];

    /// <summary>Where racer <paramref name="index"/> of <see cref="Motions"/> stands on the road.</summary>
    public static Vector3 Position(int index) =>
        new((((index % 3) - 1) * Spacing), index == 5 ? HangHeight : 0f, index < 3 ? 0f : -RowDepth);

    public static void Build()
    {
        RenderDemo.BuildEnvironment();

        DemoBuilder.MainCamera(50f, CameraPosition, CameraTarget);

        // the sun comes from behind the camera, so the faces and bellies are lit
        DemoBuilder.Sun(50f, 200f);
        DemoBuilder.Grass(120f, 160f, 0f);
        DemoBuilder.Road(Spacing * 3.4f, 14f, 3f, new Vector3(0f, 0f, -2f));

        RuntimeAnimatorController controller = RacerController.Build();
        for (int i = 0; i < Motions.Count; i++)
        {
            RacerLook look = RacerLooks.Lanes[i % RacerLooks.Lanes.Count];
            GameObject racer = RacerBuilder.Build(look);
            racer.name = Motions[i].ToString();
            racer.transform.position = Position(i);
            racer.transform.Find(RacerBoneNames.PlayerIndication)!.gameObject.SetActive(false);
            Transform body = racer.transform.Find(RacerBoneNames.Body)!;
            Animator animator = body.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            InjuryDemoRacer driver = body.gameObject.AddComponent<InjuryDemoRacer>();
            driver.motion = Motions[i];
            driver.animator = animator;
            driver.hips = body.Find(RacerBoneNames.RigRoot + "/" + RacerBoneNames.Hips);
            driver.delay = i == 4 ? 0.5f : 0f;

            if (Motions[i] == InjuryDemoRacer.Motion.Half)
            {
                // as the vertical chopper leaves it: the left leg and the left hand are gone
                body.Find(RacerBoneNames.LeftLeg)!.gameObject.SetActive(false);
                body.Find(RacerBoneNames.LeftHand)!.gameObject.SetActive(false);
                body.Find("metarig.067/spine/thigh.L/shin.L/foot.L/Feet.L")!.gameObject.SetActive(false);
            }

            if (Motions[i] == InjuryDemoRacer.Motion.Rope)
            {
                // a rope from high above into each hand
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    ObstacleParts.Block(racer.transform, "Rope", new Vector3(0.33f * side, 3.15f, 0.02f), new Vector3(0.05f, 3.4f, 0.05f), RopeMaterial);
                }
            }
        }
    }

    private static readonly Material RopeMaterial = RacerMaterials.Lit("Rope", new Color(0.72f, 0.55f, 0.32f));
}
