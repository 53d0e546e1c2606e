using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// Three giant mallets on one axle beyond the danger line, one over each lane. They stand upright, then slam down
/// backwards onto the road in front of the axle; a racer under a head is hammered flat, walks on dizzy under
/// circling stars, and a goo print of its flattened body stays on the road.
/// </summary>
public static class HammerDrop
{
    public const string Name = "Hammer";
    public const float Length = 3.2f;

    /// <summary>The axle's place: its height over the road and its distance past the danger line.</summary>
    public const float AxleY = 0.6f;

    public const float AxleZ = 3f;

    /// <summary>From the axle to the centre of a head; lying down, the heads' centres are at the danger line.</summary>
    public const float HandleLength = 3f;

    public const float HeadRadius = 0.55f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Hammer Blow", Length).Loop()
            .RotateX("Arm", (0f, 0f), (1.3f, 0f), (1.4f, -35f), (1.55f, -90f), (1.7f, -80f), (1.85f, -90f), (2.4f, -90f), (2.95f, 0f), (3.2f, 0f))
            .Bool<HummerScript>("Arm/Head L", nameof(HummerScript.isWorking), Working)
            .Bool<HummerScript>("Arm/Head M", nameof(HummerScript.isWorking), Working)
            .Bool<HummerScript>("Arm/Head R", nameof(HummerScript.isWorking), Working)
            .Flags(
                (0f, ObstaclePhase.Opened),
                (1.1f, ObstaclePhase.Closing),
                (1.55f, ObstaclePhase.Closed),
                (2.4f, ObstaclePhase.Opening),
                (2.95f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Hammer", new Vector3(0f, AxleY, AxleZ), clip);
        obstacle.closeDistance = 1.6f;
        obstacle.endOffset = AxleZ + 1f;

        float half = (ObstacleParts.RoadWidth * 0.5f) + 0.35f;
        ObstacleParts.Block(obstacle.transform, "Axle", Vector3.Zero, new Vector3(half * 2f, 0.35f, 0.35f), ObstacleMaterials.Steel);
        ObstacleParts.Block(obstacle.transform, "Stand L", new Vector3(-half, -AxleY * 0.5f, 0f), new Vector3(0.4f, AxleY + 0.4f, 0.8f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Stand R", new Vector3(half, -AxleY * 0.5f, 0f), new Vector3(0.4f, AxleY + 0.4f, 0.8f), ObstacleMaterials.Frame);
        GameObject arm = ObstacleParts.Child(obstacle.transform, "Arm", Vector3.Zero);
        Head(arm.transform, "Head L", -ObstacleParts.LaneSpacing);
        Head(arm.transform, "Head M", 0f);
        Head(arm.transform, "Head R", ObstacleParts.LaneSpacing);

        ObstacleTiming[] windows = [new(2.75f, 3.2f), new(0f, 0.85f), new(0.85f, 1f, riskyTiming: true)];
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [], LaneSettings.AllLanes(windows)) { StartZ = -1.6f, EndZ = AxleZ + 0.6f });
    }

    /// <summary>The heads are live from the start of the fall until just after they land.</summary>
    private static readonly (float, bool)[] Working = [(0f, false), (1.3f, true), (1.62f, false)];

    /// <summary>A mallet: a striped handle and a round steel head across the lane, its trigger a sphere round the head.</summary>
    private static void Head(Transform arm, string name, float x)
    {
        ObstacleParts.Block(arm, name + " Handle", new Vector3(x, HandleLength * 0.5f, 0f), new Vector3(0.22f, HandleLength, 0.22f), ObstacleMaterials.Frame);
        GameObject head = ObstacleParts.Child(arm, name, new Vector3(x, HandleLength, 0f));
        head.layer = ObstacleParts.BladeLayer;
        CrusherParts.Capsule(head.transform, "Barrel", Vector3.Zero, new Vector3(-0.45f, 0f, 0f), new Vector3(0.45f, 0f, 0f), HeadRadius, ObstacleMaterials.Steel);
        CrusherParts.Capsule(head.transform, "Band", Vector3.Zero, new Vector3(-0.12f, 0f, 0f), new Vector3(0.12f, 0f, 0f), HeadRadius + 0.04f, ObstacleMaterials.Pad);
        SphereCollider sphere = head.AddComponent<SphereCollider>();
        sphere.radius = HeadRadius + 0.2f;
        sphere.isTrigger = true;
        head.AddComponent<Rigidbody>().isKinematic = true;
        HummerScript hammer = head.AddComponent<HummerScript>();
        hammer.sphereCollider = sphere;
    }
}
