/*
 * Builds a looping obstacle section from one clip, a small hierarchy of parts and a set of lane
 * timings. The clip addresses parts by path, so the child names given further down must match its
 * "Arm" and "Arm/Blade". Swing keys, live spans, phase flags and lane timings all share one clock
 * in seconds and have to be retimed together.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A wide axe hanging from a pivot 5 up, swinging along the road through all three lanes; at the bottom of its
/// swing it passes at hip height and takes the legs off, so the racer crawls on.
/// </summary>
public static class PendulumBlade
{
    public const string Name = "Pendulum Blade";
    public const float Length = 3.2f;
    public const float PivotHeight = 5f;
    public const float ArmLength = 4.4f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        // The arm hangs straight down at 0.8 and 2.4; each live span reaches 0.25 either side of
        // that and matches a Closed phase. The last key repeats the first angle, so the loop has
        // no jump. Keys are literals, so changing Length means moving them too.
        AnimationClip clip = new ClipBuilder("Pendulum Swing", Length).Loop()
            .RotateX("Arm", (0f, 60f), (0.8f, 0f), (1.6f, -60f), (2.4f, 0f), (3.2f, 60f))
            .Live("Arm/Blade", (0.55f, 1.05f), (2.15f, 2.65f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.4f, ObstaclePhase.Closing),
                (0.55f, ObstaclePhase.Closed),
                (1.05f, ObstaclePhase.Opening),
                (1.2f, ObstaclePhase.Opened),
                (2f, ObstaclePhase.Closing),
                (2.15f, ObstaclePhase.Closed),
                (2.65f, ObstaclePhase.Opening),
                (2.8f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Pendulum", new Vector3(0f, PivotHeight, 0f), clip);
        obstacle.CuttingType = EObstacleCuttingType.Horizontal;

        ObstacleParts.Block(obstacle.transform, "Pivot", Vector3.Zero, new Vector3(ObstacleParts.RoadWidth, 0.3f, 0.3f), ObstacleMaterials.Frame);
        GameObject arm = ObstacleParts.Child(obstacle.transform, "Arm", Vector3.Zero);
        ObstacleParts.Block(arm.transform, "Rod", new Vector3(0f, -ArmLength * 0.5f, 0f), new Vector3(0.15f, ArmLength, 0.15f), ObstacleMaterials.Frame);
        // At the bottom of the swing the blade's centre is 5 - 4.4 = 0.6 above the road.
        CutterTrigger blade = ObstacleParts.Blade(arm.transform, "Blade", new Vector3(0f, -ArmLength, 0f), new Vector3(ObstacleParts.RoadWidth - 0.4f, 0.5f, 0.12f), ObstacleMaterials.Steel);
        blade.CuttingType = EObstacleCuttingType.Horizontal;
        ObstacleParts.LegCutter(blade);

        // The first two windows open as a live span ends, at 1.05 and 2.65. The risky one closes
        // at 1.5, 0.65 before the blade is live again.
        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(1.05f, 1.35f),
            new ObstacleTiming(2.65f, 2.95f),
            new ObstacleTiming(1.35f, 1.5f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [blade], settings) { StartZ = -2.6f, EndZ = 2.6f });
    }
}
