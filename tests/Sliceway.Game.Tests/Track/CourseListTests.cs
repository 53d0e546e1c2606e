using Sliceway.Content.Courses;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Track;

/// <summary>
/// The match's course list reads a course file only when its entry is asked for: a match parses the course it plays,
/// and a refused course is still known (null, and logged) the moment the match looks at it.
/// </summary>
public sealed class CourseListTests
{
    [Fact]
    public void Only_the_courses_asked_for_are_read_and_a_refused_one_reads_as_null_once()
    {
        TrackFixture.StartScene();
        string dir = Path.Combine(Path.GetTempPath(), "course-list-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        foreach (string file in CourseCatalog.Files)
        {
            File.Copy(Path.Combine(CourseCatalog.DefaultDirectory, file), Path.Combine(dir, file), overwrite: true);
        }

        File.WriteAllText(Path.Combine(dir, CourseCatalog.Files[2]), "{ \"segments\": [ ");
        CourseList list = CourseCatalog.TrackParents(dir);

        Assert.Equal(CourseCatalog.Files.Count + 1, list.Count);
        Assert.Equal(0, list.FilesRead);
        Assert.Null(list[0]);
        Assert.Equal(0, list.FilesRead);

        GameObject? hills = list[2];
        Assert.Equal("Hills", hills?.name);
        Assert.True(hills!.IsTemplate);
        Assert.Same(hills, list[2]);
        Assert.Equal(1, list.FilesRead);

        Assert.Null(list[3]);
        Assert.Null(list[3]);
        Assert.Equal(2, list.FilesRead);
        Assert.Single(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains(CourseCatalog.Files[2], StringComparison.Ordinal));

        Assert.Throws<ArgumentOutOfRangeException>(() => list[list.Count]);
    }
}
