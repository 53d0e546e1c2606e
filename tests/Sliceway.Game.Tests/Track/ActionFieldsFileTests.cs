/*
 * Parses a small course written as JSON and checks how its marker fields arrive on the
 * CameraSetter components. One test loads the text as it stands and reads the fields back,
 * including the objects they refer to by name. The other replaces one fragment per case and
 * expects CourseLoader to refuse the course with a message that gives the file, the JSON path and
 * the reason. Both start a scene first, and both depend on the exact wording and order of the
 * shared text.
 */
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

/// <summary>What a course file says about its markers' actions: targets, lane objects, ramps, curves and windows.</summary>
public sealed class ActionFieldsFileTests
{
    /// <summary>
    /// The broken cases quote fragments of this text and name markers by index (Glide 0, Hatch 1,
    /// Narrow 2), so changing its spacing or order means changing them too. Several names are used
    /// before the objects that bear them appear, as with Narrow End and the three gliders. The last
    /// crate has no name of its own, so Hatch finds it by its template's name.
    /// </summary>
    private const string Actions = """
        {
          "segments": [
            { "name": "A", "nodes": [[0, 0, 0], [0, 0, 40]],
              "markers": [
                { "name": "Glide", "distance": 2, "action": "StartGlider", "regionAccTime": 1.5, "regionMaxSpeed": 14,
                  "regionAccCurve": [[0, 0], [1, 1]], "transfer": ["Left Glider", "Middle Glider", "Right Glider"] },
                { "name": "Hatch", "distance": 10, "action": "TrapFall", "endDistanceOffset": 3, "actionIsActive": false,
                  "target": [0, -1.5, 1], "animationOffset": 0.4, "hide": "Crate" },
                { "name": "Narrow", "distance": 20, "action": "Start Narrow Run", "narrowRunTargetX": 0.6,
                  "narrowRunCurve": [[0, 0], [0.5, 1], [1, 0]], "target": "Narrow End" },
                { "name": "Narrow End", "distance": 30 }
              ],
              "scenery": [
                { "template": "Crate", "distance": 3, "name": "Left Glider" },
                { "template": "Crate", "distance": 3, "name": "Middle Glider" },
                { "template": "Crate", "distance": 3, "name": "Right Glider" },
                { "template": "Crate", "distance": 12 }
              ] },
            { "name": "B", "nodes": [[0, 0, 0], [0, 0, 20]], "finish": 15,
              "markers": [ { "name": "End", "distance": 15, "tag": "Finish" } ] }
          ]
        }
        """;

    [Fact]
    public void A_markers_action_fields_reach_its_marker_with_their_objects_found_by_name()
    {
        TrackFixture.StartScene();
        Transform course = CourseLoader.Parse(Actions, "actions.json").transform;
        Transform markers = course.GetChild(0).Find(TrackParentScript.ObstaclesParentName)!;
        CameraSetter glide = markers.Find("Glide")!.GetComponent<CameraSetter>()!;
        CameraSetter hatch = markers.Find("Hatch")!.GetComponent<CameraSetter>()!;
        CameraSetter narrow = markers.Find("Narrow")!.GetComponent<CameraSetter>()!;

        // The order matters as well as the names: the list must keep the left, middle, right order
        // of the file.
        Assert.Equal(["Left Glider", "Middle Glider", "Right Glider"], glide.objectsToTransfer.Select(o => o.name));
        Assert.Equal((1.5f, 14f), (glide.regionAccTime, glide.regionMaxSpeed));
        // Halfway between the keys (0, 0) and (1, 1) the value depends on the interpolation, hence
        // the wide tolerance. The narrow-run curve below is read exactly on its key at 0.5, so it
        // can be held to 1e-4.
        Assert.Equal(0.5f, glide.regionAccCurve!.Evaluate(0.5f), 0.1f);
        // Glide does not mention actionIsActive, so this checks the default, while Hatch sets it
        // to false.
        Assert.True(glide.actionIsActive);

        Assert.False(hatch.actionIsActive);
        Assert.Equal(3f, hatch.endDistanceOffset);
        Assert.Equal(0.4f, hatch.setAnimationOffset);
        // A target given as three numbers becomes a transform under the marker, at that local
        // position. A target given as text, as on Narrow, is the existing object itself.
        Assert.Equal(new System.Numerics.Vector3(0f, -1.5f, 1f), hatch.actionTargetTr!.localPosition);
        Assert.Same(hatch.transform, hatch.actionTargetTr.parent);
        Assert.Equal("Crate", hatch.objectToHide!.name);

        Assert.Equal(0.6f, narrow.narrowRunTargetX);
        Assert.Same(markers.Find("Narrow End"), narrow.actionTargetTr);
        Assert.Equal(1f, narrow.narrowRunCurve!.Evaluate(0.5f), 1e-4f);
    }

    /// <summary>
    /// Each change is written as old|new, so neither side may contain a bar. The path goes as deep
    /// as the fault allows: in the curve with times 0, 1, 0.5 it is key 2 that steps back, so the
    /// path ends in [2].
    /// </summary>
    public static TheoryData<string, string, string> BrokenActions => new()
    {
        // the change, where, what
        { "\"target\": \"Narrow End\"|\"target\": \"Narow End\"", "$.segments[0].markers[2].target", "no object named \"Narow End\"" },
        { "\"Right Glider\"]|\"Right Glider\", \"Crate\"]", "$.segments[0].markers[0].transfer", "one object per lane" },
        { "[[0, 0], [0.5, 1], [1, 0]]|[[0, 0], [1, 1], [0.5, 0]]", "$.segments[0].markers[2].narrowRunCurve[2]", "increasing time" },
        { "[[0, 0], [1, 1]]|[[0, 0]]", "$.segments[0].markers[0].regionAccCurve", "at least two keys" },
        { "\"endDistanceOffset\": 3|\"endDistanceOffset\": -3", "$.segments[0].markers[1].endDistanceOffset", "ends after its start" },
        { "\"regionAccTime\": 1.5|\"regionAccTime\": -1", "$.segments[0].markers[0].regionAccTime", "not negative" },
        { "\"actionIsActive\": false|\"actionIsActive\": 0", "$.segments[0].markers[1].actionIsActive", "true or false" },
        { "\"hide\": \"Crate\"|\"hide\": \"\"", "$.segments[0].markers[1].hide", "empty text" },
        { "\"target\": [0, -1.5, 1]|\"target\": 7", "$.segments[0].markers[1].target", "expected a text" },
    };

    [Theory]
    [MemberData(nameof(BrokenActions))]
    public void A_broken_action_field_is_refused_with_the_file_the_place_and_the_fault(string change, string where, string what)
    {
        TrackFixture.StartScene();
        string[] parts = change.Split('|');
        // Without this check, a fragment that no longer matches would leave the course valid, and
        // the test would fail later for a misleading reason.
        Assert.Contains(parts[0], Actions, StringComparison.Ordinal);
        // Replace changes every occurrence, so a fragment has to be unique in the text to break
        // just one field.
        string text = Actions.Replace(parts[0], parts[1], StringComparison.Ordinal);

        CourseFileException e = Assert.Throws<CourseFileException>(() => CourseLoader.Parse(text, "actions.json"));
        // The place is followed by a colon in the expected prefix, so a longer path that merely
        // begins the same way does not pass.
        Assert.StartsWith("actions.json: " + where + ": ", e.Message, StringComparison.Ordinal);
        Assert.Contains(what, e.Message, StringComparison.Ordinal);
    }
}
