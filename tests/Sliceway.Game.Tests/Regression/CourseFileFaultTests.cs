/*
 * Feeds broken course files to CourseLoader.TryLoad and checks that each is refused with a message
 * giving the file, the place and the fault. The broken texts are made from one small valid course,
 * Good, by replacing a piece of it through With; the JSON syntax row alone is written out whole. A
 * separate test loads Good unchanged, which shows that a refusal comes from the replaced piece and
 * not from the base text.
 */
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Tests.Track;

namespace Sliceway.Game.Tests.Regression;

/// <summary>Course files that once hung, blew up the memory or the physics, or loaded what cannot play: each now refused with file, place and fault.</summary>
public sealed class CourseFileFaultTests
{
    /// <summary>
    /// The replacements match this text to the letter, spaces and line breaks included, so
    /// reformatting it means changing them too. Several search for \n followed by six spaces, which
    /// needs this source file to keep plain LF line ends.
    /// </summary>
    private const string Good = """
        {
          "name": "Tiny",
          "checkPoints": [0, 10],
          "segments": [
            { "name": "A", "nodes": [[0, 0, 0], [0, 0, 20]],
              "exit": { "position": [0, 0, 20], "forward": [0, 0, 1] },
              "markers": [ { "name": "Cam", "distance": 2 } ] },
            { "name": "B", "nodes": [[0, 0, 0], [0, 0, 20]], "finish": 15,
              "road": { "width": 6 },
              "scenery": [ { "template": "Crate", "distance": 5 } ],
              "markers": [ { "name": "End", "distance": 15, "tag": "Finish" } ] }
          ]
        }
        """;

    /// <summary>
    /// Replaces every occurrence of the piece, so a piece that stands in both segments needs its
    /// neighbouring text to pick one: the nodes are the same in A and B, and only the text after
    /// them, "exit" or "finish", tells them apart.
    /// </summary>
    private static string With(string from, string to)
    {
        // Replace returns the text unchanged when nothing matches, and the row would then test a
        // valid course; this stops it while the rows are being built.
        Assert.Contains(from, Good, StringComparison.Ordinal);
        return Good.Replace(from, to, StringComparison.Ordinal);
    }

