/*
 * Builds a PlainCourse and the meshes that show it from the same list of heights and lengths, so
 * the road drawn matches the segments the course reports.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.TestSupport;

/// <summary>Straight drawn courses of flat segments one after another, for tests and experiments.</summary>
public static class PlainCourses
{
    public const float RoadWidth = 5f;

    /// <summary>Segments as (height, length), one after another along +Z.</summary>
    public static GameObject Build(string name, float finishDistance, params (float Height, float Length)[] segments)
    {
        var root = new GameObject(name);
        PlainCourse course = root.AddComponent<PlainCourse>();
        course.finishDistance = finishDistance;
        float z = 0f;
        Material road = RacerMaterials.Lit("Road", Color.FromHex("#F4F1FA"));
        Material side = RacerMaterials.Lit("Road Side", Color.FromHex("#9B6BFF"));
        Material finish = RacerMaterials.Lit("Finish Line", Color.FromHex("#FF5C8A"));
        foreach ((float height, float length) in segments)
        {
            course.segmentStarts.Add(new Vector3(0f, height, z));
            course.lengths.Add(length);
            // The plane is centred on its position, hence the half length: a segment of 50
            // starting at 30 is placed at 55.
            GameSceneTemplate.AddMesh(root, MeshPrimitives.Plane(RoadWidth, length, 1, 4), road, new Vector3(0f, height, z + (length * 0.5f)));
            GameSceneTemplate.AddMesh(root, MeshPrimitives.Plane(0.3f, length, 1, 4), side, new Vector3(-RoadWidth * 0.5f, height + 0.01f, z + (length * 0.5f)));
            GameSceneTemplate.AddMesh(root, MeshPrimitives.Plane(0.3f, length, 1, 4), side, new Vector3(RoadWidth * 0.5f, height + 0.01f, z + (length * 0.5f)));
            // The end is exclusive, so a finish on a joint is drawn once, at the later segment's
            // height; one at or past the course's end gets no line, though the course keeps the
            // distance.
            if (finishDistance >= z && finishDistance < z + length)
            {
                GameSceneTemplate.AddMesh(root, MeshPrimitives.Plane(RoadWidth, 0.8f, 1, 1), finish, new Vector3(0f, height + 0.02f, finishDistance));
            }

            z += length;
        }

        return root;
    }
}
