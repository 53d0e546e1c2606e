/*
 * Starts the game on the fixture's display, clicks in it through the X server's XTest extension
 * and passes once the game's log reports a started race. The test holds its own connection to that
 * display and looks at the log after each click. The finally block closes the connection and ends
 * the game before its collected output is awaited for the failure message.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sliceway.Window.Tests;

/// <summary>A real mouse click shorter than a frame reaches the game: the server's press and release come in one batch.</summary>
public sealed class QuickClickWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [Fact]
    public async Task A_click_whose_press_and_release_fall_between_two_frames_starts_the_race()
    {
        if (!display.Available)
        {
            return;
        }

        // A new folder for each run, so a log from an earlier run cannot satisfy the check.
        string dir = Path.Combine(Path.GetTempPath(), "sliceway-click-" + Guid.NewGuid().ToString("N"));
        string log = Path.Combine(dir, "sliceway.log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Sliceway.dll"), "--seconds", "30", "--no-audio", "--data-dir", dir })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = display.Display;
        using Process game = Process.Start(psi)!;
        // Both pipes are read from the start, so the game cannot block on a full one during the
        // clicking.
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        IntPtr x = XOpenDisplay(display.Display!);
        Assert.True(x != IntPtr.Zero, "cannot open the test's display");
        bool started = false;
        try
        {
            // raylib centres its 540 x 960 window on the 720 x 1280 screen; click in the lower part, where a touch
            // starts the race once the intro has ended, every half second until it starts.
            var clock = Stopwatch.StartNew();
            // Ends early if the game exits, and gives up before the 30 seconds passed to the game
            // are over.
            while (!started && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(25))
            {
                await Task.Delay(500);
                // Screen -1 means the one the pointer is on. The margins are (720 - 540) / 2 = 90
                // and (1280 - 960) / 2 = 160, so the click lands at (270, 760) inside the window.
                _ = XTestFakeMotionEvent(x, -1, 90 + 270, 160 + 760, 0);
                _ = XTestFakeButtonEvent(x, 1, true, 0);
                // No delay and no flush between press and release: Xlib buffers both, and XFlush
                // sends them together.
                _ = XTestFakeButtonEvent(x, 1, false, 0);
                _ = XFlush(x);
                started = File.Exists(log) && ReadShared(log).Contains("race started", StringComparison.Ordinal);
            }
        }
        finally
        {
            _ = XCloseDisplay(x);
            if (!game.HasExited)
            {
                game.Kill();
            }

            // Kill returns before the process is gone; waiting here lets the output reads finish.
            await game.WaitForExitAsync();
        }

        Assert.True(started, $"no click reached the game\n{await output}{await errors}");
    }

    /// <summary>
    /// The game may still hold the log open for writing, so the sharing flags must allow that; a
    /// plain read-only share could be refused.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    /// <summary>
    /// The delay is an unsigned long in C, which is pointer-sized on Linux, hence nuint.
    /// </summary>
    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
}
