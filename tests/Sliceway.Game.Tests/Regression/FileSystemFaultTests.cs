/*
 * Runs the game headless through CommandLineTests.Run with folders and files it cannot use, then
 * checks the exit code, the error text and what is left on disk. In these tests code 1 goes with a
 * data folder or report that cannot be used, code 2 with arguments or an input script that are
 * refused, and 0 with a run that carries on despite the trouble. NewDir gives the tests their own
 * folders under one shared Root, so that files left by one do not reach another.
 */
using Sliceway.Game.Tests.App;

namespace Sliceway.Game.Tests.Regression;

/// <summary>Faults once found in the App's file handling: each now a clear message and a chosen exit code, never a stack trace.</summary>
public sealed class FileSystemFaultTests
{
    /// <summary>
    /// Made once per test process and shared by the tests through NewDir.
    /// </summary>
    private static readonly string Root = Directory.CreateTempSubdirectory("sliceway-fs-fault-").FullName;

    private static string NewDir(string name)
    {
        // The random suffix lets the rows of a theory ask for the same name and still get separate
        // folders.
        string d = Path.Combine(Root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// .NET starts each frame of a printed stack trace with three spaces and "at", so this finds a
    /// trace whatever the exception was.
    /// </summary>
    private static void AssertNoStackTrace(string err) =>
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);

    /// <summary>
    /// Four ways for a folder to be impossible: the path is a plain file, its parent is a plain
    /// file, it lies in /proc where the kernel lets nobody create folders, or its last name has 300
    /// characters where common Linux file systems allow 255 bytes.
    /// </summary>
    public static TheoryData<string, string> BadDataFolders()
    {
        string file = Path.Combine(NewDir("file"), "plain");
        File.WriteAllText(file, "x");
        return new()
        {
            { file, "is a file" },
            { Path.Combine(file, "under"), "cannot be used" },
            { "/proc/self/sliceway", "cannot be used" },
            { Path.Combine(Root, new string('d', 300)), "cannot be used" },
        };
    }

    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void Data_dir_that_is_a_file_under_a_file_unwritable_or_too_long_crashed_with_134(string dataDir, string said)
    {
        (int code, _, string err) = CommandLineTests.Run("--headless", "--frames", "5", "--data-dir", dataDir);
        Assert.Equal(1, code);
        Assert.Contains("data folder", err, StringComparison.Ordinal);
        Assert.Contains(said, err, StringComparison.Ordinal);
        AssertNoStackTrace(err);
    }

    [Fact]
    public void Log_or_temporary_file_being_a_folder_no_longer_ends_the_game()
    {
        string dir = NewDir("logdir");
        // A folder holding the name makes opening it as a file fail, whatever rights the test runs
        // with.
        Directory.CreateDirectory(Path.Combine(dir, "sliceway.log"));
        Directory.CreateDirectory(Path.Combine(dir, "settings.json.tmp"));
        (int code, string output, string err) = CommandLineTests.Run("--headless", "--frames", "30", "--data-dir", dir);
        Assert.Equal(0, code);
        Assert.Contains("going on without it", err, StringComparison.Ordinal);
        Assert.Contains("run ended after 30 frames", output, StringComparison.Ordinal);
        // The settings must still reach their file although the temporary name beside it is taken.
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void Report_that_cannot_be_written_was_found_only_after_the_match()
    {
        string dir = NewDir("report");
        string plain = Path.Combine(dir, "plain");
        // The report's parent is a plain file, so no report can be created there.
        File.WriteAllText(plain, "x");
        (int code, string output, string err) = CommandLineTests.Run("--headless", "--frames", "5", "--data-dir", dir, "--report", Path.Combine(plain, "r.json"));
        Assert.Equal(1, code);
        Assert.Contains("cannot be written", err, StringComparison.Ordinal);
        // The missing closing line shows that the refusal came before the run and not after it.
        Assert.DoesNotContain("run ended", output, StringComparison.Ordinal);
        AssertNoStackTrace(err);
    }

    [Fact]
    public void Report_on_a_full_disk_is_written_elsewhere_with_a_message()
    {
        // /dev/full is a Linux device that opens normally and fails each write as if the disk were
        // full. Where it does not exist the test passes without checking anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        (int code, _, string err) = CommandLineTests.Run("--headless", "--frames", "5", "--data-dir", NewDir("full"), "--report", "/dev/full");
        Assert.Equal(1, code);
        Assert.Contains("could not be written to /dev/full", err, StringComparison.Ordinal);
        // Searching with "/tmp" skips the earlier "written to /dev/full". Everything after the
        // match is taken as the path, so the fallback's path has to be the last thing in the error
        // output and has to lie under /tmp.
        string fallback = err[(err.IndexOf("written to /tmp", StringComparison.Ordinal) + "written to ".Length)..].Trim();
        Assert.Contains("\"result\"", File.ReadAllText(fallback), StringComparison.Ordinal);
        File.Delete(fallback);
        AssertNoStackTrace(err);
    }

    /// <summary>
    /// Each row aims the report at a file the run itself uses: the settings, the log, the settings'
    /// lock and the input script given on the command line.
    /// </summary>
    [Theory]
    [InlineData("settings.json")]
    [InlineData("sliceway.log")]
    [InlineData("settings.json.lock")]
    [InlineData("input.json")]
    public void Report_pointing_at_the_settings_file_overwrote_the_settings(string name)
    {
        string dir = NewDir("own");
        string settings = Path.Combine(dir, "settings.json");
        const string Saved = "{\"ints\":{\"Level\":9}}";
        File.WriteAllText(settings, Saved);
        string input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, "[]");
        (int code, _, string err) = CommandLineTests.Run("--headless", "--frames", "5", "--data-dir", dir, "--input", input, "--report", Path.Combine(dir, name));
        Assert.Equal(2, code);
        Assert.Contains("the game's own files", err, StringComparison.Ordinal);
        // The exit code alone would not show a file emptied before the refusal, so both contents
        // are compared with what was written.
        Assert.Equal(Saved, File.ReadAllText(settings));
        Assert.Equal("[]", File.ReadAllText(input));
    }

    /// <summary>
    /// The expected text comes first because the params array has to be last and takes the rest of
    /// the row as the command line.
    /// </summary>
    [Theory]
    [InlineData("not an empty name", "--headless", "--frames", "5", "--data-dir", "")]
    [InlineData("needs a window", "--headless", "--bench-frames", "10")]
    [InlineData("--seconds wants", "--headless", "--seconds", "1e39")]
    public void Empty_data_dir_fell_back_to_the_real_folder_and_headless_bench_frames_was_ignored(string said, params string[] args)
    {
        (int code, _, string err) = CommandLineTests.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Sliceway", err, StringComparison.Ordinal);
        Assert.Contains(said, err, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_after_the_closing_bracket_of_an_input_script_was_ignored()
    {
        string dir = NewDir("script");
        string input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, "[{\"t\": 1, \"type\": \"down\"}]\n  {\"t\": 2, \"type\": \"up\"}");
        (int code, _, string err) = CommandLineTests.Run("--headless", "--frames", "5", "--data-dir", dir, "--input", input);
        Assert.Equal(2, code);
        Assert.Contains("input.json: line 2, column 3", err, StringComparison.Ordinal);
        Assert.Contains("after the closing ]", err, StringComparison.Ordinal);
    }
}