    /// <summary>
    /// Numbers are chosen to trip one rule each. A node at 4000 breaks the 2000 unit segment limit
    /// but not the 5000 unit one, which 100000 does. An exit rising 1.1 over 1 climbs about 48
    /// degrees. Moving the finish to 2 leaves its marker at 15, 13 units away where 10 are allowed.
    /// 1e39 is above the largest float, about 3.4e38. In the last row the stray "segments" starts
    /// at column 15 counted from 1, so a 0-based count would say 14.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // fault as found, text, where, what
        { "segment of 4000 units loaded for seconds", With("[0, 0, 20]], \"finish\"", "[0, 0, 4000]], \"finish\""), "$.segments[1].nodes[1]", "longer than 2000 units" },
        { "segment of 1e5 units took 824 MB", With("[0, 0, 20]], \"finish\"", "[0, 0, 100000]], \"finish\""), "$.segments[1].nodes[1]", "farther than 5000 units" },
        { "node at 1e20 never finished", With("[[0, 0, 0], [0, 0, 20]],\n      \"exit\"", "[[0, 0, 0], [1e20, 0, 20]],\n      \"exit\""), "$.segments[0].nodes[1][0]", "too large" },
        { "Game Scene as scenery overflowed the stack", With("\"Crate\"", "\"Game Scene\""), "$.segments[1].scenery[0].template", "not scenery or an obstacle" },
        { "Racer as scenery", With("\"Crate\"", "\"Racer\""), "$.segments[1].scenery[0].template", "not scenery or an obstacle" },
        { "road width 1e30 broke the physics", With("\"width\": 6", "\"width\": 1e30"), "$.segments[1].road.width", "too large" },
        { "road width 100", With("\"width\": 6", "\"width\": 100"), "$.segments[1].road.width", "0.5 to 50 units wide" },
        { "road width 0", With("\"width\": 6", "\"width\": 0"), "$.segments[1].road.width", "0.5 to 50 units wide" },
        { "1e39 read as infinity", With("\"distance\": 5", "\"distance\": 1e39"), "$.segments[1].scenery[0].distance", "too large" },
        { "zero-length segment", With("[[0, 0, 0], [0, 0, 20]], \"finish\"", "[[0, 0, 0], [0, 0, 0]], \"finish\""), "$.segments[1].nodes[1]", "where the point before it is" },
        { "vertical exit sent the next segment straight up", With("\"forward\": [0, 0, 1]", "\"forward\": [0, 1, 0]"), "$.segments[0].exit.forward", "degrees up or down" },
        { "steep exit", With("\"forward\": [0, 0, 1]", "\"forward\": [0, 1.1, 1]"), "$.segments[0].exit.forward", "degrees up or down" },
        { "Finish marker far from the finish plate", With("\"finish\": 15", "\"finish\": 2"), "$", "not within 10 of the finish plate" },
        { "Finish marker on another segment", With("{ \"name\": \"Cam\", \"distance\": 2 }", "{ \"name\": \"Cam\", \"distance\": 2, \"tag\": \"Finish\" }").Replace(", \"tag\": \"Finish\" } ] }\n  ]", " } ] }\n  ]", StringComparison.Ordinal), "$", "of another segment" },
        { "checkpoint beyond the course", With("[0, 10]", "[0, 10, 400]"), "$.checkPoints[2]", "beyond the course" },
        { "nodes as text said it needed two points", With("\"nodes\": [[0, 0, 0], [0, 0, 20]], \"finish\"", "\"nodes\": \"text\", \"finish\""), "$.segments[1].nodes", "expected a list, found a text" },
        { "thousands of checkpoints", With("[0, 10]", "[" + string.Join(", ", Enumerable.Repeat("0", 300)) + "]"), "$.checkPoints", "at most 256" },
        { "0-based column from the JSON reader", "{\n  \"name\": \"x\" \"segments\"", "line 2, column 15", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Course_file_faults_are_refused_naming_file_place_and_fault(string found, string text, string where, string what)
    {
        TrackFixture.StartScene();

        // The templates a course must never place, registered as in the game.
        Sliceway.Content.GameSceneTemplate.Register();
        Sliceway.Content.RacerContent.Register();
        // The process id keeps test runs side by side apart; within one run the rows follow each
        // other and overwrite the same file.
        string path = Path.Combine(Path.GetTempPath(), $"fault-course-{Environment.ProcessId}.json");
        File.WriteAllText(path, text);
        // This counter only grows, so a collection during the load cannot hide what was allocated.
        // It covers all threads of the process, which the 64 MB limit below leaves room for.
        long before = GC.GetTotalAllocatedBytes();

        bool loaded = CourseLoader.TryLoad(path, out GameObject? course, out string? error);

        // The row's description is the failure message, since the course text alone would not tell
        // which fault got through.
        Assert.True(!loaded, found);
        Assert.Null(course);
        Assert.True(GC.GetTotalAllocatedBytes() - before < 64L << 20, $"{found}: the refusal cost too much memory");
        // The message opens with the bare file name, not the full path.
        Assert.StartsWith(Path.GetFileName(path) + ": ", error, StringComparison.Ordinal);
        Assert.Contains(where, error, StringComparison.Ordinal);
        Assert.Contains(what, error, StringComparison.Ordinal);
        // "LineNumber" is how System.Text.Json words its own 0-based position, so finding it would
        // mean the reader's raw message had leaked into the error.
        Assert.DoesNotContain("LineNumber", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_fixture_itself_loads_so_each_fault_is_the_only_one()
    {
        TrackFixture.StartScene();
        string path = Path.Combine(Path.GetTempPath(), $"good-course-{Environment.ProcessId}.json");
        File.WriteAllText(path, Good);
        // Passing error as the message shows the loader's reason if the base course is ever
        // refused.
        Assert.True(CourseLoader.TryLoad(path, out GameObject? course, out string? error), error);
        Assert.NotNull(course);
    }
}
