/*
 * Runs the game from the test output folder and returns its exit code with standard output
 * followed by standard error. The caller picks the display: a null removes DISPLAY from the
 * child's environment, which would otherwise be inherited from the test process.
 */
using System.Diagnostics;

namespace Sliceway.Window.Tests;

/// <summary>Runs the built game executable (Sliceway.dll beside the tests) on a display.</summary>
public static class GameRun
{
    public static (int ExitCode, string Output) Run(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sliceway.dll"));
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (display is null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }

        using Process p = Process.Start(psi)!;
        // Both pipes have to be drained at once; a full error pipe would stall the game while its
        // output is awaited.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not end within two minutes");
        return (p.ExitCode, output + err.Result);
    }
}
