/*
 * Drives the match's panels through the engine's input path instead of calling their handlers. A
 * scripted Keys source is added to Input, Press queues one key and runs one frame, and the tests
 * then look at what the scene shows or saves. The scene must be loaded before the source is added,
 * which LoadWithKeys takes care of. Waits given in seconds are turned into frames at 60 per
 * second.
 */
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Match;

/// <summary>The match's panels by keyboard and gamepad, the start splashes and the debug captions.</summary>
public sealed class PanelKeysTests
{
    /// <summary>
    /// An input source that delivers one queued key: Poll marks it as pressed in the frame's table,
    /// indexed by key code, and resets Next to None, so one assignment gives one press in one frame
    /// instead of a held key.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        public KeyCode Next { get; set; }

        public void Poll(InputFrame frame)
        {
            if (Next != KeyCode.None)
            {
                frame.KeysPressed[(int)Next] = true;
                Next = KeyCode.None;
            }
        }
    }

    private static Keys LoadWithKeys()
    {
        Load([], () => SavedProgress.QuickStart = true);
        var keys = new Keys();
        Input.AddSource(keys);
        // Lets the loaded scene run two frames before a test sends its first key.
        Headless.Run(2);
        return keys;
    }

    private static void Press(Keys keys, KeyCode key)
    {
        keys.Next = key;
        Headless.Run(1);
    }

    // A results panel ignores keys for a moment (a player may still be tapping to run), then Enter or A presses
    // its first button and Tab moves to the next.
    [Theory]
    [InlineData(true, KeyCode.Return)]
    [InlineData(true, KeyCode.GamepadA)]
    [InlineData(false, KeyCode.Return)]
    public void A_results_panel_takes_keys_after_a_moment_and_presses_its_main_button(bool won, KeyCode confirm)
    {
        // A confirmed panel replaces the static game manager, so comparing it with the first
        // instance tells whether a key was accepted. The early presses must leave the same
        // instance in place. After the delay the confirm key must bring a new one, with QuickStart
        // saved as 0 after a win and 1 after a loss.
        Keys keys = LoadWithKeys();
        GameManager first = Gm;
        if (won)
        {
            Gm.Win(0);
        }
        else
        {
            Gm.Lose();
        }

        GameObject panel = won ? Gm.completeGO! : Gm.gameOverGO!;
        Assert.True(RunUntil(() => panel.activeInHierarchy, 3f));
        Press(keys, confirm);
        Press(keys, KeyCode.Space);
        Headless.Run(2);
        Assert.Same(first, GameManager.gameManager);

        // Two frames are added because the cast to int drops any part frame, and the delay must be
        // fully over before the key comes.
        Headless.Run((int)(MatchPanels.ResultsKeyDelay * 60f) + 2);
        Press(keys, confirm);
        Headless.Run(3);
        Assert.NotSame(first, GameManager.gameManager);
        Assert.Equal(won ? 0 : 1, SavedSettings.GetInt("QuickStart", -1));
    }

    [Fact]
    public void The_count_down_splash_shows_then_hides_itself_and_starts_the_waiting_race()
    {
        Load([]);
        Headless.Run(2);
        GameObject splash = Gm.startSplashScreenFast321GO!;
        Assert.False(splash.activeSelf);
        Gm.ShowSplashScreen();
        Headless.Run(1);
        Assert.True(splash.activeSelf);
        Assert.True(RunUntil(() => !splash.activeSelf, 3f), "the splash never hid itself");
        // Either flag will do, since the start may still be only requested or already carried out
        // when the splash disappears.
        Assert.True(Gm.gameWantsToBeStarted || Gm.gameStarted);
    }

    [Fact]
    public void F3_shows_and_hides_the_debug_captions_with_their_values()
    {
        Keys keys = LoadWithKeys();
        // The argument true includes inactive objects; the card starts hidden and would not be
        // found without it.
        GameObject card = Behaviour.FindObjectsOfType<Image>(true).First(i => i.name == DebugCaptionPanel.Name).gameObject;
        Assert.False(card.activeSelf);
        Press(keys, KeyCode.F3);
        Assert.True(card.activeSelf);
        Assert.StartsWith("Max Cycled Level is ", Gm.levelsCountText!.text, StringComparison.Ordinal);
        Assert.StartsWith("Max Difficulty is ", Gm.difficultyText!.text, StringComparison.Ordinal);
        Assert.Equal("Time Scale is 1.00", Gm.timeScaleText!.text);
        Assert.Equal((Gm.level.ToString(System.Globalization.CultureInfo.InvariantCulture), Gm.cycledLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)), (Gm.userLevelText!.text, Gm.cycledLevelText!.text));
        Press(keys, KeyCode.F3);
        Assert.False(card.activeSelf);
    }
}
