/*
 * Builds the whole sweeper section in one call: a looping clip turns an empty arm, and the blade
 * hung off that arm is carried round with it. The clip, the blade's live span, the phase flags and
 * the bots' windows all share one four-second time base, so retiming the swing means changing them
 * together.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A low bar on a post at the left road edge. Parked along the edge, it swings out across the road at shin height
/// and back; it cuts any racer that is not crawling, taking the legs.
/// </summary>
public static class LegSweeper
{
    public const string Name = "Leg Sweeper";
    public const float Length = 4f;
    /// <summary>
    /// Also places the post and sets the section's end, so a new length moves all three.
    /// </summary>
    public const float BarLength = 6.8f;
    public const float BarHeight = 0.55f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        // The paths must match the names of the children created below. At -90 degrees the bar
        // points forward along the road, at 0 straight across it.
        AnimationClip clip = new ClipBuilder("Sweep", Length).Loop().LinearKeys()
            .RotateY("Arm", (0f, -90f), (2f, -90f), (2.5f, 0f), (2.7f, 0f), (3.2f, -90f), (4f, -90f))
            .Live("Arm/Blade", (2f, 3.2f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (1.8f, ObstaclePhase.Closing),
                (2f, ObstaclePhase.Closed),
                (3.2f, ObstaclePhase.Opening),
                (3.4f, ObstaclePhase.Opened))
            .Build();
        // Half a bar left of centre, so the swung-out bar spans x from -3.4 to 3.4.
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Sweeper", new Vector3(-BarLength * 0.5f, 0f, 0f), clip);
        obstacle.CuttingType = EObstacleCuttingType.Horizontal;

        ObstacleParts.Block(obstacle.transform, "Post", new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 1.2f, 0.35f), ObstacleMaterials.Frame);
        GameObject arm = ObstacleParts.Child(obstacle.transform, "Arm", Vector3.Zero);
        // Shifted by half its length, which puts the bar's inner end on the arm's pivot.
        CutterTrigger blade = ObstacleParts.Blade(arm.transform, "Blade", new Vector3(BarLength * 0.5f, BarHeight, 0f), new Vector3(BarLength, 0.2f, 0.2f), ObstacleMaterials.Hot);
        blade.CuttingType = EObstacleCuttingType.Horizontal;
        ObstacleParts.LegCutter(blade);

        // The first two windows join across the loop, from 3.25 through 4 to 0.5; the first opens
        // 0.05 after the blade goes dead.
        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(3.25f, 4f),
            new ObstacleTiming(0f, 0.5f),
            new ObstacleTiming(0.5f, 0.7f, riskyTiming: true));
        // The parked bar reaches 6.8 past the post, so the section ends beyond its tip.
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [blade], settings) { StartZ = -0.6f, EndZ = BarLength + 0.4f });
    }
}
