using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>
/// A bar that drops to head height across the road and rises again. Racers lean further forward as they come up
/// to it; one running at full lean slips under, one standing up straight loses its head's top and walks on dizzy.
/// </summary>
public static class LeanBar
{
    public const string Name = "Lean Bar";
    public const float Length = 2.8f;
    public const float UpY = 3f;
    public const float DownY = 1.25f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Bar Drop", Length).Loop().LinearKeys()
            .MoveY("Bar", (0f, UpY), (0.9f, UpY), (1.1f, DownY), (2.2f, DownY), (2.5f, UpY), (2.8f, UpY))
            .Live("Bar", (1f, 2.35f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.9f, ObstaclePhase.Closing),
                (1.1f, ObstaclePhase.Closed),
                (2.2f, ObstaclePhase.Opening),
                (2.5f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Bar Frame", Vector3.Zero, clip);
        obstacle.CuttingType = EObstacleCuttingType.HorizontalBendSafe;
        obstacle.changeBendSettings = true;
        obstacle.newBendMultiplier = 1.2f;

        float half = ObstacleParts.RoadWidth * 0.5f;
        ObstacleParts.Block(obstacle.transform, "Post L", new Vector3(-half - 0.25f, 1.7f, 0f), new Vector3(0.3f, 3.4f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post R", new Vector3(half + 0.25f, 1.7f, 0f), new Vector3(0.3f, 3.4f, 0.3f), ObstacleMaterials.Frame);
        CutterTrigger bar = ObstacleParts.Blade(obstacle.transform, "Bar", new Vector3(0f, UpY, 0f), new Vector3(ObstacleParts.RoadWidth, 0.2f, 0.2f), ObstacleMaterials.Hot);
        bar.CuttingType = EObstacleCuttingType.HorizontalBendSafe;
        bar.isSafeForHorizontal = true;
        bar.minSafeBendRatio = 0.5f;
        Cutter cutter = bar.gameObject.AddComponent<Cutter>();

        // The plane's normal is the bar's down axis; side 0 below it stays and walks on dizzy.
        cutter.partIndexToSafe = 0;
        cutter.partIndexToCut = 1;
        cutter.makeDizzy = true;
        cutter.CuttedImpulseDirection = CuttedImpulseDirection.LocalForward;
        cutter.impulseVel = 3f;

        ObstacleTiming[] windows = [new(2.3f, 2.8f), new(0f, 0.3f), new(0.3f, 0.5f, riskyTiming: true)];
        ObstacleSettings[] settings = LaneSettings.AllLanes(windows);
        foreach (ObstacleSettings s in settings)
        {
            // A bot leaning far enough may go at any moment: the bar cannot touch it.
            s.ImmuneWithBend = true;
            s.ImmuneBendValue = 0.6f;
        }

        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [bar], settings) { StartZ = -0.6f, EndZ = 0.8f });
    }

}
