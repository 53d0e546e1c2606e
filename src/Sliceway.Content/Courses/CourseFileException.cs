namespace Sliceway.Content.Courses;

/// <summary>A course file that cannot be used: which file, where in it (a line or a JSON path) and what is wrong.</summary>
public sealed class CourseFileException : Exception
{
    public CourseFileException()
        : this("course", "$", "unknown fault")
    {
    }

    public CourseFileException(string message)
        : this("course", "$", message)
    {
    }

    public CourseFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        FileName = "course";
        Location = "$";
        Fault = message;
    }

    public CourseFileException(string fileName, string location, string fault, Exception? inner = null)
        : base($"{fileName}: {location}: {fault}", inner)
    {
        FileName = fileName;
        Location = location;
        Fault = fault;
    }

    public string FileName { get; }

    /// <summary>"line 12, column 4" for a syntax error, else the JSON path of the faulty value ("$.segments[1].nodes").</summary>
    public string Location { get; }

    public string Fault { get; }
}
