using Sliceway.Engine;

namespace Sliceway.App;

/// <summary>
/// Checks the data folder and the files a run writes (report, screenshot) before the run starts, so a path that
/// cannot be used is said at once rather than after the match, and writes the report with a fallback.
/// </summary>
internal static class OutputFiles
{
    /// <summary>Makes the data folder if needed and proves it can be written; else an <see cref="AppFailureException"/>.</summary>
    public static void PrepareDataFolder(string dir)
    {
        if (File.Exists(dir))
        {
            throw new AppFailureException($"the data folder {dir} is a file; choose a folder with --data-dir");
        }

        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new AppFailureException($"the data folder {dir} cannot be used ({e.Message}); choose another with --data-dir");
        }
    }

    /// <summary>
    /// Refuses an output path that is one of the game's own files (its settings, their backups and lock, the log, the
    /// input script) with a <see cref="UsageException"/>, and one that cannot be written with an <see cref="AppFailureException"/>.
    /// </summary>
    public static string Check(string what, string path, string dataDir, string? inputFile)
    {
        string full = Path.GetFullPath(path);
        string real = RealPath(full);
        string settings = Path.Combine(dataDir, SavedSettings.FileName);
        bool own = SamePath(real, settings)
            || (SamePath(Path.GetDirectoryName(real), dataDir) && Path.GetFileName(real).StartsWith(SavedSettings.FileName + ".", StringComparison.Ordinal))
            || SamePath(real, Path.Combine(dataDir, GameSession.LogFileName))
            || (inputFile is not null && SamePath(real, RealPath(Path.GetFullPath(inputFile))));
        if (own)
        {
            throw new UsageException($"the {what} {path} would overwrite one of the game's own files; choose another path");
        }

        if (Directory.Exists(full))
        {
            throw new AppFailureException($"the {what} {path} is a folder; give a file name");
        }

        bool existed = File.Exists(full);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new AppFailureException($"the {what} {path} cannot be written ({e.Message}); nothing was run");
        }

        return full;
    }

    /// <summary>
    /// Writes the report; when that fails (a full disk, a folder taken away) it goes to the temporary
    /// folder instead and the failure is said. False when the report could not be written where it was asked.
    /// </summary>
    public static bool WriteReport(string path, string text)
    {
        try
        {
            WriteFile(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string fallback = Path.Combine(Path.GetTempPath(), $"sliceway-report-{Environment.ProcessId}.json");
            try
            {
                WriteFile(fallback, text);
                Console.Error.WriteLine($"Sliceway: the report could not be written to {path} ({e.Message}); it was written to {fallback}");
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Sliceway: the report could not be written to {path} ({e.Message}) nor to {fallback} ({e2.Message}); here it is:");
                Console.Out.WriteLine(text);
            }

            return false;
        }
    }

    private static void WriteFile(string path, string text)
    {
        // A plain write, not a rename: a report may go to a pipe or /dev/stdout.
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }

        using var fs = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        using var w = new StreamWriter(fs);
        w.Write(text);
        w.Flush();
    }

    private static string RealPath(string full)
    {
        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return full;
        }
    }

    private static bool SamePath(string? a, string? b) =>
        a is not null && b is not null && string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
