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

    /// <summary>Every fault of a file at once: one line each; the first gives <see cref="Location"/> and <see cref="Fault"/>.</summary>
    public CourseFileException(IReadOnlyList<CourseFileException> faults)
        : base(string.Join("\n", Checked(faults).Select(f => f.Message)))
    {
        FileName = faults[0].FileName;
        Location = faults[0].Location;
        Fault = faults[0].Fault;
        _faults = [.. faults.SelectMany(f => f.Faults)];
    }

    private readonly CourseFileException[]? _faults;

    /// <summary>The single faults (this one alone unless it gathers several).</summary>
    public IReadOnlyList<CourseFileException> Faults => _faults ?? [this];

    public string FileName { get; }

    /// <summary>"line 12, column 4" for a syntax error, else the JSON path of the faulty value ("$.segments[1].nodes").</summary>
    public string Location { get; }

    public string Fault { get; }

    private static IReadOnlyList<CourseFileException> Checked(IReadOnlyList<CourseFileException> faults) =>
        faults is { Count: > 0 } ? faults : throw new ArgumentException("at least one fault is needed", nameof(faults));
}
