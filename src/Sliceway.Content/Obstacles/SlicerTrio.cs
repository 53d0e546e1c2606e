using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A carriage of three blades stepping down like a comb, hip, shin and ankle high, that slides across all three
/// lanes and back. Whichever blade meets a racer first takes its legs and shoves it back a step; the other two may
/// go on cutting the crawling racer, each a moment later, and the lowest one scatters slices on the road.
/// </summary>
public static class SlicerTrio
{
    public const string Name = "Slicer Trio";
    public const float Length = 3f;
    public const float ParkX = 3.8f;

    /// <summary>Delay of the second and third cut of one racer.</summary>
    public const float RepeatCutDelay = 0.3f;

    /// <summary>Sideways place and height of each blade on the carriage: the hip blade in the middle, the low ones either side.</summary>
    private static readonly (string Name, float X, float Y)[] BladePlaces = [("Blade Hip", 0f, 0.75f), ("Blade Shin", -0.6f, 0.45f), ("Blade Ankle", 0.6f, 0.22f)];

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        var clip = new ClipBuilder("Comb Across", Length).Loop().LinearKeys()
            .MoveX("Carriage", (0f, -ParkX), (0.3f, -ParkX), (1.2f, ParkX), (1.8f, ParkX), (2.7f, -ParkX), (3f, -ParkX))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.15f, ObstaclePhase.Closing),
                (0.3f, ObstaclePhase.Closed),
                (1.2f, ObstaclePhase.Opening),
                (1.3f, ObstaclePhase.Opened),
                (1.65f, ObstaclePhase.Closing),
                (1.8f, ObstaclePhase.Closed),
                (2.7f, ObstaclePhase.Opening),
                (2.8f, ObstaclePhase.Opened));
        foreach ((string blade, _, _) in BladePlaces)
        {
            clip.Live("Carriage/" + blade, (0.3f, 1.2f), (1.8f, 2.7f));
        }

        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Comb", Vector3.Zero, clip.Build());
        obstacle.CuttingType = EObstacleCuttingType.Undefined;

        float half = ObstacleParts.RoadWidth * 0.5f;
        ObstacleParts.Block(obstacle.transform, "Rail", new Vector3(0f, 2.4f, 0f), new Vector3(ObstacleParts.RoadWidth + 2.8f, 0.25f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post L", new Vector3(-half - 1.4f, 1.2f, 0f), new Vector3(0.3f, 2.4f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post R", new Vector3(half + 1.4f, 1.2f, 0f), new Vector3(0.3f, 2.4f, 0.3f), ObstacleMaterials.Frame);
        GameObject carriage = ObstacleParts.Child(obstacle.transform, "Carriage", new Vector3(-ParkX, 0f, 0f));
        ObstacleParts.Block(carriage.transform, "Hanger", new Vector3(0f, 1.65f, 0f), new Vector3(1.5f, 0.12f, 0.12f), ObstacleMaterials.Frame);
        var blades = new CutterTrigger[BladePlaces.Length];
        for (int i = 0; i < BladePlaces.Length; i++)
        {
            (string name, float x, float y) = BladePlaces[i];
            ObstacleParts.Block(carriage.transform, name + " Rod", new Vector3(x, (y + 1.65f) * 0.5f, 0f), new Vector3(0.08f, 1.65f - y, 0.08f), ObstacleMaterials.Frame);
            blades[i] = ObstacleParts.Blade(carriage.transform, name, new Vector3(x, y, 0f), new Vector3(0.55f, 0.16f, 0.14f), i == 0 ? ObstacleMaterials.Steel : ObstacleMaterials.Hot);
            Cutter cutter = ObstacleParts.LegCutter(blades[i], throwSpeed: 5f);
            cutter.multipleCutter = true;
            blades[i].cutDelay = RepeatCutDelay;
        }

        // Each blade lets the other two finish what it started.
        for (int i = 0; i < blades.Length; i++)
        {
            blades[i].cutterTriggerSets = [.. blades.Where((_, k) => k != i)];
        }

        Cutter hip = blades[0].GetComponent<Cutter>()!;
        hip.pushPers = true;
        hip.pushDistance = 1f;
        blades[1].setNewBendOnCut = true;
        blades[1].bendRatioOnCut = 0.4f;
        Cutter ankle = blades[2].GetComponent<Cutter>()!;
        ankle.needCuttedPart = false;
        ankle.preCuttedPrefab = Templates.Author(Slices);

        // The carriage passes x = -1.5 at 0.56 and 2.44, x = 0 at 0.75 and 2.25, x = +1.5 at 0.94 and 2.06; its
        // blades reach 0.9 either side of it (about 0.15 s): each lane goes right after the pass that leaves it the
        // longest gap.
        ObstacleSettings[] settings = LaneSettings.PerLane(
            [new(0.74f, 1.05f), new(1.05f, 1.2f, riskyTiming: true)],
            [new(0.94f, 1.12f), new(2.44f, 2.6f)],
            [new(2.24f, 2.55f), new(2.55f, 2.7f, riskyTiming: true)]);
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, blades, settings) { StartZ = -0.8f, EndZ = 1f });
    }

    /// <summary>The slices the ankle blade scatters: three green discs that tumble onto the road and go.</summary>
    private static GameObject Slices()
    {
        var root = new GameObject("Cucumber Slices");
        Mesh disc = ObstacleMeshes.Box("Slice", new Vector3(0.22f, 0.05f, 0.22f));
        for (int i = 0; i < 3; i++)
        {
            GameObject slice = ObstacleParts.Child(root.transform, "Slice " + i, new Vector3((i - 1) * 0.12f, 0.35f + (0.08f * i), 0f));
            slice.AddComponent<MeshFilter>().sharedMesh = disc;
            slice.AddComponent<MeshRenderer>().sharedMaterial = ObstacleMaterials.Pad;
        }

        DebrisFall fall = root.AddComponent<DebrisFall>();
        fall.groundDrop = 0.3f;
        return root;
    }
}
