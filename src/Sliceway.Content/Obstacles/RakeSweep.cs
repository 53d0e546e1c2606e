using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A wide steel rake on a striped carriage. It drops its tines onto the road far ahead, sweeps back towards the
/// racers, lifts at the danger line and rides back forward in the air. A racer it catches is knocked on its back
/// and dragged along to where the rake lifts, dumped a few units further back, and gets up.
/// </summary>
public static class RakeSweep
{
    public const string Name = "Rake";
    public const float Length = 4f;

    /// <summary>Where the sweep starts (far) and ends (near the danger line), along the road.</summary>
    public const float FarZ = 6f;

    public const float NearZ = -1f;

    public const float UpY = 3.3f;

    /// <summary>When the tines touch down far ahead and when the sweep ends at the danger line.</summary>
    public const float StartRakeTime = 0.3f;

    public const float EndRakeTime = 2.1f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Rake Sweep", Length).Loop().LinearKeys()
            .MoveZ("Rake", (0f, FarZ), (StartRakeTime, FarZ), (EndRakeTime, NearZ), (2.4f, NearZ), (3.6f, FarZ), (Length, FarZ))
            .MoveY("Rake", (0f, UpY), (StartRakeTime, 0f), (EndRakeTime, 0f), (2.4f, UpY), (Length, UpY))
            .Event(StartRakeTime, nameof(ObstacleScript.StartRake))
            .Event(EndRakeTime, nameof(ObstacleScript.EndRake))
            .Flags(
                (0f, ObstaclePhase.Closing),
                (StartRakeTime, ObstaclePhase.Closed),
                (EndRakeTime, ObstaclePhase.Opening),
                (2.4f, ObstaclePhase.Opened),
                (3.7f, ObstaclePhase.Closing))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Raker", Vector3.Zero, clip);
        // racers held back by the closed rake wait clear of where it lifts
        obstacle.closeDistance = 2.4f;
        obstacle.endOffset = FarZ + 1f;

        // the rails the carriage runs on, beside the road
        float half = (ObstacleParts.RoadWidth * 0.5f) + 0.35f;
        float railLength = FarZ - NearZ + 1.4f;
        float railZ = (FarZ + NearZ) * 0.5f;
        ObstacleParts.Block(obstacle.transform, "Rail L", new Vector3(-half, 0.2f, railZ), new Vector3(0.3f, 0.4f, railLength), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Rail R", new Vector3(half, 0.2f, railZ), new Vector3(0.3f, 0.4f, railLength), ObstacleMaterials.Frame);

        // the rake: a bar across the road on two side arms, its tines hanging to the road
        GameObject rake = CrusherParts.Trigger(obstacle.transform, "Rake", new Vector3(0f, UpY, FarZ), new Vector3(ObstacleParts.RoadWidth, 1.6f, 0.7f));
        rake.GetComponent<BoxCollider>()!.center = new Vector3(0f, 1.1f, 0f);
        ObstacleParts.Block(rake.transform, "Bar", new Vector3(0f, 1.6f, 0f), new Vector3(ObstacleParts.RoadWidth + 0.7f, 0.35f, 0.35f), ObstacleMaterials.Frame);
        ObstacleParts.Block(rake.transform, "Arm L", new Vector3(-half, 1.1f, 0f), new Vector3(0.25f, 1.6f, 0.25f), ObstacleMaterials.Steel);
        ObstacleParts.Block(rake.transform, "Arm R", new Vector3(half, 1.1f, 0f), new Vector3(0.25f, 1.6f, 0.25f), ObstacleMaterials.Steel);
        for (int i = 0; i < 11; i++)
        {
            float x = -2.75f + (i * 0.55f);
            ObstacleParts.Block(rake.transform, "Tine " + i, new Vector3(x, 0.8f, -0.12f), new Vector3(0.09f, 1.4f, 0.09f), ObstacleMaterials.Steel);
        }

        // its path along the road, from the danger line end to the far end, and the projector that follows it
        var pathGO = ObstacleParts.Child(root.transform, "Rake Path", Vector3.Zero);
        Spline path = pathGO.AddComponent<Spline>();
        GameObject nodes = ObstacleParts.Child(pathGO.transform, Spline.NodesParentName, Vector3.Zero);
        ObstacleParts.Child(nodes.transform, "Near", new Vector3(0f, 0f, NearZ)).AddComponent<SplineNode>();
        ObstacleParts.Child(nodes.transform, "Far", new Vector3(0f, 0f, FarZ)).AddComponent<SplineNode>();
        path.nodesParent = nodes.transform;
        SplineProjector projector = rake.AddComponent<SplineProjector>();
        projector.spline = path;
        RakerScript raker = rake.AddComponent<RakerScript>();
        raker.path = path;
        raker.projector = projector;
        raker.distanceDrag = 4f;
        obstacle.rakerScript = raker;

        ObstacleTiming[] windows = [new(2f, 2.85f), new(2.85f, 3.05f, riskyTiming: true)];
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [], LaneSettings.AllLanes(windows)) { StartZ = -2f, EndZ = FarZ + 0.8f });
    }
}
