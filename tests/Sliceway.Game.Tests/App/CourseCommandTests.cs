using Sliceway.Game.Tests.Track;

namespace Sliceway.Game.Tests.App;

/// <summary>A player's own course from the command line: --check-course judges a file, --course plays one.</summary>
public sealed class CourseCommandTests
{
    [Theory]
    [MemberData(nameof(CourseFileTests.BrokenFiles), MemberType = typeof(CourseFileTests))]
    public void Check_course_prints_the_file_the_place_and_the_fault_and_exits_1(string text, string where, string what)
    {
        string path = Write("my-course.json", text);
        (int code, _, string err) = CommandLineTests.Run("--check-course", path);
        Assert.Equal(1, code);
        Assert.StartsWith("my-course.json: ", err, StringComparison.Ordinal);
        Assert.Contains(where, err, StringComparison.Ordinal);
        Assert.Contains(what, err, StringComparison.Ordinal);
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
        string broken = Write("broken.json", "{ \"segments\": [ ");
        (int code, _, string err) = CommandLineTests.Run("--headless", "--frames", "30", "--data-dir", data, "--course", broken);
        Assert.Equal(1, code);
        Assert.Contains("broken.json: line ", err, StringComparison.Ordinal);

        (code, _, err) = CommandLineTests.Run("--check-course", Path.Combine(data, "absent.json"));
        Assert.Equal(1, code);
        Assert.Contains("absent.json", err, StringComparison.Ordinal);
    }

    private static string Write(string name, string text)
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("sliceway-course-").FullName, name);
        File.WriteAllText(path, text);
        return path;
    }
}
