using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// One racer runs down a short straight road through a fixed horizontal blade, seen close from the side at about
/// three quarters, so that the cut is large on screen. "cut" has the blade through the waist, "cut-legs" a low
/// sweeper through the lower body. As with the course's horizontal blades, the part below the blade falls away and
/// the upper body crawls on. The blade's own trigger, its cutter and the cut racer assembly do the work; the camera
/// then keeps both the living racer and the falling part in the picture.
/// </summary>
public static class CutDemo
{
    public const string Name = "cut";
    public const string LegsName = "cut-legs";

    /// <summary>Height of the waist blade's cut plane above the road.</summary>
    public const float WaistHeight = 1.05f;

    /// <summary>Height of the sweeper's cut plane above the road (the body starts at 0.3).</summary>
    public const float LegsHeight = 0.5f;

    /// <summary>Where the racer starts, before the blade at z = 0.</summary>
    public const float StartZ = -2.2f;

    public const float RunSpeed = 2f;

    /// <summary>Where the crawling racer stops, a few metres past the blade.</summary>
    public const float StopZ = 3f;

    public static void BuildWaist() => Build(legs: false);

    public static void BuildLegs() => Build(legs: true);

    private static void Build(bool legs)
    {
        RenderDemo.BuildEnvironment();

        Camera cam = DemoBuilder.MainCamera(50f);
        Light sun = DemoBuilder.Sun(50f, 230f);
        DemoBuilder.Grass(120f, 160f, 40f);
        GameObject road = DemoBuilder.Road(3.6f, 18f, 3f, new Vector3(0f, 0f, 5f));
        BoxCollider ground = road.AddComponent<BoxCollider>();
        ground.center = new Vector3(0f, -0.25f, 0f);
        ground.size = new Vector3(3.6f, 0.5f, 18f);

        CutterTrigger blade = Blade(legs);

        RacerLook look = RacerLooks.Lanes[1];
        GameObject racer = RacerBuilder.Build(look);
        racer.name = look.persName;
        racer.transform.position = new Vector3(0f, 0f, StartZ);
        racer.transform.Find(RacerBoneNames.PlayerIndication)!.gameObject.SetActive(false);
        Transform body = racer.transform.Find(RacerBoneNames.Body)!;
        Animator animator = body.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = RacerController.Build();
        CutterTarget target = body.gameObject.AddComponent<CutterTarget>();
        target.mesh = body.Find(RacerBoneNames.BodyMeshes)?.Find(RacerBoneNames.Fill);

        // The body as the blades see it, as on the roster's racers.
        BoxCollider box = body.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1.15f, 0f);
        box.size = new Vector3(0.6f, 1.7f, 0.6f);

        CutDemoRacer runner = body.gameObject.AddComponent<CutDemoRacer>();
        runner.speed = RunSpeed;
        runner.stopZ = StopZ;
        runner.mover = racer.transform;
        runner.blade = blade;
        runner.bodyTrigger = box;
        runner.animator = animator;
        runner.mainMaterial = look.mainMaterial;
        runner.cuttedMaterial = look.cuttedMaterial;
        runner.persName = look.persName;
        target.persScript = runner;
        runner.face = RacerEffects.FaceOn(racer.transform);

        runner.crawlDrop = (legs ? LegsHeight : WaistHeight) - CucumberShape.Bottom;

        CutDemoCamera follow = cam.gameObject.AddComponent<CutDemoCamera>();
        follow.target = racer.transform;
        follow.cutter = blade.Cutter ?? blade.GetComponent<Cutter>();
        follow.sun = sun.transform;
    }

    /// <summary>The blade across the road at z = 0: a thin steel bar held by two posts.</summary>
    private static CutterTrigger Blade(bool legs)
    {
        float height = legs ? LegsHeight : WaistHeight;
        GameObject frame = ObstacleParts.Section(legs ? "Sweeper" : "Waist Blade");
        ObstacleParts.Block(frame.transform, "Post L", new Vector3(-1.75f, height * 0.5f, 0f), new Vector3(0.12f, height + 0.1f, 0.12f), ObstacleMaterials.Frame);
        ObstacleParts.Block(frame.transform, "Post R", new Vector3(1.75f, height * 0.5f, 0f), new Vector3(0.12f, height + 0.1f, 0.12f), ObstacleMaterials.Frame);
        CutterTrigger blade = ObstacleParts.Blade(frame.transform, "Blade", new Vector3(0f, height, 0f), new Vector3(3.5f, 0.05f, 0.35f), ObstacleMaterials.Steel);
        blade.CuttingType = EObstacleCuttingType.Horizontal;
        ObstacleParts.LegCutter(blade, 2.5f);
        return blade;
    }
}
