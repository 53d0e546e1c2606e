using System.Numerics;
using Sliceway.Content;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

/// <summary>Courses built in code: straight segments along +z, a finish placeholder on the last one.</summary>
internal static class TrackFixture
{
    /// <summary>A segment template with nodes at the given points (frame of its "NodesParent").</summary>
    public static GameObject Segment(string name, params Vector3[] nodes)
    {
        var segment = new GameObject(name);
        Spline spline = segment.AddComponent<Spline>();
        var nodesParent = new GameObject(TrackParentScript.NodesParentName);
        nodesParent.transform.SetParent(segment.transform, false);
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = new GameObject("Node " + i);
            node.transform.SetParent(nodesParent.transform, false);
            node.transform.localPosition = nodes[i];
            node.AddComponent<SplineNode>();
        }

        var obstacles = new GameObject(TrackParentScript.ObstaclesParentName);
        obstacles.transform.SetParent(segment.transform, false);
        _ = spline;
        return segment;
    }

    public static GameObject Straight(string name, float length) => Segment(name, Vector3.Zero, new Vector3(0f, 0f, length));

    /// <summary>A marker standing at a local distance on a segment template.</summary>
    public static CameraSetter Marker(GameObject segment, string name, float distance, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag is not null)
        {
            go.tag = tag;
        }

        go.transform.SetParent(segment.transform.Find(TrackParentScript.ObstaclesParentName)!, false);
        SplinePositioner positioner = go.AddComponent<SplinePositioner>();
        positioner.spline = segment.GetComponent<Spline>();
        positioner.position = distance;
        CameraSetter marker = go.AddComponent<CameraSetter>();
        marker.action = string.Empty;
        var target = new GameObject(CameraSetter.TargetCameraName);
        target.transform.SetParent(go.transform, false);
        target.AddComponent<CameraLens>();
        return marker;
    }

    /// <summary>A course template of straight segments; the final one carries the placeholder and the finish.</summary>
    public static GameObject Course(float[] lengths, Action<GameObject, GameObject[]>? edit = null) => Templates.Author(() =>
    {
        var course = new GameObject("Test Course");
        TrackParentScript track = course.AddComponent<TrackParentScript>();
        var segments = new GameObject[lengths.Length];
        for (int i = 0; i < lengths.Length; i++)
        {
            segments[i] = Straight("Segment " + i, lengths[i]);
            segments[i].transform.SetParent(course.transform, false);
        }

        var placeholder = new GameObject("Finish Placeholder");
        placeholder.transform.SetParent(segments[^1].transform.Find(TrackParentScript.ObstaclesParentName)!, false);
        track.finishGO = CoursePieces.BuildFinish("Finish", lengths[^1] * 0.5f);
        edit?.Invoke(course, segments);
        return course;
    });

    /// <summary>A fresh engine with a match controller and a camera-setter manager.</summary>
    public static CameraSetterManager StartScene()
    {
        Headless.Start();
        Templates.ClearAll();
        CoursePieces.Register();
        ObstacleContent.Register();
        new GameObject("Game Manager").AddComponent<GameManager>();
        return new GameObject("Camera Setters").AddComponent<CameraSetterManager>();
    }

    /// <summary>Creates the course from its template and runs its four assembly frames.</summary>
    public static TrackParentScript Assemble(GameObject template)
    {
        TrackParentScript track = Behaviour.Instantiate(template).GetComponent<TrackParentScript>()!;
        Headless.Run(4);
        return track;
    }
}
