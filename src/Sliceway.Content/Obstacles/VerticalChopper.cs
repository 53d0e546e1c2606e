using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A frame of three cleavers, one over each lane, edge along the road. They drop to the ground and rise again; a
/// racer under one is split down the middle and hops on one leg, the left half falling away.
/// </summary>
public static class VerticalChopper
{
    public const string Name = "Vertical Chopper";
    public const float Length = 2.4f;
    public const float UpY = 3.2f;
    public const float DownY = 0.9f;
    public const float BladeHeight = 1.8f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Chop", Length).Loop().LinearKeys()
            .MoveY("Blades", (0f, UpY), (1f, UpY), (1.15f, DownY), (1.45f, DownY), (2f, UpY), (2.4f, UpY))
            .Live("Blades/Blade L", (1f, 1.75f))
            .Live("Blades/Blade M", (1f, 1.75f))
            .Live("Blades/Blade R", (1f, 1.75f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.8f, ObstaclePhase.Closing),
                (1f, ObstaclePhase.Closed),
                (1.75f, ObstaclePhase.Opening),
                (2f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Chopper", Vector3.Zero, clip);
        obstacle.CuttingType = EObstacleCuttingType.Vertical;

        ObstacleParts.Block(obstacle.transform, "Beam", new Vector3(0f, UpY + 1.2f, 0f), new Vector3(ObstacleParts.RoadWidth + 0.6f, 0.3f, 0.4f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post L", new Vector3(-(ObstacleParts.RoadWidth * 0.5f) - 0.3f, (UpY + 1.2f) * 0.5f, 0f), new Vector3(0.3f, UpY + 1.2f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post R", new Vector3((ObstacleParts.RoadWidth * 0.5f) + 0.3f, (UpY + 1.2f) * 0.5f, 0f), new Vector3(0.3f, UpY + 1.2f, 0.3f), ObstacleMaterials.Frame);
        GameObject blades = ObstacleParts.Child(obstacle.transform, "Blades", new Vector3(0f, UpY, 0f));
        CutterTrigger[] cleavers =
        [
            Cleaver(blades.transform, "Blade L", -ObstacleParts.LaneSpacing),
            Cleaver(blades.transform, "Blade M", 0f),
            Cleaver(blades.transform, "Blade R", ObstacleParts.LaneSpacing),
        ];

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(1.8f, 2.4f),
            new ObstacleTiming(0f, 0.35f),
            new ObstacleTiming(0.35f, 0.5f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, cleavers, settings));
    }

    /// <summary>A cleaver whose up axis points to the road's right: its plane runs along the road, top to bottom.</summary>
    private static CutterTrigger Cleaver(Transform parent, string name, float x)
    {
        // Rolled so that the local up axis lies across the road; the box keeps its thin side across it too.
        CutterTrigger blade = ObstacleParts.Blade(parent, name, new Vector3(x, 0f, 0f), new Vector3(BladeHeight, 0.06f, 1.2f), ObstacleMaterials.Steel);
        blade.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        blade.CuttingType = EObstacleCuttingType.Vertical;

        // The plane's normal is the blade's down axis, and side 0 lies that way: keep the racer's right half, whose
        // left leg and hand are gone, and throw the left half off to the left.
        Cutter cutter = blade.gameObject.AddComponent<Cutter>();
        bool downIsRight = blade.transform.up.X < 0f;
        cutter.partIndexToSafe = downIsRight ? 0 : 1;
        cutter.partIndexToCut = downIsRight ? 1 : 0;
        cutter.makeHalf = true;
        cutter.CuttedImpulseDirection = CuttedImpulseDirection.LocalUpward;
        cutter.impulseVel = downIsRight ? 3f : -3f;
        return blade;
    }
}
