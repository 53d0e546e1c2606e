using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// Monkey bars over the water with a blade sweeping under them at leg height: racers swing hand over hand, and one
/// whose legs the blade takes hangs on to the end of the bars and drops to crawl on. The bars run from
/// <see cref="BarsStart"/> to <see cref="BarsEnd"/> around the blade's line ("StartMonkeyBars" and "EndMonkeyBars"
/// stand there).
/// </summary>
public static class MonkeyBarsSection
{
    public const string Name = "Monkey Bars";
    public const float Length = 2.4f;
    public const float BarsStart = -3f;
    public const float BarsEnd = 3f;
    public const float SweepY = 0.55f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        float half = ObstacleParts.RoadWidth * 0.5f;
        AnimationClip clip = new ClipBuilder("Bar Sweep", Length).Loop().LinearKeys()
            .MoveX("Blade", (0f, -half - 1.5f), (0.9f, -half - 1.5f), (1.5f, half + 1.5f), (Length, half + 1.5f))
            .Live("Blade", (0.95f, 1.45f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.8f, ObstaclePhase.Closing),
                (0.95f, ObstaclePhase.Closed),
                (1.45f, ObstaclePhase.Opening),
                (1.6f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Sweeper", Vector3.Zero, clip);
        obstacle.CuttingType = EObstacleCuttingType.Horizontal;
        obstacle.closeDistance = 0f;

        RopeMeshes.MonkeyBars(root.transform, "Bars", BarsStart, BarsEnd - BarsStart, ObstacleParts.RoadWidth - 0.6f);
        ObstacleParts.Block(obstacle.transform, "Rail", new Vector3(0f, SweepY - 0.25f, 0.5f), new Vector3(ObstacleParts.RoadWidth + 3.5f, 0.1f, 0.1f), ObstacleMaterials.Frame);
        CutterTrigger blade = ObstacleParts.Blade(obstacle.transform, "Blade", new Vector3(-half - 1.5f, SweepY, 0f), new Vector3(1.4f, 0.35f, 0.9f), ObstacleMaterials.Hot);
        blade.CuttingType = EObstacleCuttingType.Horizontal;
        ObstacleParts.LegCutter(blade, 3f);

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(1.45f, 2.2f),
            new ObstacleTiming(1.3f, 1.45f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [blade], settings) { StartZ = -1.2f, EndZ = 1.2f });
    }
}
