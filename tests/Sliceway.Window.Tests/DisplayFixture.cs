using System.Diagnostics;

namespace Sliceway.Window.Tests;

/// <summary>
/// The window tests' one display policy: the display in DISPLAY, or an Xvfb server started here when none is set
/// (a developer's machine). With CI=true and neither available, the tests fail loudly instead of passing silently.
/// Every window test gets its display here and runs the game with <see cref="GameRun"/>.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private const int FirstDisplay = 100;
    private const int DisplayRange = 900;
    private readonly Process? _xvfb;

    // Xvfb is there but would not start: a fault to report, not a machine without a display.
    private readonly bool _mustRun;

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

        // Other developers' servers hold many numbers on a shared machine: look through a wide range, starting at one
        // that depends on this process.
        for (int k = 0; k < DisplayRange; k++)
        {
            int n = FirstDisplay + ((Environment.ProcessId + k) % DisplayRange);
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
        _mustRun = true;
    }

    /// <summary>The display to use, or null when there is none.</summary>
    public string? Display { get; }

    public string Why { get; } = string.Empty;

    /// <summary>True when the tests must run; false when they may be skipped (no display and no Xvfb, not on CI).</summary>
    public bool Available
    {
        get
        {
            if (Display is not null)
            {
                return true;
            }

            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"window tests cannot run on CI: {Why}");
            Assert.False(_mustRun, $"window tests cannot run: {Why}");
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
