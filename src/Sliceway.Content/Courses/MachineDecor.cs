using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content.Courses;

/// <summary>
/// Fairground dressing for the machine course: a turning ferris wheel whose cabins hang level, and a tower of crates
/// that bursts when the first racer runs past it.
/// </summary>
public static class MachineDecor
{
    public const string FerrisWheelTemplate = "Ferris Wheel";
    public const string BlastTowerTemplate = "Blast Tower";

    public const int Cabins = 8;
    public const float WheelRadius = 5.5f;
    public const float WheelHeight = 7f;
    public const float TurnTime = 16f;

    /// <summary>How far before the blast tower its fuse lies along the road.</summary>
    public const float FuseLead = 12f;

    private static readonly Mesh Ball = MeshPrimitives.Sphere(1f, 10, 6);

    private static readonly Color[] CabinColors = [new(0.95f, 0.35f, 0.35f), new(0.98f, 0.8f, 0.25f), new(0.35f, 0.75f, 0.95f), new(0.55f, 0.85f, 0.4f)];

    private static readonly Color[] CrateColors = [new(0.85f, 0.55f, 0.3f), new(0.75f, 0.45f, 0.25f), new(0.95f, 0.7f, 0.35f)];

    public static void Register()
    {
        Templates.Register(FerrisWheelTemplate, BuildFerrisWheel);
        Templates.Register(BlastTowerTemplate, BuildBlastTower);
    }

    /// <summary>The wheel stands across its own x axis (face it to the road with a yaw); its cabins ride between two rims.</summary>
    private static GameObject BuildFerrisWheel()
    {
        var root = new GameObject(FerrisWheelTemplate);
        root.AddComponent<SplinePositioner>();
        Material frame = ObstacleMaterials.Frame;
        Material rimMat = ObstacleMaterials.Pad;
        float legX = 1.1f;
        foreach (float x in new[] { -legX, legX })
        {
            foreach (float z in new[] { -2.6f, 2.6f })
            {
                GameObject leg = ContentMeshes.Box("Leg", root.transform, new Vector3(x, WheelHeight * 0.5f, z * 0.5f), new Vector3(0.25f, WheelHeight * 1.05f, 0.25f), frame);
                leg.transform.localRotation = Quat.Euler(z > 0f ? 20f : -20f, 0f, 0f);
            }
        }

        GameObject wheel = new("Wheel");
        wheel.transform.SetParent(root.transform, false);
        wheel.transform.localPosition = new Vector3(0f, WheelHeight, 0f);
        Animation turn = wheel.AddComponent<Animation>();
        AnimationClip clip = new ClipBuilder("Wheel Turn", TurnTime).Loop().LinearKeys()
            .RotateX(string.Empty, (0f, 0f), (TurnTime * 0.5f, 180f), (TurnTime, 360f))
            .Build();
        turn.clip = clip;
        turn.AddClip(clip);
        ContentMeshes.Box("Hub", wheel.transform, Vector3.Zero, new Vector3(2.6f, 0.8f, 0.8f), frame);

        FerrisWheelScript script = root.AddComponent<FerrisWheelScript>();
        float rimX = 0.9f;
        foreach (float x in new[] { -rimX, rimX })
        {
            var ring = new Vector3[33];
            for (int k = 0; k < ring.Length; k++)
            {
                float a = k / (float)(ring.Length - 1) * MathF.Tau;
                ring[k] = new Vector3(x, MathF.Sin(a) * WheelRadius, MathF.Cos(a) * WheelRadius);
            }

            GameObject rim = new("Rim");
            rim.transform.SetParent(wheel.transform, false);
            rim.AddComponent<MeshFilter>().sharedMesh = TubeMesh.Along(ring, 0.14f, 8, false, "Wheel Rim");
            rim.AddComponent<MeshRenderer>().sharedMaterial = rimMat;
        }

        for (int i = 0; i < Cabins; i++)
        {
            float a = i / (float)Cabins * MathF.Tau;
            var at = new Vector3(0f, MathF.Sin(a) * WheelRadius, MathF.Cos(a) * WheelRadius);
            GameObject spoke = ContentMeshes.Box("Spoke " + i, wheel.transform, at * 0.5f, new Vector3(0.12f, 0.12f, WheelRadius), frame);
            spoke.transform.localRotation = Quat.Euler(-a * 180f / MathF.PI, 0f, 0f);

            // The cabin hangs under its hinge pins: the pins turn with the wheel, the cabin only follows them.
            var hinge1 = new GameObject("Hinge A " + i);
            hinge1.transform.SetParent(wheel.transform, false);
            hinge1.transform.localPosition = at + new Vector3(-rimX, -0.9f, 0f);
            var hinge2 = new GameObject("Hinge B " + i);
            hinge2.transform.SetParent(wheel.transform, false);
            hinge2.transform.localPosition = at + new Vector3(rimX, -0.9f, 0f);
            var cabin = new GameObject("Cabin " + i);
            cabin.transform.SetParent(root.transform, false);
            cabin.transform.localPosition = new Vector3(0f, WheelHeight, 0f) + at + new Vector3(0f, -0.9f, 0f);
            Material paint = ContentMeshes.Lit(CabinColors[i % CabinColors.Length]);
            ContentMeshes.Box("Tub", cabin.transform, new Vector3(0f, -0.2f, 0f), new Vector3(1.5f, 0.8f, 1.2f), paint);
            ContentMeshes.Box("Roof", cabin.transform, new Vector3(0f, 0.75f, 0f), new Vector3(1.6f, 0.15f, 1.3f), paint);
            ContentMeshes.Box("Pole", cabin.transform, new Vector3(0f, 0.35f, 0f), new Vector3(0.1f, 0.8f, 0.1f), frame);
            script.axis_1.Add(hinge1.transform);
            script.axis_2.Add(hinge2.transform);
            script.platforms.Add(cabin.transform);
        }

        return root;
    }

