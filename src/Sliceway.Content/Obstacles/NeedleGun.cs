using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Look;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A needle gun on a pedestal at the road's right edge, its drum of three muzzles along the road, firing a volley of
/// needles straight across all three lanes into a board on the far side once a cycle. A racer a needle goes into is
/// pierced: it stands there dizzy and sags as it empties. The last muzzle's needles count as near misses.
/// </summary>
public static class NeedleGun
{
    public const string Name = "Needle Gun";
    public const float Length = 3f;

    /// <summary>Where the gun stands (across the road) and how high its needles fly.</summary>
    public const float GunX = 4.1f;
    public const float NeedleY = 1.05f;
    public const float NeedleSpeed = 20f;

    /// <summary>The volley: the sweep runs over the three muzzles between these clip times.</summary>
    public const float VolleyStart = 1f;
    public const float VolleyEnd = 1.4f;

    /// <summary>Muzzles along the road, nearest first.</summary>
    public static readonly float[] MuzzleZ = [-0.55f, 0f, 0.55f];

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Needle Volley", Length).Loop().LinearKeys()
            .Float<NeedleGunScript>("Gun", nameof(NeedleGunScript.gunRatio), (0f, 0f), (VolleyStart - 0.02f, 0f), (VolleyStart + 0.02f, 0.05f), (VolleyEnd, 1f), (VolleyEnd + 0.1f, 1f), (VolleyEnd + 0.2f, 0f), (Length, 0f))
            .Bool<NeedleGunScript>("Gun", nameof(NeedleGunScript.work), (0f, true), (VolleyEnd + 0.02f, false), (VolleyEnd + 0.3f, true))
            .RotateZ("Gun/Drum", (0f, 0f), (VolleyStart - 0.3f, 0f), (VolleyEnd, 240f), (VolleyEnd + 0.4f, 360f), (Length, 360f))
            .MoveY("Gun/Drum", (0f, 0f), (VolleyStart, 0f), (VolleyStart + 0.05f, -0.06f), (VolleyStart + 0.2f, 0f), (Length, 0f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.75f, ObstaclePhase.Closing),
                (1.1f, ObstaclePhase.Closed),
                (1.9f, ObstaclePhase.Opening),
                (2.05f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Needle Gun", Vector3.Zero, clip);
        obstacle.CuttingType = EObstacleCuttingType.Horizontal;

        // Nobody is held back in front of the volley: a racer that runs into it is pierced.
        obstacle.closeDistance = 0.05f;
        Transform o = obstacle.transform;

        // The pedestal and the catch board opposite.
        // A round column on a bolted base plate, under the middle of the housing.
        float pedestalX = GunX + 0.5f;
        float pedestalTop = NeedleY - 0.3f;
        ObstacleParts.Block(o, "Base Plate", new Vector3(pedestalX, 0.06f, 0f), new Vector3(0.95f, 0.12f, 0.95f), ObstacleMaterials.Steel);
        ObstacleParts.Column(o, "Pedestal", new Vector3(pedestalX, 0.12f + ((pedestalTop - 0.12f) * 0.5f), 0f), new Vector3(0.42f, pedestalTop - 0.12f, 0.42f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Saddle", new Vector3(pedestalX, pedestalTop, 0f), new Vector3(0.62f, 0.12f, 0.9f), ObstacleMaterials.Steel);
        ObstacleParts.Block(o, "Board", new Vector3(-GunX - 0.25f, 1.2f, 0f), new Vector3(0.3f, 2.4f, 2.6f), ObstacleMaterials.Pad);
        ObstacleParts.Block(o, "Board Post F", new Vector3(-GunX - 0.25f, 1.2f, -1.45f), new Vector3(0.25f, 2.4f, 0.25f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Board Post B", new Vector3(-GunX - 0.25f, 1.2f, 1.45f), new Vector3(0.25f, 2.4f, 0.25f), ObstacleMaterials.Frame);

        // The gun faces across the road, to the left: its right axis runs along the road.
        GameObject gunGo = ObstacleParts.Child(o, "Gun", new Vector3(GunX, NeedleY, 0f));
        gunGo.transform.localRotation = Quat.Euler(0f, -90f, 0f);
        NeedleGunScript gun = gunGo.AddComponent<NeedleGunScript>();
        gun.needleSpeed = NeedleSpeed;

        // The pool's frame stands behind the gun, so that a needle's flight of 13.4 ends in the board.
        GameObject pool = ObstacleParts.Child(o, "Needles", new Vector3(NeedleGunScript.FlightEndZ - GunX + 0.3f, NeedleY, 0f));
        pool.transform.localRotation = gunGo.transform.localRotation;
        gun.needlesParent = pool.transform;
        Transform g = gunGo.transform;
        // The housing: a rounded barrel along the road behind the drum, banded at both ends.
        CrusherParts.Capsule(g, "Housing", new Vector3(0f, 0f, -0.55f), new Vector3(-0.6f, 0f, 0f), new Vector3(0.6f, 0f, 0f), 0.35f, ObstacleMaterials.Frame).AddComponent<OccluderFade>();
        for (int s = -1; s <= 1; s += 2)
        {
            GameObject band = ObstacleParts.Child(g, s < 0 ? "Band F" : "Band B", new Vector3(s * 0.55f, 0f, -0.55f));
            band.transform.localRotation = Quat.Euler(0f, 90f, 0f);
            band.AddComponent<MeshFilter>().sharedMesh = BandMesh;
            band.AddComponent<MeshRenderer>().sharedMaterial = ObstacleMaterials.Steel;
        }

        // A round drum facing across the road, turning on its axis between volleys: a barrel at its hub and a ring of
        // six around it, two of which come round in line with the outer muzzles for each volley.
        GameObject drum = ObstacleParts.Child(g, "Drum", Vector3.Zero);
        DrumPart(drum.transform, "Drum Body", DrumMesh, new Vector3(0f, 0f, 0.05f), ObstacleMaterials.Steel);
        DrumPart(drum.transform, "Drum Barrel Hub", DrumBarrelMesh, new Vector3(0f, 0f, DrumBarrelZ), ObstacleMaterials.Frame);
        for (int k = 0; k < DrumBarrels; k++)
        {
            float a = k * 2f * MathF.PI / DrumBarrels;
            var at = new Vector3(MuzzleZ[^1] * MathF.Cos(a), MuzzleZ[^1] * MathF.Sin(a), DrumBarrelZ);
            DrumPart(drum.transform, "Drum Barrel " + k, DrumBarrelMesh, at, ObstacleMaterials.Frame);
        }

        GameObject muzzles = ObstacleParts.Child(g, "Muzzles", new Vector3(0f, 0f, 0.3f));
        gun.gunsParent = muzzles.transform;
        Material hot = ObstacleMaterials.Hot;
        for (int i = 0; i < MuzzleZ.Length; i++)
        {
            // Along the gun's right axis, which is the road's forward: the muzzles line up along the road.
            GameObject m = ObstacleParts.Child(muzzles.transform, "Muzzle " + i, new Vector3(MuzzleZ[i], 0f, 0f));
            GameObject tip = ObstacleParts.Child(m.transform, "Tip", new Vector3(0f, 0f, -0.05f));
            tip.AddComponent<MeshFilter>().sharedMesh = BarrelMesh;
            tip.AddComponent<MeshRenderer>().sharedMaterial = hot;
        }

        muzzles.transform.GetChild(MuzzleZ.Length - 1).gameObject.tag = NearMissScript.NearMissTag;

        GameObject needle = Needle(g);
        needle.SetActive(false);
        gun.needleGO = needle;

        // Danger at each lane: from the first needle reaching it to the last one leaving it.
        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(0f, 0.15f),
            new ObstacleTiming(1.95f, Length),
            new ObstacleTiming(0.15f, 0.3f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [], settings) { StartZ = -1.4f, EndZ = 1.6f });
    }

    /// <summary>One needle: a kinematic body moved by the gun; its first child is the shaft with the trigger tagged "Needle".</summary>
    private static GameObject Needle(Transform parent)
    {
        GameObject needle = ObstacleParts.Child(parent, "Needle", Vector3.Zero);
        Rigidbody body = needle.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        NeedleScript script = needle.AddComponent<NeedleScript>();
        script.rigidbody = body;

        var shaftSize = new Vector3(0.06f, 0.06f, 0.8f);
        GameObject shaft = ObstacleParts.Child(needle.transform, "Shaft", Vector3.Zero);
        shaft.tag = NeedleScript.NeedleTag;
        BoxCollider box = shaft.AddComponent<BoxCollider>();
        box.size = shaftSize;
        box.isTrigger = true;
        shaft.AddComponent<MeshFilter>().sharedMesh = ShaftMesh;
        shaft.AddComponent<MeshRenderer>().sharedMaterial = ObstacleMaterials.Steel;

        // A red hub at the back, as on a syringe, so the needle reads in flight and where it sticks.
        GameObject hub = ObstacleParts.Child(shaft.transform, "Hub", new Vector3(0f, 0f, -0.34f));
        hub.AddComponent<MeshFilter>().sharedMesh = HubMesh;
        hub.AddComponent<MeshRenderer>().sharedMaterial = ObstacleMaterials.Hot;
        script.child = shaft.transform;
        return needle;
    }

    /// <summary>The needle: a steel spike pointing the way it flies, a little thicker at the back than its trigger.</summary>
    private static readonly Mesh ShaftMesh = ObstacleShapes.Spike("Needle Shaft", 0.045f, 0.8f, 6);

    private static readonly Mesh HubMesh = ObstacleShapes.Drum("Needle Hub", 0.085f, 0.16f, 8, Sliceway.Engine.Color.White);

    private static readonly Mesh BandMesh = ObstacleShapes.Drum("Needle Gun Band", 0.38f, 0.12f, 14, Sliceway.Engine.Color.White);

    private static void DrumPart(Transform drum, string name, Mesh mesh, Vector3 at, Material material)
    {
        GameObject part = ObstacleParts.Child(drum, name, at);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private const int DrumBarrels = 6;

    /// <summary>How far the drum's barrels stand out of its face, towards the road.</summary>
    private const float DrumBarrelZ = 0.22f;

    /// <summary>The drum: round, wide enough to carry the ring of barrels round the outer muzzles.</summary>
    private static readonly Mesh DrumMesh = ObstacleShapes.Drum("Needle Gun Drum", 0.78f, 0.3f, 24, Sliceway.Engine.Color.White);

    private static readonly Mesh DrumBarrelMesh = ObstacleShapes.Drum("Needle Gun Drum Barrel", 0.13f, 0.22f, 10, Sliceway.Engine.Color.White);

    /// <summary>A muzzle's barrel along its facing.</summary>
    private static readonly Mesh BarrelMesh = ObstacleShapes.Drum("Needle Barrel", 0.1f, 0.3f, 8, Sliceway.Engine.Color.White);
}
