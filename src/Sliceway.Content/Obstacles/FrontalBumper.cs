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
        Upholster(pad, new Vector3(ObstacleParts.RoadWidth - 0.4f, 1.6f, 0.4f), 4);

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(1.95f, 2.6f),
            new ObstacleTiming(0f, 0.7f),
            new ObstacleTiming(0.7f, 0.85f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [pad], settings));
    }

    /// <summary>How wide the striped rim round a padded bumper is.</summary>
    public const float RimWidth = 0.16f;

    /// <summary>
    /// Makes a blunt blade of <paramref name="size"/> read as padded: its own mesh becomes a row of
    /// <paramref name="cushions"/> soft cushions inside the box, and a child carries the striped rim that frames them.
    /// Only looks change: the trigger, its box and its glow stay on the blade's object as they were.
    /// </summary>
    internal static void Upholster(CutterTrigger blade, Vector3 size, int cushions)
    {
        GameObject go = blade.gameObject;
        var inner = new Vector3(size.X - (RimWidth * 2f) + 0.02f, size.Y - (RimWidth * 2f) + 0.02f, size.Z);
        go.GetComponent<MeshFilter>()!.sharedMesh = ObstacleShapes.Cushions(go.name + " Cushions", inner, cushions);
        GameObject rim = ObstacleParts.Child(go.transform, "Rim", Vector3.Zero);
        rim.AddComponent<MeshFilter>().sharedMesh = ObstacleShapes.BumperRim(go.name + " Rim", size, RimWidth);
        rim.AddComponent<MeshRenderer>().sharedMaterial = ObstacleMaterials.Frame;
    }
}
