/*
 * Writes course texts to temporary files and hands them to the game in a child process through
 * CommandLineTests.Run. The sound text and the table of broken ones come from CourseFileTests, so
 * these tests cover how the command line reports a fault rather than the faults themselves. A
 * course that passes gives exit code 0 and a line on standard output, a faulty or missing one
 * gives 1 and its name on standard error.
 */
using Sliceway.Game.Tests.Track;

namespace Sliceway.Game.Tests.App;

/// <summary>A player's own course from the command line: --check-course judges a file, --course plays one.</summary>
public sealed class CourseCommandTests
{
    /// <summary>
    /// Every row of BrokenFiles gives a course text, the place of its fault and the wording of the
    /// message.
    /// </summary>
    [Theory]
    [MemberData(nameof(CourseFileTests.BrokenFiles), MemberType = typeof(CourseFileTests))]
    public void Check_course_prints_the_file_the_place_and_the_fault_and_exits_1(string text, string where, string what)
    {
        string path = Write("my-course.json", text);
        (int code, _, string err) = CommandLineTests.Run("--check-course", path);
        Assert.Equal(1, code);
        // The message opens with the bare file name, although the full path was passed.
        Assert.StartsWith("my-course.json: ", err, StringComparison.Ordinal);
        Assert.Contains(where, err, StringComparison.Ordinal);
        Assert.Contains(what, err, StringComparison.Ordinal);

        // Each line is this fault (the nodes row has it in both segments): no echo of it from the checks that depend
        // on the faulty part.
        Assert.All(err.Trim().Split('\n'), line => Assert.Contains(what, line, StringComparison.Ordinal));
    }

    [Fact]
    public void Check_course_prints_every_fault_of_a_file_each_with_the_file_and_its_place_in_file_order()
    {
        // Three edits make four faults, as the first one both puts the checkpoints out of order
        // and adds an unknown field. Replace leaves the text as it is when it finds no match, so a
        // change to the wording of Good has to be followed here or the expected lines go missing.
        string text = CourseFileTests.Good
            .Replace("\"checkPoints\": [0, 10]", "\"checkPoints\": [5, 1], \"colour\": 3", StringComparison.Ordinal)
            .Replace("\"name\": \"Cam\", \"distance\": 2", "\"name\": \"Cam\", \"distance\": 25", StringComparison.Ordinal)
            .Replace("\"Crate\"", "\"Anvil\"", StringComparison.Ordinal);
        string path = Write("many.json", text);

        (int code, string output, string err) = CommandLineTests.Run("--check-course", path);

        Assert.Equal(1, code);
        // "sound" is the word of the success line, which must not appear beside faults.
        Assert.DoesNotContain("sound", output, StringComparison.Ordinal);
        string[] lines = err.Trim().Split('\n');
        // The order is part of the check: the unknown root field comes first, then the segments by
        // index, then the checkpoints.
        string[] expected =
        [
            "many.json: $.colour: unknown field",
            "many.json: $.segments[0].markers[0].distance: distance 25 is outside its segment",
            "many.json: $.segments[1].obstacles[0].template: unknown template \"Anvil\"",
            "many.json: $.checkPoints[1]: checkpoint distance 1 is out of order",
        ];
        // Comparing the counts first keeps the loop from running past the end of lines, and a
        // failure shows the whole error text.
        Assert.True(lines.Length == expected.Length, err);
        for (int i = 0; i < expected.Length; i++)
        {
            // Only the start is compared, so a message may go on with more detail.
            Assert.StartsWith(expected[i], lines[i], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_sound_course_passes_the_check_and_plays_headless()
    {
        string path = Write("tiny.json", CourseFileTests.Good);
        (int code, string output, _) = CommandLineTests.Run("--check-course", path);
        Assert.Equal(0, code);
        Assert.Contains("tiny.json: the course is sound", output, StringComparison.Ordinal);

        string data = Directory.CreateTempSubdirectory("sliceway-course-").FullName;
        (code, output, _) = CommandLineTests.Run("--headless", "--frames", "30", "--data-dir", data, "--course", path);
        Assert.Equal(0, code);
        Assert.Contains("playing the course file", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Playing_a_faulty_or_missing_course_stops_with_its_name()
    {
        string data = Directory.CreateTempSubdirectory("sliceway-course-").FullName;
        // The array is never closed, so the text already fails as JSON and the fault is placed by
        // line instead of by a $ path.
        string broken = Write("broken.json", "{ \"segments\": [ ");
        (int code, _, string err) = CommandLineTests.Run("--headless", "--frames", "30", "--data-dir", data, "--course", broken);
        Assert.Equal(1, code);
        Assert.Contains("broken.json: line ", err, StringComparison.Ordinal);

        (code, _, err) = CommandLineTests.Run("--check-course", Path.Combine(data, "absent.json"));
        Assert.Equal(1, code);
        Assert.Contains("absent.json", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each call makes a new folder, so equal names in different tests cannot collide while the
    /// file keeps the exact name the messages are checked for.
    /// </summary>
    private static string Write(string name, string text)
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("sliceway-course-").FullName, name);
        File.WriteAllText(path, text);
        return path;
    }
}
