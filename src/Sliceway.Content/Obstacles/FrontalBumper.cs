using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>A padded wall that pops up out of the road across all lanes. It never cuts: it knocks a racer over from the front.</summary>
public static class FrontalBumper
{
    public const string Name = "Frontal Bumper";
    public const float Length = 2.6f;
    public const float DownY = -0.9f;
    public const float UpY = 0.8f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Pop Up", Length).Loop().LinearKeys()
            .MoveY("Pad", (0f, DownY), (1.2f, DownY), (1.35f, UpY), (1.8f, UpY), (2.1f, DownY), (2.6f, DownY))
            .Live("Pad", (1.2f, 1.95f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (1f, ObstaclePhase.Closing),
                (1.2f, ObstaclePhase.Closed),
                (1.8f, ObstaclePhase.Opening),
                (2.1f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Bumper", Vector3.Zero, clip);

        CutterTrigger pad = ObstacleParts.Blade(obstacle.transform, "Pad", new Vector3(0f, DownY, 0f), new Vector3(ObstacleParts.RoadWidth - 0.4f, 1.6f, 0.4f), ObstacleMaterials.Pad);
        pad.isCutObstacle = false;
        pad.HitType = EObstacleHitType.Frontal;

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(1.95f, 2.6f),
            new ObstacleTiming(0f, 0.7f),
            new ObstacleTiming(0.7f, 0.85f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [pad], settings));
    }
}
