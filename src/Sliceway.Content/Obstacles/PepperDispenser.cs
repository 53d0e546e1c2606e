using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// A tray heaped with hot peppers on an arm over the road. Once a cycle the arm tips the tray over the road and
/// peppers rain down on all three lanes; a racer one hits goes dizzy. Tipped back, the tray's bottom faces along the
/// road and its probe sees no ground below, so nothing falls.
/// </summary>
public static class PepperDispenser
{
    public const string Name = "Pepper Dispenser";
    public const float Length = 4f;
    public const float TrayHeight = 4.4f;
    public const int Peppers = 16;

    /// <summary>The arm's tilt back while resting (degrees about the road's right axis).</summary>
    public const float RestTilt = -105f;

    public static readonly Material PepperRed = ContentMeshes.Lit(new Color(0.92f, 0.12f, 0.06f));

    /// <summary>The pile's pod colours, given to its peppers in turn: red, orange, yellow and a deep crimson.</summary>
    public static readonly Material[] PodColours =
    [
        PepperRed,
        ContentMeshes.Lit(new Color(1f, 0.5f, 0.08f)),
        ContentMeshes.Lit(new Color(1f, 0.82f, 0.12f)),
        ContentMeshes.Lit(new Color(0.62f, 0.04f, 0.1f)),
    ];

    public static readonly Material StemGreen = ContentMeshes.Lit(new Color(0.25f, 0.7f, 0.15f));

    /// <summary>Every pepper shares these two meshes, filling the trigger's length.</summary>
    private static readonly Mesh PodMesh = ObstacleShapes.PepperPod("Pepper Pod", 0.44f, 0.11f);

    private static readonly Mesh StemMesh = ObstacleShapes.PepperStem("Pepper Stem", 0.4f, 0.11f);

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Pepper Pour", Length).Loop()
            .RotateX("Hopper/Valve", (0f, RestTilt), (1.15f, RestTilt), (1.5f, 0f), (2.85f, 0f), (3.25f, RestTilt), (Length, RestTilt))
            .RotateZ("Hopper/Door L", (0f, 0f), (1.15f, 0f), (1.5f, -100f), (2.85f, -100f), (3.25f, 0f), (Length, 0f))
            .RotateZ("Hopper/Door R", (0f, 0f), (1.15f, 0f), (1.5f, 100f), (2.85f, 100f), (3.25f, 0f), (Length, 0f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (1.1f, ObstaclePhase.Closing),
                (1.5f, ObstaclePhase.Closed),
                (2.85f, ObstaclePhase.Opening),
                (3.3f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Dispenser", Vector3.Zero, clip);

        // While it pours, racers wait outside the rain, not under it.
        obstacle.closeDistance = 3.8f;
        Transform o = obstacle.transform;

        // A gantry over the road carries the hopper; its doors open under the pile while it pours.
        float beamY = TrayHeight + 1.4f;
        ObstacleParts.Block(o, "Beam", new Vector3(0f, beamY, 0f), new Vector3(ObstacleParts.RoadWidth + 2f, 0.35f, 0.45f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Post L", new Vector3(-(ObstacleParts.RoadWidth * 0.5f) - 0.9f, beamY * 0.5f, 0f), new Vector3(0.35f, beamY, 0.35f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Post R", new Vector3((ObstacleParts.RoadWidth * 0.5f) + 0.9f, beamY * 0.5f, 0f), new Vector3(0.35f, beamY, 0.35f), ObstacleMaterials.Frame);
        GameObject hopper = ObstacleParts.Child(o, "Hopper", new Vector3(0f, TrayHeight, 0f));
        Transform h = hopper.transform;
        ObstacleParts.Block(h, "Hanger", new Vector3(0f, 0.9f, 0f), new Vector3(0.3f, 1.1f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(h, "Wall F", new Vector3(0f, 0.05f, -3.3f), new Vector3(6.8f, 0.8f, 0.14f), ObstacleMaterials.Pad);
        ObstacleParts.Block(h, "Wall B", new Vector3(0f, 0.05f, 3.3f), new Vector3(6.8f, 0.8f, 0.14f), ObstacleMaterials.Pad);
        ObstacleParts.Block(h, "Wall L", new Vector3(-3.4f, 0.05f, 0f), new Vector3(0.14f, 0.8f, 6.6f), ObstacleMaterials.Pad);
        ObstacleParts.Block(h, "Wall R", new Vector3(3.4f, 0.05f, 0f), new Vector3(0.14f, 0.8f, 6.6f), ObstacleMaterials.Pad);
        GameObject doorL = ObstacleParts.Child(h, "Door L", new Vector3(-3.4f, -0.35f, 0f));
        ObstacleParts.Block(doorL.transform, "Door L Panel", new Vector3(1.7f, 0f, 0f), new Vector3(3.4f, 0.1f, 6.6f), ObstacleMaterials.Frame);
        GameObject doorR = ObstacleParts.Child(h, "Door R", new Vector3(3.4f, -0.35f, 0f));
        ObstacleParts.Block(doorR.transform, "Door R Panel", new Vector3(-1.7f, 0f, 0f), new Vector3(3.4f, 0.1f, 6.6f), ObstacleMaterials.Frame);

        // The valve is the dispenser: its down axis is where the probe looks, tipped along the road while closed.
        // Its lever shows on the right post.
        GameObject valve = ObstacleParts.Child(h, "Valve", new Vector3(3.9f, 0f, 0f));
        valve.transform.localRotation = Quat.Euler(RestTilt, 0f, 0f);
        ObstacleParts.Block(valve.transform, "Lever", new Vector3(0.15f, -0.5f, 0f), new Vector3(0.15f, 1f, 0.15f), ObstacleMaterials.Hot);
        ManagerSpicy manager = valve.AddComponent<ManagerSpicy>();
        GameObject pile = ObstacleParts.Child(h, "Pile", new Vector3(0f, -0.05f, 0f));
        manager.list = pile.transform;
        manager.count = Peppers;
        manager.podMaterials = PodColours;
        manager.zoneSpeed = new Vector2(3f, 0.25f);
        manager.prefabSpicy = Pepper(h);

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(0f, 0.15f),
            new ObstacleTiming(3.05f, Length),
            new ObstacleTiming(0.15f, 0.35f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [], settings) { StartZ = -3.6f, EndZ = 3.6f });
    }

    /// <summary>One pepper: a red pod with a green stem, a kinematic body and a trigger switched on when it drops.</summary>
    private static Spicy Pepper(Transform parent)
    {
        GameObject go = ObstacleParts.Child(parent, "Pepper", new Vector3(0f, -0.3f, 0f));
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.22f, 0.22f, 0.5f);
        box.isTrigger = true;
        box.enabled = false;
        // A plump pod curving down to its tip, under a green cap and stalk.
        Part(go.transform, ManagerSpicy.PodName, PodMesh, PepperRed);
        Part(go.transform, "Stem", StemMesh, StemGreen);
        Spicy spicy = go.AddComponent<Spicy>();
        spicy.rb = body;
        spicy.colliderSpicy = box;
        return spicy;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material)
    {
        GameObject go = ObstacleParts.Child(parent, name, Vector3.Zero);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
