using Sliceway.Engine;

namespace Sliceway.Content.Courses;

/// <summary>
/// The shipped courses in level order. <see cref="TrackParents"/> gives the match controller's course list:
/// entry 0 is empty (cycling never reaches it), entry n is the course of cycled level n, and a course whose file is
/// refused stays empty, so the match picks another one. Its files are read when their entries are first asked for;
/// <see cref="LoadTrackParents"/> reads them all at once.
/// </summary>
public static class CourseCatalog
{
    public static readonly IReadOnlyList<string> Files = ["warmup.json", "hills.json", "blades.json", "basics.json", "hurdles.json", "waterropes.json", "machines.json", "crushers.json"];

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Data", "Courses");

    /// <summary>The course list, each file read when its entry is first asked for.</summary>
    public static CourseList TrackParents(string? directory = null) => new(directory ?? DefaultDirectory);

    public static List<GameObject?> LoadTrackParents(string? directory = null)
    {
        string dir = directory ?? DefaultDirectory;
        var list = new List<GameObject?> { null };
        foreach (string file in Files)
        {
            list.Add(CourseLoader.TryLoad(Path.Combine(dir, file), out GameObject? course, out _) ? course : null);
        }

        return list;
    }
}
