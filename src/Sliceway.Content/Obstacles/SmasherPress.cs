/*
 * Builds a looping press whose hits come from a Smasher trigger, with no blades in the section.
 * Plate, face, piston and trigger all hang under one object, which the clip finds by the name
 * "Press" and moves as a whole. The racers' windows are literal times matched to the clip's keys,
 * so retime both together.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A heavy press plate over all three lanes, hung from a striped gantry. It waits high, slams down onto the road,
/// holds, and rises again; a racer under it is smashed flat and crawls on flattened until it regrows.
/// </summary>
public static class SmasherPress
{
    public const string Name = "Smasher";
    public const float Length = 3f;
    public const float UpY = 3.9f;
    public const float DownY = 0.35f;
    public const float PlateDepth = 2.4f;
    public const float GantryHeight = 5.6f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        // First and last keys are both UpY, so the loop closes without a jump. Closing is flagged
        // 0.2 s before the plate drops.
        AnimationClip clip = new ClipBuilder("Smash", Length).Loop().LinearKeys()
            .MoveY("Press", (0f, UpY), (1.35f, UpY), (1.5f, DownY), (2.1f, DownY), (2.8f, UpY), (3f, UpY))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (1.15f, ObstaclePhase.Closing),
                (1.35f, ObstaclePhase.Closed),
                (2.2f, ObstaclePhase.Opening),
                (2.75f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Smasher", Vector3.Zero, clip);
        obstacle.closeDistance = 1.8f;
        obstacle.endOffset = PlateDepth;

        // The 0.45 wide posts end up 0.175 outside the road edge; the plate overhangs by 0.1,
        // which leaves 0.075 clear per side.
        float half = (ObstacleParts.RoadWidth * 0.5f) + 0.4f;
        ObstacleParts.Block(obstacle.transform, "Post L", new Vector3(-half, GantryHeight * 0.5f, 0f), new Vector3(0.45f, GantryHeight, 0.45f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post R", new Vector3(half, GantryHeight * 0.5f, 0f), new Vector3(0.45f, GantryHeight, 0.45f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Beam", new Vector3(0f, GantryHeight, 0f), new Vector3((half * 2f) + 0.45f, 0.5f, 0.7f), ObstacleMaterials.Frame);

        GameObject press = ObstacleParts.Child(obstacle.transform, "Press", new Vector3(0f, UpY, 0f));
        ObstacleParts.Block(press.transform, "Plate", new Vector3(0f, 0.25f, 0f), new Vector3(ObstacleParts.RoadWidth + 0.2f, 0.5f, PlateDepth), ObstacleMaterials.Frame);
        ObstacleParts.Block(press.transform, "Face", new Vector3(0f, -0.08f, 0f), new Vector3(ObstacleParts.RoadWidth, 0.16f, PlateDepth - 0.1f), ObstacleMaterials.Steel);
        ObstacleParts.Column(press.transform, "Piston", new Vector3(0f, 2.5f, 0f), new Vector3(0.5f, 4.4f, 0.5f), ObstacleMaterials.Steel);
        // Reaches 0.14 below the steel face, so at DownY its lower edge is at y = 0.05.
        GameObject face = CrusherParts.Trigger(press.transform, "Smash Face", new Vector3(0f, -0.1f, 0f), new Vector3(ObstacleParts.RoadWidth, 0.4f, PlateDepth));
        face.AddComponent<Smasher>().newSmashTime = 0.2f;

        // The first two windows are one gap, split where the clip wraps. At 2.55 the press is
        // still rising, at about 2.63; the risky window ends 0.5 s before the drop at 1.35.
        ObstacleTiming[] windows = [new(2.55f, 3f), new(0f, 0.7f), new(0.7f, 0.85f, riskyTiming: true)];
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [], LaneSettings.AllLanes(windows)) { StartZ = -1.8f, EndZ = 1.8f });
    }
}
