using Sliceway.Content;
using Sliceway.Content.Courses;
using Sliceway.Engine;

namespace Sliceway.App;

/// <summary>--check-course: loads a course file as the game would and says whether it is sound.</summary>
internal static class CourseCheck
{
    public static int Run(string path)
    {
        GameWorld.Start(seed: 1);
        Log.ConsoleEnabled = false;
        try
        {
            CourseLoader.Load(path);
        }
        catch (CourseFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        Console.WriteLine($"{Path.GetFileName(path)}: the course is sound");
        return 0;
    }
}
