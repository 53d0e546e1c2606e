using System.Diagnostics;

namespace Sliceway.Window.Tests;

/// <summary>
/// A display for the game: the one in DISPLAY, or an Xvfb server started here when none is set. With CI=true and
/// neither available, the tests fail instead of passing silently.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }

        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Why = "no DISPLAY is set and Xvfb is not installed";
            return;
        }

        for (int n = 90 + Environment.ProcessId % 50; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") && !ClearStaleLock(n))
            {
                continue;
            }

            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 720x1280x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
            {
                Thread.Sleep(100);
            }

            if (!p.HasExited)
            {
                _xvfb = p;
                Display = $":{n}";
                return;
            }
        }

        Why = "Xvfb could not be started";
    }

    /// <summary>The display to use, or null when there is none.</summary>
    public string? Display { get; }

    public string Why { get; } = string.Empty;

    /// <summary>True when the tests must run; false when they may be skipped (no display, not on CI).</summary>
    public bool Available
    {
        get
        {
            if (Display is not null)
            {
                return true;
            }

            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"window tests cannot run on CI: {Why}");
            return false;
        }
    }

    /// <summary>
    /// A server killed hard leaves its lock and socket behind, and enough of those fill every display number: a lock
    /// whose process is gone is removed. True when display n is free afterwards.
    /// </summary>
    private static bool ClearStaleLock(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && pid > 0 && IsAlive(pid))
            {
                return false;
            }

            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsAlive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    private static string? FindOnPath(string exe)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string f = Path.Combine(dir, exe);
            if (File.Exists(f))
            {
                return f;
            }
        }

        return null;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            // SIGTERM lets the server remove its lock and socket; SIGKILL only when it does not go.
            const int sigterm = 15;
            _ = SendSignal(_xvfb.Id, sigterm);
            if (!_xvfb.WaitForExit(5000))
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }

        _xvfb?.Dispose();
    }
}
