/*
 * Starts the built Sliceway.dll in a child process and judges it by its exit code, its two output
 * streams and the log file it leaves. The tests share Run, which other test classes call too.
 * Across them, 0 stands for a finished run, 2 for refused options or a refused input script, and 1
 * for a window run that finds no display.
 */
using System.Diagnostics;

namespace Sliceway.Game.Tests.App;

/// <summary>The executable as a user runs it: exit codes and the headless run.</summary>
public sealed class CommandLineTests
{
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        // The dll is looked for beside the test assembly, so the game has to be built into the
        // same output folder.
        string dll = Path.Combine(AppContext.BaseDirectory, "Sliceway.dll");
        var psi = new ProcessStartInfo("dotnet", [dll, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Without DISPLAY the child finds no X display even on a desktop machine, which the
        // no-display test relies on.
        psi.Environment.Remove("DISPLAY");
        using Process p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang both processes once the child fills the pipe
        // nobody is reading.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        // ExitCode may be read only after the process has ended, so a timeout has to fail here
        // first.
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        return (p.ExitCode, output, err.Result);
    }

    [Fact]
    public void A_headless_run_of_600_frames_exits_cleanly_and_writes_its_log()
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-run-").FullName;
        (int code, string output, _) = Run("--headless", "--frames", "600", "--data-dir", dir);
        Assert.Equal(0, code);
        Assert.Contains("run ended after 600 frames", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dir, "sliceway.log")));
    }

    /// <summary>
    /// Each row is a whole argument list. Some hold a bad value, some lack the value an option
    /// needs (--seed, --demo), and some join options that do not go together, such as --headless
    /// with --record.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seconds", "-3")]
    [InlineData("--seed")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--demo", "nope")]
    [InlineData("--headless", "--record", "r.json")]
    [InlineData("--pause-shot")]
    [InlineData("--course")]
    [InlineData("--headless", "--demo", "nope")]
    [InlineData("--demo")]
    [InlineData("--bot-level", "Level99")]
    [InlineData("--player-bot", "3")]
    [InlineData("--fps-cap", "-1")]
    [InlineData("--data-dir", " ")]
    [InlineData("--headless", "--bench-frames", "10")]
    public void Bad_options_print_the_usage_and_exit_with_2(params string[] args)
    {
        (int code, _, string err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Sliceway", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_input_script_is_refused_with_its_name()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("sliceway-input-").FullName, "broken.json");
        // The entry is valid JSON with a time, so only the type "tap" can be the cause of the
        // refusal.
        File.WriteAllText(file, "[{\"t\": 1, \"type\": \"tap\"}]");
        (int code, _, string err) = Run("--headless", "--frames", "10", "--input", file);
        Assert.Equal(2, code);
        Assert.Contains("broken.json", err, StringComparison.Ordinal);
        Assert.Contains("unknown type", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_mode_fails_with_a_clear_message()
    {
        (int code, _, string err) = Run("--frames", "5", "--data-dir", Directory.CreateTempSubdirectory("sliceway-nodisp-").FullName);
        Assert.Equal(1, code);
        Assert.Contains("no display", err, StringComparison.Ordinal);
    }
}
