using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A gantry with a grinding arm over each lane. While the grinders run (the marker's action is live), a racer
/// coming under one is held; the arm swings to point at it, sparks fly, and after the hold the arm's blade takes the
/// racer's legs. The end of the run lets anyone still held go the same way.
/// </summary>
public static class TeskGrinder
{
    public const string Name = "Tesk Grinder";
    public const string Action = "TeskGrinder";
    public const float Length = 4.4f;
    public const float GrabStart = 1.4f;
    public const float GrabEnd = 3f;
    public const float PivotY = 3.4f;

    /// <summary>How far down the arm, toward the racer, its blade comes out: at the held racer's shins.</summary>
    public const float BladeReach = 2.8f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        var clipBuilder = new ClipBuilder("Tesk Grind", Length).Loop().LinearKeys();
        foreach (string lane in MachineParts.LaneNames)
        {
            clipBuilder.RotateY("Arm " + lane + "/Wheel", (0f, 0f), (Length, 2880f));
            clipBuilder.Live("Arm " + lane + "/Blade", (GrabStart, GrabEnd + 0.15f));
        }

        AnimationClip clip = clipBuilder
            .Event(GrabStart, nameof(ObstacleScript.ActivateAction))
            .Event(GrabEnd, nameof(ObstacleScript.DeactivateAction))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (GrabStart - 0.2f, ObstaclePhase.Closing),
                (GrabStart, ObstaclePhase.Closed),
                (GrabEnd + 0.15f, ObstaclePhase.Opening),
                (GrabEnd + 0.35f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Tesk", Vector3.Zero, clip);
        obstacle.CuttingType = EObstacleCuttingType.Horizontal;

        // The arms catch racers while they run: nobody is held back in front of them.
        obstacle.closeDistance = 0.05f;
        Transform o = obstacle.transform;

        float beamY = PivotY + 0.4f;
        ObstacleParts.Block(o, "Beam", new Vector3(0f, beamY, 0f), new Vector3(ObstacleParts.RoadWidth + 1f, 0.35f, 0.6f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Post L", new Vector3(-(ObstacleParts.RoadWidth * 0.5f) - 0.4f, beamY * 0.5f, 0f), new Vector3(0.3f, beamY, 0.5f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Post R", new Vector3((ObstacleParts.RoadWidth * 0.5f) + 0.4f, beamY * 0.5f, 0f), new Vector3(0.3f, beamY, 0.5f), ObstacleMaterials.Frame);

        var blades = new CutterTrigger[3];
        for (int i = 0; i < 3; i++)
        {
            // The arm's first child is its blade; the arm turns its up axis toward the racer it holds, so the arm
            // hangs upside down: its up axis points at the road.
            GameObject arm = ObstacleParts.Child(o, "Arm " + MachineParts.LaneNames[i], new Vector3(MachineParts.LaneX[i], PivotY, 0.8f));
            arm.transform.localRotation = Quat.Euler(180f, 0f, 0f);
            CutterTrigger blade = MachineParts.LaneBlade(arm.transform, "Blade", new Vector3(0f, BladeReach, 0f));
            blade.transform.localRotation = Quat.Euler(180f, 0f, 0f);
            blades[i] = blade;
            ObstacleParts.Column(arm.transform, "Rod", new Vector3(0f, 0.9f, 0f), new Vector3(0.18f, 1.8f, 0.18f), ObstacleMaterials.Steel);
            GameObject wheel = ObstacleParts.Child(arm.transform, "Wheel", new Vector3(0f, 1.85f, 0f));
            ObstacleParts.SawWheel(wheel.transform, "Wheel Disc", Vector3.Zero, 0.47f, 0.08f, ObstacleMaterials.Hot);
            ObstacleParts.Block(wheel.transform, "Wheel Guard", new Vector3(0f, -0.12f, 0f), new Vector3(1.05f, 0.06f, 0.5f), ObstacleMaterials.Frame);
        }

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(GrabEnd + 0.15f, Length),
            new ObstacleTiming(0f, 0.4f),
            new ObstacleTiming(0.4f, 0.6f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, blades, settings) { StartZ = -0.8f, EndZ = 1.6f });
    }
}
