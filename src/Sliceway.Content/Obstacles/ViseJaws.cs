using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A vise over each lane: two steel jaws hanging from a striped gantry close on the lane, hold and open again. A
/// racer between them when they close (the marker's "Vise" action, live while the clip says so) is squeezed thin
/// and tall, and runs on when the jaws have let go. It costs time, not a star.
/// </summary>
public static class ViseJaws
{
    public const string Name = "Vise";
    public const float Length = 3f;

    /// <summary>The jaws' inner faces from the lane's middle: open, and closed on a squeezed racer.</summary>
    public const float OpenGap = 0.6f;

    public const float ClosedGap = 0.18f;

    public const float JawThickness = 0.12f;
    public const float JawHeight = 2f;
    public const float GantryHeight = 3f;

    /// <summary>The squeeze rises from here, holds, and is back at exactly 0 from <see cref="OpenTime"/>.</summary>
    public const float CloseTime = 0.7f;

    public const float ShutTime = 1.3f;
    public const float ReleaseTime = 2.1f;
    public const float OpenTime = 2.4f;

    /// <summary>The marker's action is live from just after the jaws start to close until just before they open.</summary>
    public const float ActivateTime = 0.75f;

    public const float DeactivateTime = 2f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        float open = OpenGap + (JawThickness * 0.5f);
        float shut = ClosedGap + (JawThickness * 0.5f);
        var clip = new ClipBuilder("Vise Squeeze", Length).Loop().LinearKeys();
        foreach ((string lane, float x) in Lanes)
        {
            clip.MoveX("Jaw " + lane + " L", Keys(x - open, x - shut));
            clip.MoveX("Jaw " + lane + " R", Keys(x + open, x + shut));
        }

        clip.Float<ObstacleScript>(string.Empty, nameof(ObstacleScript.squeezeRatio), (0f, 0f), (CloseTime, 0f), (ShutTime, 1f), (ReleaseTime, 1f), (OpenTime, 0f), (Length, 0f))
            .Event(0.01f, nameof(ObstacleScript.DeactivateAction))
            .Event(ActivateTime, nameof(ObstacleScript.ActivateAction))
            .Event(DeactivateTime, nameof(ObstacleScript.DeactivateAction))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (CloseTime, ObstaclePhase.Closing),
                (ShutTime, ObstaclePhase.Closed),
                (ReleaseTime, ObstaclePhase.Opening),
                (OpenTime, ObstaclePhase.Opened));
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Vise", Vector3.Zero, clip.Build());
        obstacle.closeDistance = 1.6f;
        obstacle.endOffset = 1.5f;

        float half = (ObstacleParts.RoadWidth * 0.5f) + 0.35f;
        ObstacleParts.Block(obstacle.transform, "Post L", new Vector3(-half, GantryHeight * 0.5f, 0f), new Vector3(0.35f, GantryHeight, 0.5f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Post R", new Vector3(half, GantryHeight * 0.5f, 0f), new Vector3(0.35f, GantryHeight, 0.5f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Beam", new Vector3(0f, GantryHeight, 0f), new Vector3((half * 2f) + 0.35f, 0.4f, 0.6f), ObstacleMaterials.Frame);
        Visual(obstacle.transform, "Screw", new Vector3(0f, GantryHeight - 0.35f, 0f), ScrewMesh, ObstacleMaterials.Steel);

        // Two guide rods either side of the screw, which the hangers ride on.
        Visual(obstacle.transform, "Guide F", new Vector3(0f, GantryHeight - 0.35f, -0.2f), GuideMesh, ObstacleMaterials.Steel).transform.localRotation = Quat.Euler(0f, 90f, 0f);
        Visual(obstacle.transform, "Guide B", new Vector3(0f, GantryHeight - 0.35f, 0.2f), GuideMesh, ObstacleMaterials.Steel).transform.localRotation = Quat.Euler(0f, 90f, 0f);
        foreach ((string lane, float x) in Lanes)
        {
            Jaw(obstacle.transform, "Jaw " + lane + " L", x - open, 1);
            Jaw(obstacle.transform, "Jaw " + lane + " R", x + open, -1);
        }

        ObstacleTiming[] windows = [new(2.25f, Length), new(0f, 0.2f), new(0.2f, 0.35f, riskyTiming: true)];
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [], LaneSettings.AllLanes(windows)) { StartZ = -1.2f, EndZ = 1.2f });
    }

    private static readonly (string Lane, float X)[] Lanes = [("L", -ObstacleParts.LaneSpacing), ("M", 0f), ("R", ObstacleParts.LaneSpacing)];

    private static (float, float)[] Keys(float open, float shut) =>
        [(0f, open), (CloseTime, open), (ShutTime, shut), (ReleaseTime, shut), (OpenTime, open), (Length, open)];

    /// <summary>
    /// A jaw: a toothed steel plate, its ribs towards the lane's middle, on a striped hanger from the gantry, with a
    /// nut where the hanger rides the screw.
    /// </summary>
    private static void Jaw(Transform parent, string name, float x, int faceSign)
    {
        GameObject jaw = ObstacleParts.Child(parent, name, new Vector3(x, 0f, 0f));
        Visual(jaw.transform, "Plate", new Vector3(0f, 0.2f + (JawHeight * 0.5f), 0f), faceSign > 0 ? JawMeshR : JawMeshL, ObstacleMaterials.Steel).AddComponent<OccluderFade>();
        ObstacleParts.Block(jaw.transform, "Hanger", new Vector3(0f, (0.2f + JawHeight + GantryHeight) * 0.5f, 0f), new Vector3(0.14f, GantryHeight - JawHeight - 0.2f, 0.5f), ObstacleMaterials.Frame);
        ObstacleParts.Block(jaw.transform, "Nut", new Vector3(0f, GantryHeight - 0.35f, 0f), new Vector3(0.24f, 0.26f, 0.62f), ObstacleMaterials.Steel);
    }

    private static GameObject Visual(Transform parent, string name, Vector3 localPosition, Mesh mesh, Material material)
    {
        GameObject go = ObstacleParts.Child(parent, name, localPosition);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>The jaws' faces: teeth on the +x side (a left jaw, gripping towards the right) or the -x side.</summary>
    private static readonly Mesh JawMeshR = ObstacleShapes.JawFace("Vise Jaw", new Vector3(JawThickness, JawHeight, 1f), 9, 1);

    private static readonly Mesh JawMeshL = ObstacleShapes.JawFace("Vise Jaw", new Vector3(JawThickness, JawHeight, 1f), 9, -1);

    private static readonly Mesh ScrewMesh = ObstacleShapes.ThreadedRod("Vise Screw", 0.08f, (ObstacleParts.RoadWidth + 0.7f), 0.12f);

    private static readonly Mesh GuideMesh = ObstacleShapes.Drum("Vise Guide", 0.045f, ObstacleParts.RoadWidth + 0.7f, 8, Sliceway.Engine.Color.White);
}
