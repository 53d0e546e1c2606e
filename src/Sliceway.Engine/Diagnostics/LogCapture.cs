namespace Sliceway.Engine;

/// <summary>One runtime's in-memory log: its last lines and how many errors it logged (written under the log's lock).</summary>
public sealed class LogCapture
{
    private readonly List<LogEntry> _lines = [];

    /// <summary>How many lines are kept.</summary>
    public int Limit { get; set; } = 10_000;

    public int ErrorCount { get; private set; }

    internal void Add(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
        {
            ErrorCount++;
        }

        if (_lines.Count >= Limit)
        {
            _lines.RemoveRange(0, Math.Max(1, Limit / 10));
        }

        _lines.Add(entry);
    }

    internal LogEntry[] Copy() => [.. _lines];

    internal void Clear()
    {
        _lines.Clear();
        ErrorCount = 0;
    }
}
