/*
 * Feeds made-up keyboard, gamepad and pointer states into the input system and checks their effect
 * on the race and on the menu buttons. Each test loads a race, adds a Pad as input source and
 * changes its properties between frames; the engine polls the pad as it steps, so a change shows
 * only after Headless.Run. A control held down has to start the race and run the player, while a
 * button reacts to the pointer alone.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// The desktop's other run controls: Space, Up and a gamepad's A button or right trigger hold like the pointer,
/// wherever the mouse stands, and a press and a release inside one frame still count as a click and a short hold.
/// </summary>
public sealed class KeyboardAndGamepadTests
{
    public enum Control
    {
        Space,
        Up,
        GamepadA,
    }

    /// <summary>A keyboard and gamepad as the window reports them, set by the test.</summary>
    private sealed class Pad : IInputSource
    {
        /// <summary>
        /// Null means nothing is held; setting it back to null is how a test releases the control.
        /// </summary>
        public Control? Held { get; set; }

        public bool QuickPointerPress { get; set; }

        public Vector2 Pointer { get; set; }

        public void Poll(InputFrame frame)
        {
            frame.PointerPosition = Pointer;
            switch (Held)
            {
                case Control.Space:
                    frame.KeysHeld[(int)KeyCode.Space] = true;
                    break;
                case Control.Up:
                    frame.KeysHeld[(int)KeyCode.UpArrow] = true;
                    break;
                case Control.GamepadA:
                    frame.GamepadHeld = true;
                    break;
            }

            // Or-ing keeps a press that another source has already reported. Clearing the request
            // afterwards limits it to one poll, and no hold is reported with it, as when press and
            // release fall between two polls.
            frame.PointerPressed |= QuickPointerPress;
            QuickPointerPress = false;
        }
    }

    [Theory]
    [InlineData(Control.Space, true)]
    [InlineData(Control.Up, true)]
    [InlineData(Control.GamepadA, true)]
    [InlineData(Control.Space, false)]
    [InlineData(Control.GamepadA, false)]
    public void A_key_or_the_gamepad_starts_the_race_and_runs_the_player_with_the_mouse_anywhere(Control control, bool intro)
    {
        Load([], () => SavedProgress.QuickStart = !intro);
        var pad = new Pad { Pointer = new Vector2(Screen.width * 0.5f, Screen.height * 0.1f) };
        Input.AddSource(pad);
        // Half a second without input shows that the race doesn't start by itself.
        Headless.Run(30);
        Assert.False(Gm.gameStarted);

        // The control stays down from here through the start, so the same press that starts the
        // race must also make the player run.
        pad.Held = control;
        Assert.True(RunUntil(() => Gm.gameStarted, 6f), "the race did not start");
        Headless.Run(60);
        Assert.True(Player.mouseHolded);
        Assert.True(Player.overallDistance > 0f, $"the player stands at {Player.overallDistance}");

        pad.Held = null;
        Headless.Run(2);
        Assert.False(Player.mouseHolded);
    }

    /// <summary>
    /// The pointer rests on the settings button while Space goes down and up, so a key treated as a
    /// click would open the panel.
    /// </summary>
    [Fact]
    public void Space_over_a_button_does_not_press_it()
    {
        Load([]);
        Headless.Run(1);
        RectTransform settings = SettingsButton();
        var pad = new Pad { Pointer = Center(settings), Held = Control.Space };
        Input.AddSource(pad);
        Headless.Run(5);
        pad.Held = null;
        Headless.Run(5);
        Assert.False(PanelSettings.panelSetting!.IsOpen);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_clicks_a_button_and_is_a_one_frame_hold()
    {
        Load([]);
        Headless.Run(1);
        var pad = new Pad { Pointer = Center(SettingsButton()) };
        Input.AddSource(pad);
        Headless.Run(2);

        // The press plays out over three frames: held and down in the first, up in the second
        // although the pad sends no release, and the panel is checked as open after the third.
        pad.QuickPointerPress = true;
        Headless.Run(1);
        Assert.True(Input.PointerHeld && Input.PointerDown, "the quick press was not a hold");
        Headless.Run(1);
        Assert.True(Input.PointerUp);
        Headless.Run(1);
        Assert.True(PanelSettings.panelSetting!.IsOpen, "the quick click did not open the settings");
    }

    /// <summary>
    /// Takes only a button active in the hierarchy, and stops the test with a clear message if
    /// there is none or it has no RectTransform.
    /// </summary>
    private static RectTransform SettingsButton()
    {
        Button? button = Behaviour.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == MatchPanels.SettingsButton && b.gameObject.activeInHierarchy);
        Assert.True(button is not null, "no settings button");
        return button.GetComponent<RectTransform>() ?? throw new InvalidOperationException("a button without a box");
    }

    /// <summary>
    /// The middle of the box in screen coordinates, the space the pad's pointer uses: a box at x
    /// 100 with width 40 gives 120.
    /// </summary>
    private static Vector2 Center(RectTransform t)
    {
        Rect r = t.ScreenBounds;
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }
}
