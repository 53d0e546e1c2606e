using System.Text;
using System.Text.Json;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Host;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>The window's pause: Esc and a lost focus stop the game's frames, and the match goes on exactly as without the pause.</summary>
public sealed class PauseTests
{
    // (Esc pressed, focused, paused after) in order, from a running match; a third "N" marks a frame where no pause
    // may start (the settings scene, an open settings panel).
    [Theory]
    [InlineData(true, "E F ; E F", "P R")]
    [InlineData(true, "- L ; - L ; - F ; E F", "P P P R")]
    [InlineData(false, "- L ; - F ; E F ; E L", "R R P R")]
    [InlineData(true, "E L ; - F ; - L", "P P P")]
    [InlineData(true, "E F N ; - L N ; - F ; E F", "R R R P")]
    [InlineData(true, "E F ; E F N ; E F N", "P R R")]
    public void Esc_toggles_and_a_lost_focus_pauses_when_watched_live(bool pauseOnFocusLoss, string frames, string expected)
    {
        var pause = new WindowPause(pauseOnFocusLoss);
        string[] got = [.. frames.Split(';').Select(f => f.Trim().Split(' ')).Select(p => pause.Update(p[0] == "E", p[1] == "F", canPause: p.Length < 3) ? "P" : "R")];
        Assert.Equal(expected, string.Join(' ', got));
        pause.Choose(PauseChoice.Restart);
        Assert.False(pause.Paused);
    }

    [Fact]
    public void A_paused_and_resumed_scripted_match_ends_as_one_without_the_pause()
    {
        string straight = PlayMatch(pauseAt: -1);
        string paused = PlayMatch(pauseAt: 400);
        Assert.Contains("\"finish\"", straight, StringComparison.Ordinal);
        Assert.Equal(straight, paused);
    }

    /// <summary>Plays a scripted match through the window's pause rule; at frame <paramref name="pauseAt"/> Esc pauses it for 300 frames and a lost focus for 100 more.</summary>
    private static string PlayMatch(int pauseAt)
    {
        Load([Down(1f), Up(9f), Down(9.5f)], () => SavedProgress.QuickStart = true);
        var pause = new WindowPause(pauseOnFocusLoss: true);
        int pausedFrames = 0;
        for (int frame = 0; frame < 60 * 90 && !Result; frame++)
        {
            bool esc = frame == pauseAt || frame == pauseAt + 300 || frame == pauseAt + 500;
            bool focused = !(frame >= pauseAt + 400 && frame < pauseAt + 450);
            if (pauseAt >= 0 && pause.Update(esc, focused))
            {
                pausedFrames++;
                continue;
            }

            Headless.Run(1);
        }

        Assert.Equal(pauseAt >= 0 ? 300 + 100 : 0, pausedFrames);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            Gm.events.WriteJson(w);
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + $" player at {Player.overallDistance:R} t={Time.time:R}";
    }
}
