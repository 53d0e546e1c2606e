/*
 * Starts the game as a child process through the dotnet host and returns its exit code with
 * everything it printed. If DISPLAY is set, dotnet is the program itself; otherwise xvfb-run is,
 * with dotnet as the last of its own arguments, so the dll and the caller's arguments follow in
 * the same order either way.
 */
using System.Diagnostics;

namespace Sliceway.Window.Tests;

/// <summary>Runs the game executable built beside the tests, in a window: on the display there is, else under Xvfb.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output) RunWindowed(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Sliceway.dll");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (hasDisplay)
        {
            psi.FileName = "dotnet";
        }
        else
        {
            Assert.True(File.Exists("/usr/bin/xvfb-run"), "no display and no xvfb-run (apt-get install -y xvfb xauth)");
            psi.FileName = "xvfb-run";
            foreach (string a in new[] { "-a", "-s", "-screen 0 720x1280x24", "dotnet" })
            {
                psi.ArgumentList.Add(a);
            }
        }

        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        // Drained in the background, because a child blocked on a full error pipe would never
        // close the output read below.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            // True kills descendants too: under xvfb-run the game is not the direct child.
            p.Kill(true);
            Assert.Fail("the game did not end within two minutes");
        }

        return (p.ExitCode, output + err.Result);
    }
}
