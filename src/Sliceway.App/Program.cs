/*
 * Parses the command line, runs one mode and turns the outcome into the exit code. Parsing sits
 * inside the try, so a bad option reaches the same handlers as a failed run. Bad usage or a bad
 * input script gives 2, other handled failures give 1, and messages go to standard error.
 */
using Sliceway.App;
using Sliceway.Engine;

try
{
    AppOptions options = AppOptions.Parse(args);
    if (options.Help)
    {
        Console.WriteLine(AppOptions.Usage);
        return 0;
    }

    // Tested before the headless flag, so a course check wins when both are given.
    if (options.CheckCourseFile is { } course)
    {
        return CourseCheck.Run(course);
    }

    if (options.Headless)
    {
        HeadlessRunner.DeferCollections();
        return HeadlessRunner.Run(options);
    }

    return WindowRunner.Run(options);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"Sliceway: {e.Message}");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
catch (InputScriptException e)
{
    Console.Error.WriteLine($"Sliceway: {e.Message}");
    return 2;
}
catch (Sliceway.Content.Courses.CourseFileException e)
{
    Console.Error.WriteLine($"Sliceway: course refused: {e.Message}");
    return 1;
}
catch (AppFailureException e)
{
    Console.Error.WriteLine($"Sliceway: {e.Message}");
    return 1;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    // A file-system fault nothing above could foresee (a full disk, a folder taken away): said plainly, no stack trace.
    Console.Error.WriteLine($"Sliceway: {e.Message}");
    return 1;
}
