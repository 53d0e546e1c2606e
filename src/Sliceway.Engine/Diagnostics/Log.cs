// The log is the engine's one writer to the console, and its file lines carry the wall-clock time of writing.
#pragma warning disable RS0030

namespace Sliceway.Engine;

/// <summary>
/// The engine log: info, warning and error lines, written to the console and, once <see cref="OpenFile"/> was
/// called, to a log file (the console and the file are the process's). The last lines are also kept in memory by the
/// current runtime (<see cref="Runtime.LogCapture"/>, read with <see cref="Recent"/>) for reports and tests.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Lines with this level or above go to the console; all go to the file and the capture.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>How many lines the in-memory capture keeps.</summary>
    public static int CaptureLimit
    {
        get => Runtime.Current.LogCapture.Limit;
        set => Runtime.Current.LogCapture.Limit = value;
    }

    public static string? FilePath { get; private set; }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogEntry>? LineWritten;

    public static int ErrorCount => Runtime.Current.LogCapture.ErrorCount;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string where)
    {
        ArgumentNullException.ThrowIfNull(e);
        Write(LogLevel.Error, $"exception in {where}: {e}");
    }

    public static void Write(LogLevel level, string message)
    {
        Runtime runtime = Runtime.Current;
        var entry = new LogEntry(level, message ?? string.Empty, runtime.Clock.FrameCount);
        lock (Gate)
        {
            runtime.LogCapture.Add(entry);
            string prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => string.Empty,
            };
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                TextWriter w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(prefix + entry.Message);
            }

            if (_file is not null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} [{entry.Frame}] {prefix}{entry.Message}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A log that cannot be written (a full disk) never ends the game: it goes on without the file.
                    string path = FilePath ?? "the log file";
                    CloseFileQuietly();
                    if (ConsoleEnabled)
                    {
                        Console.Error.WriteLine($"error: the log file {path} cannot be written ({e.Message}); going on without it");
                    }
                }
            }
        }

        LineWritten?.Invoke(entry);
    }

    /// <summary>A copy of the captured lines, oldest first.</summary>
    public static LogEntry[] Recent()
    {
        lock (Gate)
        {
            return Runtime.Current.LogCapture.Copy();
        }
    }

    public static void ClearCapture()
    {
        lock (Gate)
        {
            Runtime.Current.LogCapture.Clear();
        }
    }

    /// <summary>Also writes the log to a file (appending), flushed after every line.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileQuietly();
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileQuietly();
        }
    }

    private static void CloseFileQuietly()
    {
        StreamWriter? file = _file;
        _file = null;
        FilePath = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What was buffered is lost with the disk that refused it.
        }
    }
}
