using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>
/// A padded paddle on an arm over the road that swings down from behind the racers and knocks them flat forward,
/// so they crawl on. It never cuts.
/// </summary>
public static class BackHitter
{
    public const string Name = "Back Hitter";
    public const float Length = 3.4f;
    public const float PivotHeight = 4.2f;
    public const float ArmLength = 3.5f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Paddle Swing", Length).Loop()
            .RotateX("Arm", (0f, -65f), (1.2f, -65f), (1.55f, 0f), (1.75f, 35f), (2.6f, -65f), (3.4f, -65f))
            .Live("Arm/Paddle", (1.35f, 1.75f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (1.1f, ObstaclePhase.Closing),
                (1.35f, ObstaclePhase.Closed),
                (1.75f, ObstaclePhase.Opening),
                (2f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Hitter", new Vector3(0f, PivotHeight, 0f), clip);

        ObstacleParts.Block(obstacle.transform, "Axle", Vector3.Zero, new Vector3(ObstacleParts.RoadWidth, 0.3f, 0.3f), ObstacleMaterials.Frame);
        GameObject arm = ObstacleParts.Child(obstacle.transform, "Arm", Vector3.Zero);
        ObstacleParts.Block(arm.transform, "Rod L", new Vector3(-2.2f, -ArmLength * 0.5f, 0f), new Vector3(0.15f, ArmLength, 0.15f), ObstacleMaterials.Frame);
        ObstacleParts.Block(arm.transform, "Rod R", new Vector3(2.2f, -ArmLength * 0.5f, 0f), new Vector3(0.15f, ArmLength, 0.15f), ObstacleMaterials.Frame);
        CutterTrigger paddle = ObstacleParts.Blade(arm.transform, "Paddle", new Vector3(0f, -ArmLength, 0f), new Vector3(ObstacleParts.RoadWidth - 0.6f, 1.1f, 0.5f), ObstacleMaterials.Pad);
        paddle.isCutObstacle = false;
        paddle.HitType = EObstacleHitType.FromBehind;
        paddle.newPersHitSpeed = 8f;
        FrontalBumper.Upholster(paddle, new Vector3(ObstacleParts.RoadWidth - 0.6f, 1.1f, 0.5f), 4);

        // The waiting zone lies well back: a racer that lets go slides on, and the paddle's swing reaches 2.5 behind its axle.
        ObstacleTiming[] windows = [new(1.75f, 2.4f), new(2.4f, 2.6f, riskyTiming: true)];
        ObstacleSettings[] settings = LaneSettings.AllLanes(windows);
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [paddle], settings) { StartZ = -3.8f, EndZ = 1.2f });
    }
}
