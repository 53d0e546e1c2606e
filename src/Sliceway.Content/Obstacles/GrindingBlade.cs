using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A press whose head carries a flat grinding blade across all three lanes. It comes down slowly from above the
/// racers' heads to the ground and goes back up. A racer caught under it loses its top, stops dizzy and is ground down
/// with the blade as far as the blade went (the cut mask follows the blade and stays at its lowest point); it regrows
/// once the press is up.
/// </summary>
public static class GrindingBlade
{
    public const string Name = "Grinding Blade";
    public const float Length = 3.6f;
    public const float UpY = 3.6f;
    public const float DownY = 0.45f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Grind", Length).Loop().LinearKeys()
            .MoveY("Head", (0f, UpY), (1f, UpY), (1.3f, 2.2f), (2.2f, DownY), (2.45f, DownY), (2.9f, UpY), (Length, UpY))
            .RotateY("Head/Disc", (0f, 0f), (1f, 0f), (2.45f, 720f), (2.9f, 900f), (Length, 900f))
            .Live("Head/Blade", (1f, 2.45f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (1f, ObstaclePhase.Closing),
                (2.2f, ObstaclePhase.Closed),
                (2.45f, ObstaclePhase.Opening),
                (2.9f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Grinder Press", Vector3.Zero, clip);
        obstacle.CuttingType = EObstacleCuttingType.Horizontal;
        Transform o = obstacle.transform;

        float frameY = UpY + 1.3f;
        ObstacleParts.Block(o, "Beam", new Vector3(0f, frameY, 0f), new Vector3(ObstacleParts.RoadWidth + 1f, 0.4f, 1.4f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Post L", new Vector3(-(ObstacleParts.RoadWidth * 0.5f) - 0.4f, frameY * 0.5f, 0f), new Vector3(0.35f, frameY, 0.6f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Post R", new Vector3((ObstacleParts.RoadWidth * 0.5f) + 0.4f, frameY * 0.5f, 0f), new Vector3(0.35f, frameY, 0.6f), ObstacleMaterials.Frame);
        GameObject head = ObstacleParts.Child(o, "Head", new Vector3(0f, UpY, 0f));
        ObstacleParts.Block(head.transform, "Ram", new Vector3(0f, 0.55f, 0f), new Vector3(ObstacleParts.RoadWidth - 0.2f, 0.7f, 1.2f), ObstacleMaterials.Pad);
        ObstacleParts.Column(head.transform, "Piston", new Vector3(0f, 1.4f, 0f), new Vector3(0.5f, 1.2f, 0.5f), ObstacleMaterials.Steel);

        // The spinning teeth under the ram: hot bars turning round the head's middle.
        GameObject disc = ObstacleParts.Child(head.transform, "Disc", new Vector3(0f, 0.12f, 0f));
        for (int i = 0; i < 3; i++)
        {
            GameObject bar = ObstacleParts.Child(disc.transform, "Teeth " + i, Vector3.Zero);
            bar.transform.localRotation = Quat.Euler(0f, i * 60f, 0f);
            ObstacleParts.Block(bar.transform, "Teeth Bar " + i, Vector3.Zero, new Vector3(1.6f, 0.1f, 0.18f), ObstacleMaterials.Hot);
        }

        CutterTrigger blade = ObstacleParts.Blade(head.transform, "Blade", Vector3.Zero, new Vector3(ObstacleParts.RoadWidth - 0.4f, 0.12f, 1.1f), ObstacleMaterials.Steel);
        blade.CuttingType = EObstacleCuttingType.Horizontal;

        // Coming down from above, the blade must be inside the body when it first touches it (a plane over the head
        // cuts nothing): its trigger rides above the edge, over the teeth.
        BoxCollider trigger = blade.GetComponent<BoxCollider>()!;
        trigger.center = new Vector3(0f, 0.45f, 0f);
        trigger.size = new Vector3(ObstacleParts.RoadWidth - 0.4f, 0.6f, 1.1f);

        // The plane's normal is the blade's down axis and side 0 lies below it: the racer keeps its lower part and
        // its top flies up and away; then it is ground down from there.
        Cutter cutter = blade.gameObject.AddComponent<Cutter>();
        cutter.partIndexToSafe = 0;
        cutter.partIndexToCut = 1;
        cutter.makeDizzyAfterGrind = true;
        cutter.CuttedImpulseDirection = CuttedImpulseDirection.LocalUpward;
        cutter.impulseVel = 5f;

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(2.55f, Length),
            new ObstacleTiming(0f, 0.3f),
            new ObstacleTiming(0.3f, 0.45f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [blade], settings) { StartZ = -1.2f, EndZ = 1.4f });
    }
}
