/*
 * Checks how pointer input reaches controls: which graphic is hit, and how presses, releases and
 * drags become clicks, values and tints. Most tests build a canvas with UiFixture, register a
 * TestPointer and change its state between frames, since input takes effect only when a frame
 * runs. The hit test itself is called directly after LayOut, without input. Counters and lists
 * filled by listeners show not only that an event came but how often and in what order.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Ui;

public sealed class UiPointerTests
{
    // Screen 540 x 960, no scaler: the canvas centre is (270, 480) on the screen.
    private static readonly Vector2 Centre = new(270f, 480f);

    public UiPointerTests() => UiFixture.Fresh();

    [Fact]
    public void The_top_most_target_wins_by_sorting_order_then_hierarchy_and_non_targets_let_it_through()
    {
        Canvas back = UiFixture.MakeCanvas("back", sortingOrder: 5);
        Canvas front = UiFixture.MakeCanvas("front", sortingOrder: 10);
        Image backImage = UiFixture.MakeImage("backImage", back.transform, Vector2.Zero, new(200f, 200f));
        Image frontPanel = UiFixture.MakeImage("frontPanel", front.transform, Vector2.Zero, new(100f, 100f));
        Image frontChild = UiFixture.MakeImage("frontChild", frontPanel.transform, Vector2.Zero, new(50f, 50f));
        // The text lies over the image on the same object, so only its raycastTarget flag lets a
        // hit reach the image.
        Text caption = frontChild.gameObject.AddComponent<Text>(); // same object, later component: drawn over the image
        caption.raycastTarget = false;
        UiSystem ui = Runtime.Current.GetSystem<UiSystem>();

        // Raised above the other canvas, the one made first draws last and is hit first.
        back.sortingOrder = 20;
        ui.LayOut();
        // The list runs from the back to the front in drawing order, so the last canvas is the one
        // hit first.
        Assert.Equal([front, back], ui.Canvases);
        Assert.Same(backImage, ui.Raycast(Centre));

        back.sortingOrder = 5;
        ui.LayOut();
        Assert.Same(frontChild, ui.Raycast(Centre)); // the caption is no target: the image under it is hit
        // The child reaches 25 pixels from the centre, the panel 50 and the back image 100, so
        // offsets of 40 and 80 each pass one more layer.
        Assert.Same(frontPanel, ui.Raycast(Centre + new Vector2(40f, 0f))); // outside the child, inside the panel
        Assert.Same(backImage, ui.Raycast(Centre + new Vector2(80f, 0f))); // only the back canvas there
        Assert.Null(ui.Raycast(new Vector2(5f, 5f)));

        // With both front images taken out, the whole front canvas lets the hit through, although
        // it still sorts above the other.
        frontChild.raycastTarget = false;
        frontPanel.raycastTarget = false;
        ui.LayOut();
        Assert.Same(backImage, ui.Raycast(Centre));
    }

    [Fact]
    public void A_scripted_tap_clicks_the_button_and_the_game_still_sees_the_pointer()
    {
        Canvas c = UiFixture.MakeCanvas(reference: new Vector2(1080f, 1920f), match: 0.5f);
        // The scale is 0.5 in both directions, so 400 x 150 units cover 200 x 75 pixels. The
        // second press of the script, at y = 0.2 * 960 = 192, is far outside them.
        Button b = UiFixture.MakeButton("Play", c.transform, new(0f, -600f), new(400f, 150f));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // The button's centre: (270, 480 + 600 * 0.5) = (270, 780) = (0.5, 0.8125) of the screen.
        var script = new ScriptedInput(ScriptedInput.Parse(
            """[{"t": 0.1, "type": "down", "x": 0.5, "y": 0.8125}, {"t": 0.2, "type": "up"}, {"t": 0.5, "type": "down", "x": 0.5, "y": 0.2}, {"t": 0.6, "type": "up"}]""",
            "test"));
        Input.AddSource(script);
        bool gameSawPress = false, overUiWhenPressed = false;
        // Starts as true, the opposite of what is expected at the end, so the last assertion holds
        // only if the second press really was looked at.
        bool gameSawSecondPress = false, overUiOnSecond = true;
        // Fifty frames of 1/60 s make 0.83 s, enough to pass the last script event at 0.6 s.
        for (int i = 0; i < 50; i++)
        {
            UiFixture.Frame();
            // The presses come at 0.1 s and 0.5 s, so the limit of 0.3 s tells them apart.
            if (Input.PointerDown && Time.unscaledTime < 0.3f)
            {
                gameSawPress = true;
                overUiWhenPressed = UiEvents.IsPointerOverUi && UiEvents.PressStartedOverUi;
            }
            else if (Input.PointerDown)
            {
                gameSawSecondPress = true;
                overUiOnSecond = UiEvents.IsPointerOverUi;
            }
        }

        Assert.Equal(1, clicks);
        Assert.True(gameSawPress);
        Assert.True(overUiWhenPressed);
        Assert.True(gameSawSecondPress);
        Assert.False(overUiOnSecond);
    }

    [Fact]
    public void Press_shows_the_pressed_tint_and_releasing_elsewhere_does_not_click()
    {
        Canvas c = UiFixture.MakeCanvas();
        Button b = UiFixture.MakeButton("b", c.transform, Vector2.Zero, new(100f, 100f));
        b.pressedColor = new Color(0.5f, 0.5f, 0.5f);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        TestPointer p = UiFixture.Pointer();
        UiFixture.Frame();
        Image img = b.GetComponent<Image>()!;

        p.Position = Centre;
        p.Held = true;
        UiFixture.Frame();
        Assert.True(b.IsPressed);
        Assert.Equal(b.pressedColor, img.tint);

        // The button is still captured by the press, but its look follows whether the pointer is
        // over it.
        p.Position = new Vector2(5f, 5f); // slid off: not pressed-looking
        UiFixture.Frame();
        Assert.False(b.IsPressed);
        Assert.Equal(b.normalColor, img.tint);

        p.Held = false;
        UiFixture.Frame();
        Assert.Equal(0, clicks);

        // Press outside, release over it: not a click either.
        p.Held = true;
        // The pointer is still at (5, 5) here, so the press starts off the button and only the
        // later frames bring it over.
        UiFixture.Frame();
        p.Position = Centre;
        UiFixture.Frame();
        p.Held = false;
        UiFixture.Frame();
        Assert.Equal(0, clicks);

        // A complete tap does click, which shows that the two broken-off presses left no state
        // behind.
        UiFixture.Tap(p, Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_tap_and_still_covers_what_is_behind()
    {
        Canvas c = UiFixture.MakeCanvas();
        Button behind = UiFixture.MakeButton("behind", c.transform, Vector2.Zero, new(200f, 200f));
        // Made after its sibling, so it lies on top where the two overlap. Being locked it still
        // takes the hit, and the tap does not fall through to the larger button.
        Button front = UiFixture.MakeButton("front", c.transform, Vector2.Zero, new(100f, 100f));
        int behindClicks = 0, frontClicks = 0;
        behind.onClick.AddListener(() => behindClicks++);
        front.onClick.AddListener(() => frontClicks++);
        front.interactable = false;
        TestPointer p = UiFixture.Pointer();

        UiFixture.Tap(p, Centre);

        Assert.Equal(0, frontClicks);
        Assert.Equal(0, behindClicks);
        Assert.Equal(front.disabledColor, front.GetComponent<Image>()!.tint);
        front.interactable = true;
        UiFixture.Tap(p, Centre);
        Assert.Equal(1, frontClicks);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        Canvas c = UiFixture.MakeCanvas();
        Button b = UiFixture.MakeButton("b", c.transform, Vector2.Zero, new(100f, 100f));
        int after = 0;
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => after++);
        TestPointer p = UiFixture.Pointer();

        UiFixture.Tap(p, Centre);
        // The second tap shows that the exception neither stops the frame loop nor breaks later
        // clicks: the second listener runs once per tap, 2 in all.
        UiFixture.Tap(p, Centre);

        Assert.Equal(2, after);
    }

    /// <summary>
    /// The value is min + (x - 70) / 400 * (max - min), held within the limits. At 170 that is 0.25
    /// of the way, or 2.5. Halves go up when rounding to whole numbers; MathF.Round by default
    /// would make it 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10f, 170f, 2.5f)] // a quarter of the way along
    [InlineData(true, 0f, 10f, 170f, 3f)] // 2.5 rounds up to 3
    [InlineData(true, 0f, 10f, 158f, 2f)] // 2.2 rounds to 2
    [InlineData(false, 5f, 15f, -50f, 5f)] // past the left end: the minimum
    [InlineData(true, 5f, 15f, 600f, 15f)] // past the right end: the maximum
    public void Dragging_a_slider_sets_its_value_from_the_pointer(bool whole, float min, float max, float releaseX, float expected)
    {
        Canvas c = UiFixture.MakeCanvas();
        // The slider spans x 70..470 on the screen.
        RectTransform box = UiFixture.MakeBox("slider", c.transform, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400f, 40f));
        box.gameObject.AddComponent<Image>();
        RectTransform fill = UiFixture.MakeBox("fill", box.transform, new(0f, 0f), new(1f, 1f), new(0.5f), Vector2.Zero, Vector2.Zero);
        Slider s = box.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.wholeNumbers = whole;
        s.minValue = min;
        s.maxValue = max;
        s.value = max; // not the expected value, so a change is seen
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        TestPointer p = UiFixture.Pointer();

        // The press itself lands at (420 - 70) / 400 = 0.875 of the way. The following move while
        // held must then replace that value, even when it leaves the slider's box.
        p.Position = new Vector2(420f, 480f);
        p.Held = true;
        UiFixture.Frame();
        p.Position = new Vector2(releaseX, 490f);
        UiFixture.Frame();
        p.Held = false;
        UiFixture.Frame();

        Assert.Equal(expected, s.value, 4);
        Assert.Equal(expected, seen[^1], 4);
        // The fill shows the value through its right anchor, so it covers the same share of the
        // slider as the normalized value.
        Assert.Equal(s.normalizedValue, fill.anchorMax.X, 4);
        // In whole-number mode the values reported on the way must be rounded too, not just the
        // last one.
        Assert.All(seen, v => Assert.True(!whole || v == MathF.Round(v)));
    }

    [Fact]
    public void Slider_value_set_in_code_is_clamped_and_rounded_and_notifies_only_on_change()
    {
        UiFixture.Fresh();
        var go = new GameObject("s");
        Slider s = go.AddComponent<Slider>();
        s.minValue = 5f;
        s.maxValue = 15f;
        s.wholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);

        // 12.7 becomes 13 and is reported; 13.2 rounds to the same 13 and is not; 99 is cut to 15.
        // The silent 7 leaves no entry, but lowering the maximum to 6 forces the value down and
        // reports it.
        s.value = 12.7f;
        s.value = 13.2f;
        s.value = 99f;
        s.SetValueWithoutNotify(7f);
        s.maxValue = 6f;

        Assert.Equal([13f, 15f, 6f], seen);
        Assert.Equal(6f, s.value);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_shows_its_check_mark_and_passes_the_state()
    {
        Canvas c = UiFixture.MakeCanvas();
        Image background = UiFixture.MakeImage("toggle", c.transform, Vector2.Zero, new(80f, 80f));
        Image check = UiFixture.MakeImage("check", background.transform, Vector2.Zero, new(40f, 40f));
        // Takes the check mark out of hit testing, so that a tap on it lands on the background,
        // which carries the toggle.
        check.raycastTarget = false;
        Toggle t = background.gameObject.AddComponent<Toggle>();
        t.graphic = check;
        // Fixes the starting state as off, so the first tap must turn it on.
        t.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        TestPointer p = UiFixture.Pointer();

        UiFixture.Tap(p, Centre);
        Assert.True(t.isOn);
        Assert.True(check.enabled);
        UiFixture.Tap(p, Centre);
        Assert.False(t.isOn);
        Assert.False(check.enabled);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_area_cancels_the_click_of_the_button_pressed_in_it()
    {
        Canvas c = UiFixture.MakeCanvas();
        Image area = UiFixture.MakeImage("area", c.transform, Vector2.Zero, new(400f, 400f));
        // The drag listeners sit on the parent of the button. The press goes to the button, and
        // the area takes over once the pointer has moved far enough.
        PointerEvents scroll = area.gameObject.AddComponent<PointerEvents>();
        int dragStarts = 0;
        float dragged = 0f;
        scroll.onBeginDrag.AddListener(() => dragStarts++);
        scroll.onDrag.AddListener(d => dragged += d.Y);
        Button b = UiFixture.MakeButton("level", area.transform, Vector2.Zero, new(100f, 100f));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        TestPointer p = UiFixture.Pointer();

        p.Position = Centre;
        p.Held = true;
        UiFixture.Frame();
        p.Position = Centre + new Vector2(0f, 4f); // under the drag threshold
        UiFixture.Frame();
        Assert.Equal(0, dragStarts);
        // This step passes the threshold and starts the drag, but its own movement is not
        // reported; only the next 10 pixels are.
        p.Position = Centre + new Vector2(0f, 30f);
        UiFixture.Frame();
        p.Position = Centre + new Vector2(0f, 40f);
        UiFixture.Frame();
        // The release is over the button again, which would normally click, so the drag must have
        // cancelled the press. The jump back in this frame adds nothing to the dragged distance.
        p.Position = Centre;
        p.Held = false;
        UiFixture.Frame();

        Assert.Equal(1, dragStarts);
        Assert.Equal(10f, dragged, 3); // the drag steps after it began
        Assert.Equal(0, clicks);

        UiFixture.Tap(p, Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_control_destroyed_while_pressed_gets_no_more_calls()
    {
        Canvas c = UiFixture.MakeCanvas();
        Button b = UiFixture.MakeButton("b", c.transform, Vector2.Zero, new(100f, 100f));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        TestPointer p = UiFixture.Pointer();
        p.Position = Centre;
        p.Held = true;
        UiFixture.Frame();

        // The button goes while the pointer system still has it as the pressed control. The held
        // frame and the release after it must both cope with that.
        EngineObject.Destroy(b.gameObject);
        UiFixture.Frame();
        p.Held = false;
        UiFixture.Frame();

        Assert.Equal(0, clicks);
        // Errors in callbacks are counted and not thrown out of the frame, so the count has to be
        // checked to notice one.
        Assert.Equal(0, Runtime.Current.CallbackErrors);
        Assert.False(UiEvents.IsPointerOverUi);
    }
}
