using System.Collections;
using Sliceway.Engine;

namespace Sliceway.Content.Courses;

/// <summary>
/// The shipped courses as the match controller's course list (see <see cref="CourseCatalog"/>): entry 0 is empty,
/// entry n is the template of cycled level n, or null when its file is refused. A course file is read the first
/// time its entry is asked for, so a match parses the course it plays (and, when that one is refused, the ones it
/// tries instead) and no other. Asking for an entry is how a refusal is known: it is logged then, as before.
/// </summary>
public sealed class CourseList : IReadOnlyList<GameObject?>
{
    private readonly string _directory;
    private readonly GameObject?[] _courses;
    private readonly bool[] _read;

    public CourseList(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        _directory = directory;
        _courses = new GameObject?[CourseCatalog.Files.Count + 1];
        _read = new bool[_courses.Length];
        _read[0] = true;
    }

    public int Count => _courses.Length;

    public GameObject? this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _courses.Length);
            if (!_read[index])
            {
                _read[index] = true;
                CourseLoader.TryLoad(Path.Combine(_directory, CourseCatalog.Files[index - 1]), out _courses[index], out _);
            }

            return _courses[index];
        }
    }

    /// <summary>How many course files were read so far.</summary>
    public int FilesRead => _read.Count(r => r) - 1;

    public IEnumerator<GameObject?> GetEnumerator()
    {
        for (int i = 0; i < _courses.Length; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
