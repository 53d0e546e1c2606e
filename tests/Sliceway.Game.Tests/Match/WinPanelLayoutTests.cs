using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Tests.Race;

namespace Sliceway.Game.Tests.Match;

/// <summary>The win panel's rows keep clear of each other, also while the hit counter pops at each count.</summary>
public sealed class WinPanelLayoutTests
{
    /// <summary>The hit counter's pop at each count peaks at half again its size.</summary>
    private const float PopPeak = 1.5f;

    [Fact]
    public void The_popping_hit_counter_keeps_a_margin_above_the_next_button()
    {
        RaceScene.Load([]);
        Headless.Run(2);
        GameObject win = RaceScene.Gm.completeGO!;
        win.SetActive(true);
        Headless.Run(60);

        Rect counter = Box(win.transform.Find("Hit Counter")!);
        Rect label = Box(win.transform.Find("Hits Label")!);
        Rect next = Box(win.transform.Find(MatchPanels.NextLevelButton)!);

        // screen y grows downwards: the counter's lowest edge at its peak, then the button's top
        float peakBottom = counter.center.Y + (counter.height * PopPeak * 0.5f);
        Assert.True(next.yMin - peakBottom >= 0.2f * next.height, $"the popping counter ends at {peakBottom:F0}, the button starts at {next.yMin:F0}");
        Assert.True(next.yMin - label.yMax >= 0.2f * next.height, $"the hits label ends at {label.yMax:F0}, the button starts at {next.yMin:F0}");
    }

    private static Rect Box(Transform t) => t.GetComponent<RectTransform>()!.ScreenBounds;
}