    /// <summary>
    /// A tower of crates on a barrel of powder. A racer running into its trigger lights it: the barrel bursts and a
    /// growing blast throws the crates off, nearest first; the debris is recorded for a replay.
    /// </summary>
    private static GameObject BuildBlastTower()
    {
        var root = new GameObject(BlastTowerTemplate);
        root.AddComponent<SplinePositioner>();
        // The blast's heart is in the middle of the stack, so that every crate is within its push.
        var core = new GameObject("Core");
        core.transform.SetParent(root.transform, false);
        core.transform.localPosition = new Vector3(0f, 2.4f, 0f);
        ExplosionSimulator blast = core.AddComponent<ExplosionSimulator>();
        blast.explosionForce = 14f;
        blast.upwardsModifier = 1.5f;
        blast.startKinematicRadius = 3.2f;
        blast.radiusScaleSpeed = 4f;
        blast.maxKinematicRadius = 4f;
        blast.recordPartsMoves = true;
        MovingPartManager replay = core.AddComponent<MovingPartManager>();
        replay.minusRatio = 0.02f;
        blast.movingPartManager = replay;

        var intact = new GameObject("Intact");
        intact.transform.SetParent(root.transform, false);
        var loose = new GameObject("Debris");
        loose.transform.SetParent(root.transform, false);
        blast.staticParent = intact.transform;
        blast.dynamicParent = loose.transform;
        int n = 0;
        for (int level = 0; level < 4; level++)
        {
            for (int k = 0; k < 4; k++)
            {
                float x = (k % 2 == 0 ? -0.5f : 0.5f) + (level % 2 * 0.1f);
                float z = k < 2 ? -0.5f : 0.5f;
                GameObject crate = ContentMeshes.Box("Crate " + n, intact.transform, new Vector3(x, 1.3f + (level * 0.95f), z), new Vector3(0.9f, 0.9f, 0.9f), ContentMeshes.Lit(CrateColors[n % CrateColors.Length]));
                crate.AddComponent<BoxCollider>().size = new Vector3(0.9f, 0.9f, 0.9f);
                Rigidbody body = crate.AddComponent<Rigidbody>();
                body.isKinematic = true;
                body.useGravity = false;
                crate.AddComponent<PartMovingRecorder>();
                n++;
            }
        }

        // The powder barrel under the crates, and its burst: shown by the fuse, hiding the barrel.
        GameObject barrel = new("Barrel");
        barrel.transform.SetParent(root.transform, false);
        barrel.transform.localPosition = new Vector3(0f, 0.42f, 0f);
        barrel.AddComponent<MeshFilter>().sharedMesh = TubeMesh.Along([new Vector3(0f, -0.42f, 0f), new Vector3(0f, 0.42f, 0f)], 0.7f, 12, true, "Powder Barrel");
        barrel.AddComponent<MeshRenderer>().sharedMaterial = ContentMeshes.Lit(new Color(0.8f, 0.15f, 0.12f));
        GameObject burst = new("Burst");
        burst.transform.SetParent(root.transform, false);
        burst.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        Material flame = ContentMeshes.Unlit(new Color(1f, 0.65f, 0.15f));
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau;
            GameObject puff = new("Puff " + i);
            puff.transform.SetParent(burst.transform, false);
            puff.transform.localPosition = new Vector3(MathF.Cos(a) * 0.8f, 0.2f * (i % 3), MathF.Sin(a) * 0.8f);
            puff.transform.localScale = new Vector3(0.7f + (0.1f * (i % 2)));
            puff.AddComponent<MeshFilter>().sharedMesh = Ball;
            puff.AddComponent<MeshRenderer>().sharedMaterial = flame;
        }

        burst.SetActive(false);
        ObjectExplosionScript swap = burst.AddComponent<ObjectExplosionScript>();
        swap.unexploadedGO = barrel;
        swap.exploadedGO = burst;

        GameObject fuse = new("Fuse");
        fuse.transform.SetParent(root.transform, false);
        // Lit by the first racer some way before the tower, so that the blast goes off ahead of it.
        fuse.transform.localPosition = new Vector3(0f, 1f, -FuseLead);
        BoxCollider trigger = fuse.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(18f, 3f, 2f);
        ExplosionFuse lit = fuse.AddComponent<ExplosionFuse>();
        lit.simulator = blast;
        lit.burst = burst;
        return root;
    }
}
