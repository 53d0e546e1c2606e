using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A turntable in the road ringed with grinding teeth. While it grinds (its marker's action is live), a racer that
/// steps on it is caught: it spins on the spot, held, until the grinder's blade for its lane comes out and takes its
/// legs; the end of the grinding lets anyone still held go the same way.
/// </summary>
public static class SpinnerGrinder
{
    public const string Name = "Spinner Grinder";
    public const string Action = "SpinnerGrinder";
    public const float Length = 4f;
    public const float GrabStart = 1.2f;
    public const float GrabEnd = 2.6f;

    /// <summary>Where a caught racer is held, past the marker.</summary>
    public const float HoldZ = 0.67f;

    /// <summary>The turntable reaches over all three lanes.</summary>
    public const float TableRadius = 2.6f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Spin Grind", Length).Loop().LinearKeys()
            .RotateY("Table", (0f, 0f), (Length, 720f))
            .RotateY("Teeth", (0f, 0f), (Length, -1440f))
            .MoveY("Teeth", (0f, -0.25f), (GrabStart - 0.2f, -0.25f), (GrabStart, 0f), (GrabEnd, 0f), (GrabEnd + 0.2f, -0.25f), (Length, -0.25f))
            .Live("Lane Blades/Lane Blade L", (GrabStart, GrabEnd + 0.15f))
            .Live("Lane Blades/Lane Blade M", (GrabStart, GrabEnd + 0.15f))
            .Live("Lane Blades/Lane Blade R", (GrabStart, GrabEnd + 0.15f))
            .Event(GrabStart, nameof(ObstacleScript.ActivateAction))
            .Event(GrabEnd, nameof(ObstacleScript.DeactivateAction))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (GrabStart - 0.2f, ObstaclePhase.Closing),
                (GrabStart, ObstaclePhase.Closed),
                (GrabEnd + 0.15f, ObstaclePhase.Opening),
                (GrabEnd + 0.35f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Spinner", Vector3.Zero, clip);
        obstacle.CuttingType = EObstacleCuttingType.Horizontal;

        // The turntable catches racers while it grinds: nobody is held back in front of it.
        obstacle.closeDistance = 0.05f;
        Transform o = obstacle.transform;

        GameObject table = ObstacleParts.Child(o, "Table", new Vector3(0f, 0.02f, HoldZ));
        GameObject plate = ObstacleParts.Child(table.transform, "Plate", new Vector3(0f, -0.04f, 0f));
        plate.AddComponent<MeshFilter>().sharedMesh = TubeMesh.Along([Vector3.Zero, new Vector3(0f, 0.08f, 0f)], TableRadius, 28, true, "Spinner Plate");
        plate.AddComponent<MeshRenderer>().sharedMaterial = ObstacleMaterials.Pad;
        for (int i = 0; i < 2; i++)
        {
            GameObject stripe = ObstacleParts.Block(table.transform, "Stripe " + i, new Vector3(0f, 0.05f, 0f), new Vector3((TableRadius * 2f) - 0.2f, 0.02f, 0.3f), ObstacleMaterials.Frame);
            stripe.transform.localRotation = Quat.Euler(0f, 90f * i, 0f);
        }
        GameObject teeth = ObstacleParts.Child(o, "Teeth", new Vector3(0f, -0.25f, HoldZ));
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            GameObject tooth = ObstacleParts.Child(teeth.transform, "Tooth " + i, new Vector3(MathF.Cos(a) * (TableRadius - 0.2f), 0.2f, MathF.Sin(a) * (TableRadius - 0.2f)));
            tooth.transform.localRotation = Quat.Euler(0f, -a * 180f / MathF.PI, 0f);
            ObstacleParts.Knife(tooth.transform, "Tooth Blade " + i, Vector3.Zero, new Vector3(0.5f, 0.35f, 0.08f), ObstacleMaterials.Steel);
        }

        ObstacleParts.Block(o, "Housing L", new Vector3(-(ObstacleParts.RoadWidth * 0.5f) - 0.4f, 0.6f, HoldZ), new Vector3(0.6f, 1.2f, 2.4f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Housing R", new Vector3((ObstacleParts.RoadWidth * 0.5f) + 0.4f, 0.6f, HoldZ), new Vector3(0.6f, 1.2f, 2.4f), ObstacleMaterials.Frame);

        GameObject lanes = ObstacleParts.Child(o, "Lane Blades", Vector3.Zero);
        var blades = new CutterTrigger[3];
        for (int i = 0; i < 3; i++)
        {
            blades[i] = MachineParts.LaneBlade(lanes.transform, "Lane Blade " + MachineParts.LaneNames[i], new Vector3(MachineParts.LaneX[i], 0.55f, HoldZ));
        }

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(GrabEnd + 0.15f, Length),
            new ObstacleTiming(0f, 0.3f),
            new ObstacleTiming(0.3f, 0.45f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, blades, settings) { StartZ = -0.8f, EndZ = 2f });
    }
}
