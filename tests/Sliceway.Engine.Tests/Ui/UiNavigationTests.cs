/*
 * Drives UiNavigation with scripted keys and checks which control has the focus and which clicks
 * follow. Grid resets the runtime and builds the shared panel, so each test calls it first. Press
 * then hands one key to the Keys source and runs one frame, in which the source is polled and the
 * navigation reacts. Clicks are collected as names in a list, so their order can be compared as
 * well as their number. The first Tab or arrow only reveals the focus ring on the first choice,
 * and the expected positions count that key.
 */
using System.Numerics;
using Sliceway.Engine;
using static Sliceway.Engine.Tests.Ui.UiFixture;

namespace Sliceway.Engine.Tests.Ui;

/// <summary>Keyboard and gamepad control of panels: focus order, direction, confirm, back, the top-most group.</summary>
public sealed class UiNavigationTests
{
    /// <summary>
    /// A source with two kinds of input: Shift and PointerDown are states that last until the test
    /// changes them, while Next is a single press used up by one poll.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        public KeyCode Next { get; set; }

        public bool Shift { get; set; }

        public bool PointerDown { get; set; }

        public void Poll(InputFrame frame)
        {
            frame.KeysHeld[(int)KeyCode.LeftShift] = Shift;
            frame.PointerHeld = PointerDown;
            if (Next != KeyCode.None)
            {
                frame.KeysPressed[(int)Next] = true;
                // Clearing the key makes it pressed for one frame only; otherwise later frames run
                // by a test would repeat it.
                Next = KeyCode.None;
            }
        }
    }

    /// <summary>
    /// Looked up on every use, because each Grid call resets the runtime and a kept reference could
    /// belong to an earlier one.
    /// </summary>
    private static UiNavigation Nav => Runtime.Current.GetSystem<UiNavigation>();

    private static void Press(Keys keys, KeyCode key, bool shift = false)
    {
        keys.Next = key;
        keys.Shift = shift;
        Runtime.Current.RunFrames(1, Dt);
        // Shift is let go after the frame, so the next frames do not see it held.
        keys.Shift = false;
    }

    /// <summary>A 3 x 2 grid of buttons (A B C over D E F) with a back button, in a group; clicks are written to the log list.</summary>
    private static (UiFocusGroup Group, Dictionary<string, Button> Buttons, List<string> Clicks, Keys Keys) Grid()
    {
        Fresh();
        Canvas canvas = MakeCanvas();
        RectTransform panel = MakeBox("Panel", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiFocusGroup group = panel.gameObject.AddComponent<UiFocusGroup>();
        var clicks = new List<string>();
        var buttons = new Dictionary<string, Button>();
        string[] names = ["A", "B", "C", "D", "E", "F"];
        for (int i = 0; i < names.Length; i++)
        {
            // The listener needs a variable of its own per pass: the loop counter is shared by all
            // closures and would be 6 by the time one runs.
            string n = names[i];
            // The column is i % 3 - 1 and the first three go in the upper row: A lies at (-150,
            // 100), B at (0, 100) and F at (150, -100).
            Button b = MakeButton(n, panel.transform, new Vector2(((i % 3) - 1) * 150f, i < 3 ? 100f : -100f), new Vector2(100f, 60f));
            b.onClick.AddListener(() => clicks.Add(n));
            buttons[n] = b;
        }

        Button back = MakeButton("Back", panel.transform, new Vector2(-220f, 400f), new Vector2(60f, 60f));
        // Keeps the button out of the focus order, so Tab wraps from F to A, while the Back key
        // can still click it through the group.
        back.navigable = false;
        back.onClick.AddListener(() => clicks.Add("Back"));
        group.backButton = back;
        group.firstSelected = buttons["B"];
        var keys = new Keys();
        Input.AddSource(keys);
        Runtime.Current.RunFrames(1, Dt);
        return (group, buttons, clicks, keys);
    }

    // From B: each key sequence lands on the named control.
    [Theory]
    [InlineData("B", KeyCode.Tab)]                                  // the first key shows the ring on the first choice
    [InlineData("C", KeyCode.Tab, KeyCode.Tab)]
    [InlineData("A", KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab)]  // wraps past F
    [InlineData("C", KeyCode.DownArrow, KeyCode.RightArrow)]
    [InlineData("E", KeyCode.DownArrow, KeyCode.DownArrow)]
    [InlineData("D", KeyCode.GamepadDown, KeyCode.GamepadDown, KeyCode.GamepadLeft)]
    [InlineData("B", KeyCode.UpArrow, KeyCode.UpArrow)]             // nothing above: the focus stays
    public void Tab_and_arrows_move_the_focus(string expected, params KeyCode[] keys)
    {
        (_, _, List<string> clicks, Keys k) = Grid();
        // The first key is spent on showing B. Six Tabs therefore go B, C, D, E, F, A, and Down
        // then Right goes B, C because Down does not move yet.
        foreach (KeyCode key in keys)
        {
            Press(k, key);
        }

        Assert.True(Nav.ShowFocus);
        Assert.Equal(expected, Nav.Focused!.name);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Shift_tab_goes_backwards_and_locked_or_hidden_controls_are_skipped()
    {
        (_, Dictionary<string, Button> b, _, Keys k) = Grid();
        b["C"].interactable = false;
        b["D"].gameObject.SetActive(false);
        Press(k, KeyCode.Tab);
        Press(k, KeyCode.Tab);
        // The second Tab leaves B and passes over the locked C and the inactive D.
        Assert.Equal("E", Nav.Focused!.name);
        Press(k, KeyCode.Tab, shift: true);
        Press(k, KeyCode.Tab, shift: true);
        Assert.Equal("A", Nav.Focused!.name);
        // The focus is on A, the first control, so going backwards wraps to the last one, F.
        Press(k, KeyCode.Tab, shift: true);
        Assert.Equal("F", Nav.Focused!.name);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.GamepadA)]
    public void Confirm_presses_the_first_choice_then_the_focused_button(KeyCode confirm)
    {
        (_, _, List<string> clicks, Keys k) = Grid();
        // Unlike Tab or an arrow, confirm acts at once on the first choice although no ring was
        // shown. It also sets the focus there, so the single Right that follows already reaches C.
        Press(k, confirm);
        Press(k, KeyCode.RightArrow);
        Press(k, confirm);
        Assert.Equal(["B", "C"], clicks);
    }

    [Fact]
    public void Space_can_be_left_to_the_game_and_keys_wait_for_the_group_delay()
    {
        (UiFocusGroup group, _, List<string> clicks, Keys k) = Grid();
        group.spaceConfirms = false;
        Press(k, KeyCode.Space);
        Assert.Empty(clicks);

        // The delay is set while the group is inactive, so that enabling it again starts the wait
        // with the new value.
        group.gameObject.SetActive(false);
        group.keyDelay = 0.5f;
        group.gameObject.SetActive(true);
        Runtime.Current.RunFrames(1, Dt);
        Press(k, KeyCode.Return);
        Assert.Empty(clicks);
        // The Return above came in the second frame after enabling, about 0.03 s into the 0.5 s
        // wait. Thirty more frames add 0.5 s, so the next press falls after it.
        Runtime.Current.RunFrames(30, Dt);
        Press(k, KeyCode.Return);
        Assert.Equal(["B"], clicks);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.GamepadB)]
    public void Back_clicks_the_back_button_or_calls_the_back_listener(KeyCode back)
    {
        (UiFocusGroup group, _, List<string> clicks, Keys k) = Grid();
        Assert.True(Nav.EscapeGoesBack);
        Press(k, back);
        Assert.Equal(["Back"], clicks);

        // A back button that cannot be pressed is passed over and the listener gets the key
        // instead. With the listener removed as well nothing can handle it, and EscapeGoesBack
        // turns false.
        group.backButton!.interactable = false;
        group.onBack.AddListener(() => clicks.Add("onBack"));
        Press(k, back);
        Assert.Equal(["Back", "onBack"], clicks);

        group.onBack.RemoveAllListeners();
        Assert.False(Nav.EscapeGoesBack);
    }

    [Fact]
    public void A_dialog_of_higher_priority_owns_the_keys_and_gives_them_back_when_it_closes()
    {
        (UiFocusGroup group, Dictionary<string, Button> b, List<string> clicks, Keys k) = Grid();
        Canvas canvas = b["A"].GetComponentInParent<Canvas>()!;
        RectTransform dialog = MakeBox("Dialog", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiFocusGroup top = dialog.gameObject.AddComponent<UiFocusGroup>();
        top.priority = 1;
        // No first choice is set for the dialog, so Return falls to its only button.
        Button ok = MakeButton("OK", dialog.transform, new Vector2(0f, -300f), new Vector2(200f, 80f));
        ok.onClick.AddListener(() => clicks.Add("OK"));
        Runtime.Current.RunFrames(1, Dt);

        // A group enabled later but of lower priority does not take over.
        group.gameObject.SetActive(false);
        group.gameObject.SetActive(true);
        Runtime.Current.RunFrames(1, Dt);
        Assert.Same(top, Nav.ActiveGroup);
        Press(k, KeyCode.Return);
        dialog.gameObject.SetActive(false);
        Runtime.Current.RunFrames(1, Dt);
        Assert.Same(group, Nav.ActiveGroup);
        Press(k, KeyCode.Return);
        Assert.Equal(["OK", "B"], clicks);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_the_pointer_hides_the_ring()
    {
        (UiFocusGroup group, Dictionary<string, Button> b, _, Keys k) = Grid();
        // Leaves the slider as the only control that can take the focus; the back button remains
        // but is not navigable.
        foreach (Button button in b.Values)
        {
            button.gameObject.SetActive(false);
        }

        Image track = MakeImage("Volume", group.transform, Vector2.Zero, new Vector2(300f, 30f));
        Slider s = track.gameObject.AddComponent<Slider>();
        s.minValue = 0f;
        s.maxValue = 10f;
        s.wholeNumbers = true;
        s.value = 4f;
        Runtime.Current.RunFrames(1, Dt);
        Press(k, KeyCode.RightArrow);
        Press(k, KeyCode.RightArrow);
        Press(k, KeyCode.RightArrow);
        Press(k, KeyCode.LeftArrow);
        // Starting at 4, the three Rights add only 2 and the Left takes 1 off: 4 + 2 - 1 = 5, with
        // steps of 1 for whole numbers.
        Assert.Equal(5f, s.value); // the first key only shows the ring
        Assert.True(Nav.ShowFocus);

        k.PointerDown = true;
        Runtime.Current.RunFrames(1, Dt);
        Assert.False(Nav.ShowFocus);
    }
}
