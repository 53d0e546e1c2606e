/*
 * Ends a match by a win or a loss and samples the colours of the results card and its title at
 * three moments: before the panel shows, one frame after it appears, and once the fade time has
 * passed.
 */
using Sliceway.Content;
using Sliceway.Engine;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Match;

/// <summary>The results cards fade in from clear as they appear, and end with the colours they were built with.</summary>
public sealed class ResultsFadeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_results_card_fades_in_and_ends_with_its_own_colours(bool won)
    {
        Load([]);
        Headless.Run(2);
        GameObject panel = won ? Gm.completeGO! : Gm.gameOverGO!;
        Image card = panel.GetComponent<Image>()!;
        // The panel is still hidden here, so the search has to include inactive children.
        Text title = panel.GetComponentsInChildren<Text>(true)[0];
        // Read before the match ends, as the fade changes these same properties and the built
        // colours could not be recovered from them during it.
        Color cardColour = card.color;
        Color titleColour = title.color;

        if (won)
        {
            Gm.Win(0);
        }
        else
        {
            Gm.Lose();
        }

        Assert.True(RunUntil(() => panel.activeInHierarchy, 3f));
        Headless.Run(1);
        // The limit is relative to the card's own alpha, as a card may be translucent by design:
        // one built with 0.8 must be at 0.4 or less here.
        Assert.InRange(card.color.a, 0f, 0.5f * cardColour.a);
        Assert.InRange(title.color.a, 0f, 0.5f * titleColour.a);
        Assert.InRange(title.outlineColor.a, 0f, 0.5f);

        Headless.Run((int)(MatchPanels.PanelFadeTime * 60f) + 2);
        Assert.Equal(cardColour, card.color);
        Assert.Equal(titleColour, title.color);
        Assert.Equal(1f, title.outlineColor.a);
    }
}
