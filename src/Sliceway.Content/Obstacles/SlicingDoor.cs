using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>
/// A blade hanging from a rail over the road that slides across all three lanes and back at hip height. A racer
/// standing upright in its path is pushed aside; one running into it, leaning forward, loses its legs and crawls.
/// The blade crosses each lane at its own moments, so each lane has its own windows.
/// </summary>
public static class SlicingDoor
{
    public const string Name = "Slicing Door";
    public const float Length = 3f;
    public const float ParkX = 3.6f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Slide Across", Length).Loop().LinearKeys()
            .MoveX("Carriage", (0f, -ParkX), (0.3f, -ParkX), (1.2f, ParkX), (1.8f, ParkX), (2.7f, -ParkX), (3f, -ParkX))
            .Live("Carriage/Blade", (0.3f, 1.2f), (1.8f, 2.7f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.15f, ObstaclePhase.Closing),
                (0.3f, ObstaclePhase.Closed),
                (1.2f, ObstaclePhase.Opening),
                (1.3f, ObstaclePhase.Opened),
                (1.65f, ObstaclePhase.Closing),
                (1.8f, ObstaclePhase.Closed),
                (2.7f, ObstaclePhase.Opening),
                (2.8f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Door", Vector3.Zero, clip);
        obstacle.CuttingType = EObstacleCuttingType.Vertical;
        obstacle.cutDistance = -0.3f;
        obstacle.nonCutDistance = 0.8f;

        float half = ObstacleParts.RoadWidth * 0.5f;
        ObstacleParts.Block(obstacle.transform, "Rail", new Vector3(0f, 2.6f, 0f), new Vector3(ObstacleParts.RoadWidth + 2.4f, 0.25f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post L", new Vector3(-half - 1.2f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post R", new Vector3(half + 1.2f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.3f), ObstacleMaterials.Frame);
        GameObject carriage = ObstacleParts.Child(obstacle.transform, "Carriage", new Vector3(-ParkX, 0f, 0f));
        ObstacleParts.Block(carriage.transform, "Hanger", new Vector3(0f, 1.7f, 0f), new Vector3(0.12f, 1.8f, 0.12f), ObstacleMaterials.Frame);
        CutterTrigger blade = ObstacleParts.Blade(carriage.transform, "Blade", new Vector3(0f, 0.6f, 0f), new Vector3(1.3f, 0.5f, 0.14f), ObstacleMaterials.Steel);
        blade.isSafeForVertical = true;
        blade.CuttingType = EObstacleCuttingType.Vertical;
        ObstacleParts.LegCutter(blade, throwSpeed: 6f);

        // The blade passes x = -1.5 at 0.56 and 2.44, x = 0 at 0.75 and 2.25, x = +1.5 at 0.94 and 2.06 (danger about
        // 0.15 s either side): each lane goes right after the pass that leaves it the longest gap.
        ObstacleSettings[] settings = LaneSettings.PerLane(
            [new(0.72f, 1.05f), new(1.05f, 1.25f, riskyTiming: true)],
            [new(0.92f, 1.12f), new(2.42f, 2.62f)],
            [new(2.22f, 2.55f), new(2.55f, 2.75f, riskyTiming: true)]);
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [blade], settings) { StartZ = -0.8f, EndZ = 1f });
    }
}
