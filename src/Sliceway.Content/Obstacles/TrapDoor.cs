using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>
/// A floor hatch over the pool's water: shut most of its cycle, it drops open for a moment and a racer on it falls
/// into the water and swims on from there. It never holds a racer back. The hatch tells its marker when it is open
/// (<see cref="ObstacleScript.ActivateAction"/> and <see cref="ObstacleScript.DeactivateAction"/> on its clip), so the
/// marker's "TrapFall" window takes the racers standing on it at that moment. Its origin is the hatch's near edge.
/// </summary>
public static class TrapDoor
{
    public const string Name = "Trap Door";
    public const float Length = 3.6f;

    /// <summary>Length of the hatch along the road.</summary>
    public const float DoorLength = WaterPieces.PoolDoorEnd - WaterPieces.PoolDoorStart;

    public const float OpenAt = 2.3f;
    public const float ShutAt = 3.3f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Hatch", Length).Loop().LinearKeys()
            .RotateX("Hinge", (0f, 0f), (OpenAt, 0f), (OpenAt + 0.15f, -85f), (ShutAt, -85f), (ShutAt + 0.25f, 0f), (Length, 0f))
            .Flags((0f, ObstaclePhase.Opened))
            .Event(OpenAt + 0.05f, nameof(ObstacleScript.ActivateAction))
            .Event(ShutAt + 0.2f, nameof(ObstacleScript.DeactivateAction))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Hatch Frame", Vector3.Zero, clip);
        obstacle.closeDistance = 0f;
        obstacle.endOffset = DoorLength + 1f;

        // The hinge is the hatch's far edge; it swings down into the water.
        GameObject hinge = ObstacleParts.Child(obstacle.transform, "Hinge", new Vector3(0f, 0f, DoorLength));
        float width = WaterPieces.Width - 0.3f;
        ObstacleParts.Block(hinge.transform, "Hatch", new Vector3(0f, -0.12f, -DoorLength * 0.5f), new Vector3(width, 0.22f, DoorLength - 0.05f), ObstacleMaterials.Pad);
        ObstacleParts.Block(hinge.transform, "Stripe", new Vector3(0f, 0.005f, -DoorLength * 0.5f), new Vector3(width, 0.02f, 0.3f), ObstacleMaterials.Hot);
        float half = WaterPieces.Width * 0.5f;
        ObstacleParts.Block(obstacle.transform, "Lamp Post L", new Vector3(-half - 0.2f, 0.9f, DoorLength * 0.5f), new Vector3(0.25f, 1.8f, 0.25f), ObstacleMaterials.Frame);
        ObstacleParts.Block(obstacle.transform, "Lamp Post R", new Vector3(half + 0.2f, 0.9f, DoorLength * 0.5f), new Vector3(0.25f, 1.8f, 0.25f), ObstacleMaterials.Frame);

        // Cross while it is shut and stays shut until the bot is over (a bot crosses the hatch in about 0.4 s).
        ObstacleTiming[] windows = [new(ShutAt + 0.3f, Length), new(0f, OpenAt - 1.1f), new(OpenAt - 1.1f, OpenAt - 0.6f, riskyTiming: true)];
        ObstacleSettings[] settings = LaneSettings.AllLanes(windows);
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [], settings) { StartZ = -0.5f, EndZ = DoorLength + 0.5f });
    }
}
