using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// One obstacle kind on a short stretch of road, seen from close by over the player's shoulder, running its own clip:
/// the scene to judge how an obstacle reads (<c>--demo obstacle-chain-saw</c>, one per kind).
/// </summary>
public static class ObstacleDemo
{
    /// <summary>The demos' command-line names start with this, followed by the kind's name in lower case with dashes.</summary>
    public const string Prefix = "obstacle-";

    /// <summary>Build indices of these demos start here, one per kind in <see cref="ObstacleContent.Builders"/> order.</summary>
    public const int FirstScene = 200;

    /// <summary>The command-line name of an obstacle kind's demo: "Chain Saw" gives "obstacle-chain-saw".</summary>
    public static string DemoName(string kind) => Prefix + kind.ToLowerInvariant().Replace(' ', '-');

    /// <summary>Every kind's demo name with its build index.</summary>
    public static IEnumerable<(string Name, int Scene, string Kind)> Demos() =>
        ObstacleContent.Builders.Keys.Select((kind, i) => (DemoName(kind), FirstScene + i, kind));

    public static void Build(string kind)
    {
        RenderDemo.BuildEnvironment();
        DemoBuilder.Sun(48f, 35f, new Color(1f, 0.96f, 0.9f));
        DemoBuilder.Grass(160f, 220f, 40f);

        // The road is the ground the machines look for below them (the pepper pile only pours over it).
        GameObject road = DemoBuilder.Road(ObstacleParts.RoadWidth, 60f, 30f, new Vector3(0f, ObstacleParts.RoadTop, 0f));
        road.layer = Sliceway.Game.Obstacles.ManagerSpicy.WatchedLayer;
        BoxCollider floor = road.AddComponent<BoxCollider>();
        floor.size = new Vector3(ObstacleParts.RoadWidth, 0.1f, 60f);

        ObstacleSection section = ObstacleContent.Builders[kind]();
        section.Root.transform.position = Vector3.Zero;

        // About where the race camera stands while the player waits in the safe zone, a little to the side and closer.
        DemoBuilder.MainCamera(72f, new Vector3(0f, 3.4f, -8.5f), new Vector3(0f, 2f, 0f)).farClipPlane = 120f;
    }
}
