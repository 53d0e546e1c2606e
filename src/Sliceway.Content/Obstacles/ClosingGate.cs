using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>
/// A portcullis across the road. Closed most of its cycle, it rises for a short window; a racer that reaches it
/// shut stops in front of it and runs on when it lifts. No blade: it only holds racers back.
/// </summary>
public static class ClosingGate
{
    public const string Name = "Closing Gate";
    public const float Length = 4f;
    public const float UpY = 3.3f;
    public const float DownY = 0.95f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Gate", Length).Loop().LinearKeys()
            .MoveY("Door", (0f, UpY), (0.5f, UpY), (0.7f, DownY), (3.7f, DownY), (3.9f, UpY), (4f, UpY))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.5f, ObstaclePhase.Closing),
                (0.7f, ObstaclePhase.Closed),
                (3.7f, ObstaclePhase.Opening),
                (3.9f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Gate", Vector3.Zero, clip);
        obstacle.closeDistance = 1.2f;

        float half = ObstacleParts.RoadWidth * 0.5f;
        ObstacleParts.Block(obstacle.transform, "Post L", new Vector3(-half - 0.25f, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post R", new Vector3(half + 0.25f, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Lintel", new Vector3(0f, 4.1f, 0f), new Vector3(ObstacleParts.RoadWidth + 0.9f, 0.35f, 0.45f), ObstacleMaterials.Frame);
        GameObject door = ObstacleParts.Block(obstacle.transform, "Door", new Vector3(0f, UpY, 0f), new Vector3(ObstacleParts.RoadWidth, 1.9f, 0.2f), ObstacleMaterials.Pad);
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 1.2f;
            ObstacleParts.Block(door.transform, "Bar " + i, new Vector3(x, -0.85f, 0f), new Vector3(0.12f, 0.5f, 0.12f), ObstacleMaterials.Steel);
        }

        // Go as the door starts to lift, so the bot is at the gate as it opens; or in its first open moments.
        ObstacleTiming[] windows = [new(3.6f, 4f), new(0f, 0.15f), new(0.15f, 0.35f, riskyTiming: true)];
        ObstacleSettings[] settings = LaneSettings.AllLanes(windows);
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [], settings) { StartZ = -1.4f, EndZ = 0.6f });
    }
}
