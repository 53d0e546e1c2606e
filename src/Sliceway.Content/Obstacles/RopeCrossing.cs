using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// Three ropes over the water, one a lane, with an axe swinging along them: racers hang from their rope and pull
/// themselves across, and one caught by the axe loses its legs and hangs on, dripping, until they regrow. The ropes
/// run from <see cref="RopeStart"/> to <see cref="RopeEnd"/> around the axe's line (the markers "StartRope" and
/// "EndRope" stand there).
/// </summary>
public static class RopeCrossing
{
    public const string Name = "Rope Crossing";
    public const float Length = 3f;
    public const float RopeStart = -3.5f;
    public const float RopeEnd = 6.5f;
    public const float PivotHeight = 5.2f;
    public const float ArmLength = 4.3f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Rope Axe Swing", Length).Loop()
            .RotateX("Arm", (0f, 65f), (0.75f, 0f), (1.5f, -65f), (2.25f, 0f), (3f, 65f))
            .Live("Arm/Blade", (0.5f, 1f), (2f, 2.5f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.35f, ObstaclePhase.Closing),
                (0.5f, ObstaclePhase.Closed),
                (1f, ObstaclePhase.Opening),
                (1.15f, ObstaclePhase.Opened),
                (1.85f, ObstaclePhase.Closing),
                (2f, ObstaclePhase.Closed),
                (2.5f, ObstaclePhase.Opening),
                (2.65f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Rope Axe", new Vector3(0f, PivotHeight, 0f), clip);
        obstacle.CuttingType = EObstacleCuttingType.Horizontal;
        obstacle.closeDistance = 0f;

        for (int lane = -1; lane <= 1; lane++)
        {
            RopeMeshes.RopeSpan(root.transform, "Rope " + (lane + 1), lane * ObstacleParts.LaneSpacing, RopeStart, RopeEnd, sag: 0.25f);
        }

        ObstacleParts.Block(obstacle.transform, "Pivot", Vector3.Zero, new Vector3(ObstacleParts.RoadWidth, 0.3f, 0.3f), ObstacleMaterials.Frame);
        float half = ObstacleParts.RoadWidth * 0.5f;
        ObstacleParts.Block(obstacle.transform, "Post L", new Vector3(-half - 0.2f, -PivotHeight * 0.5f, 0f), new Vector3(0.3f, PivotHeight + 1.5f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post R", new Vector3(half + 0.2f, -PivotHeight * 0.5f, 0f), new Vector3(0.3f, PivotHeight + 1.5f, 0.3f), ObstacleMaterials.Frame);
        GameObject arm = ObstacleParts.Child(obstacle.transform, "Arm", Vector3.Zero);
        ObstacleParts.Block(arm.transform, "Rod", new Vector3(0f, -ArmLength * 0.5f, 0f), new Vector3(0.15f, ArmLength, 0.15f), ObstacleMaterials.Frame);

        // The axe passes at the hanging racers' hips: the legs fall into the water, the racer hangs on.
        CutterTrigger blade = ObstacleParts.Blade(arm.transform, "Blade", new Vector3(0f, -ArmLength, 0f), new Vector3(ObstacleParts.RoadWidth - 0.4f, 0.45f, 0.12f), ObstacleMaterials.Steel);
        blade.CuttingType = EObstacleCuttingType.Horizontal;
        Cutter cutter = blade.gameObject.AddComponent<Cutter>();
        cutter.partIndexToSafe = 1;
        cutter.partIndexToCut = 0;
        cutter.makeHangedInjury = true;
        cutter.CuttedImpulseDirection = CuttedImpulseDirection.LocalForward;
        cutter.impulseVel = 3f;

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(1f, 1.1f),
            new ObstacleTiming(2.5f, 2.6f),
            new ObstacleTiming(1.1f, 1.25f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [blade], settings) { StartZ = -2.4f, EndZ = 2.4f });
    }
}
