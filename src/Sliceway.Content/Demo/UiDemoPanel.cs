/*
 * Builds one screen of widgets in a single pass and hands its canvas back; the class keeps no
 * reference to it. Build creates the canvas first, because every later object is given its parent
 * at creation: the backdrop, caption, timer badge and hint hang from the canvas root, and the
 * controls from the panel. VerticalGradient paints the backdrop's texture. Two listeners give the
 * screen its behaviour: the slider writes its value into a text beside it, and the button flips
 * its own label from a press count held in a local.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// A stand-alone look at the user interface (<c>--demo ui</c>): a start-screen style panel with a title, a level
/// progress bar at 60 %, a speed slider, a vibration toggle and a PLAY button over a bright backdrop. The objects
/// named here are what the window test looks for.
/// </summary>
public static class UiDemoPanel
{
    public const string CanvasName = "UI Demo Canvas";
    public const string PanelName = "Panel";
    public const string TitleName = "Title";
    public const string ProgressName = "Progress Fill";
    public const string ButtonName = "Play Button";
    public const string SliderName = "Speed Slider";
    /// <summary>
    /// Drives both the course bar and the timer badge. The "60" in the percent text is a literal,
    /// so a new value here needs the same change there.
    /// </summary>
    public const float ProgressFill = 0.6f;

    public static readonly Color PanelColor = Color.FromBytes(255, 250, 240);
    public static readonly Color ProgressColor = Color.FromBytes(124, 214, 60);
    public static readonly Color ButtonColor = Color.FromBytes(255, 152, 28);

    /// <summary>Builds the demo canvas in the current scene and returns it.</summary>
    public static Canvas Build()
    {
        Canvas canvas = UiFactory.CreateCanvas(CanvasName);
        Transform root = canvas.transform;

        // The zero size is a start value; Stretch on the next line takes over the rectangle.
        Image backdrop = UiFactory.CreateImage("Backdrop", root, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Color.White);
        backdrop.rectTransform.Stretch();
        backdrop.texture = VerticalGradient(Color.FromBytes(92, 200, 255), Color.FromBytes(190, 150, 255));
        // The picture spans the whole screen, so it must not take pointer hits meant for the
        // controls.
        backdrop.raycastTarget = false;

        Text top = UiFactory.CreateText("Level Caption", root, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(900f, 160f), "LEVEL 7", 120f, Color.White);
        top.outlineWidth = 9f;
        top.outlineColor = UiFactory.Ink;
        top.shadowOffset = new Vector2(0f, 10f);

        // A round timer badge: a radial fill inside a white ring.
        Image badge = UiFactory.CreateImage("Timer Badge", root, new Vector2(1f, 1f), new Vector2(-120f, -190f), new Vector2(130f, 130f), Color.White, 65f);
        badge.shadowOffset = 8f;
        badge.shadowColor = new Color(0.22f, 0.14f, 0.45f, 0.35f);
        // A 100-unit disc centred on the 130-unit badge leaves a white ring (130 - 100) / 2 = 15
        // units wide. A radius of 50, half the size, makes the square a circle.
        Image timer = UiFactory.CreateImage("Timer Fill", badge.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), ButtonColor, 50f);
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillOrigin = 2;
        timer.fillAmount = ProgressFill;
        timer.raycastTarget = false;

        // Most children are placed down from the panel's top edge with negative y, while the
        // button is placed up from the bottom. With a height of 1040 the button's point lies 1040
        // - 140 = 900 below the top, 180 under the toggle row at 720; a lower panel closes that
        // gap.
        Image panel = UiFactory.CreateImage(PanelName, root, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(900f, 1040f), PanelColor, 70f);
        panel.shadowOffset = 22f;
        panel.shadowColor = new Color(0.22f, 0.14f, 0.45f, 0.35f);
        Transform p = panel.transform;

        Text title = UiFactory.CreateText(TitleName, p, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(820f, 150f), "READY TO RUN?", 92f, Color.FromBytes(255, 206, 32));
        title.outlineWidth = 8f;
        title.outlineColor = UiFactory.Ink;
        title.shadowOffset = new Vector2(0f, 8f);
        title.bestFit = true;

        Text sub = UiFactory.CreateText("Subtitle", p, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(800f, 70f), "Hold to run, let go to stop!", 46f, UiFactory.Ink);
        sub.bold = false;

        Text progressLabel = UiFactory.CreateText("Progress Label", p, new Vector2(0.5f, 1f), new Vector2(-250f, -330f), new Vector2(300f, 60f), "Course", 48f, UiFactory.Ink);
        progressLabel.alignment = TextAnchor.MiddleLeft;
        Image track = UiFactory.CreateImage("Progress Track", p, new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(760f, 70f), Color.FromBytes(226, 220, 240), 35f);
        Image fill = UiFactory.CreateImage(ProgressName, track.transform, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, ProgressColor, 35f);
        // The fill takes the track's full size and fillAmount decides how much of it shows: 0.6 of
        // 760 is 456 units.
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = ProgressFill;
        // Created after the fill under the same track, so it comes later among the siblings. The
        // colour tag turns the number white and leaves the percent sign in Ink.
        Text percent = UiFactory.CreateText("Percent", track.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 70f), "<color=#FFFFFF>60</color>%", 44f, UiFactory.Ink);
        percent.outlineWidth = 0f;

        Text speedLabel = UiFactory.CreateText("Speed Label", p, new Vector2(0.5f, 1f), new Vector2(-250f, -520f), new Vector2(300f, 60f), "Speed", 48f, UiFactory.Ink);
        speedLabel.alignment = TextAnchor.MiddleLeft;
        Text speedValue = UiFactory.CreateText("Speed Value", p, new Vector2(0.5f, 1f), new Vector2(280f, -520f), new Vector2(200f, 60f), "7", 52f, Color.FromBytes(255, 120, 60));
        speedValue.alignment = TextAnchor.MiddleRight;
        // The start value 7 is repeated by hand in the "Speed Value" text above, since the
        // listener is added after the slider already holds it.
        Slider slider = UiFactory.CreateSlider(SliderName, p, new Vector2(0.5f, 1f), new Vector2(0f, -600f), new Vector2(740f, 34f), Color.FromBytes(226, 220, 240), Color.FromBytes(255, 120, 60), 1f, 10f, 7f);
        slider.wholeNumbers = true;
        // With wholeNumbers set the cast has no fraction to drop. The invariant culture keeps the
        // digits the same on every machine.
        slider.onValueChanged.AddListener(v => speedValue.text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));

        Text vibro = UiFactory.CreateText("Vibration Label", p, new Vector2(0.5f, 1f), new Vector2(-120f, -720f), new Vector2(560f, 80f), "Vibration", 48f, UiFactory.Ink);
        vibro.alignment = TextAnchor.MiddleLeft;
        UiFactory.CreateToggle("Vibration Toggle", p, new Vector2(0.5f, 1f), new Vector2(300f, -720f), 90f, Color.FromBytes(226, 220, 240), Color.FromBytes(124, 214, 60), true);

        Button play = UiFactory.CreateButton(ButtonName, p, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(560f, 160f), "PLAY", ButtonColor);
        // The listener captures this local, so the count lives as long as the button and starts at
        // 0 for each built panel.
        int presses = 0;
        Text playLabel = play.GetComponentInChildren<Text>()!;
        // The count rises before the test: press 1 gives 1 % 2 == 1 and "GO!", press 2 gives 0 and
        // "PLAY" again.
        play.onClick.AddListener(() => playLabel.text = ++presses % 2 == 1 ? "GO!" : "PLAY");

        Image hint = UiFactory.CreateImage("Hint", root, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(620f, 110f), new Color(0f, 0f, 0f, 0.25f), 55f);
        hint.raycastTarget = false;
        Text hintText = UiFactory.CreateText("Hint Text", hint.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 110f), "TAP TO START", 54f, Color.White);
        hintText.outlineWidth = 0f;
        return canvas;
    }

    private static Texture VerticalGradient(Color top, Color bottom)
    {
        // Four equal columns are enough, as the colour changes by row alone. Without repeat the
        // first and last rows do not blend into each other at the edges.
        var t = new Texture("Backdrop Gradient", 4, 128) { Repeat = false };
        for (int y = 0; y < t.height; y++)
        {
            // Dividing by height - 1 lets the last row reach the pure bottom colour: row 0 gives 0
            // and row 127 gives 127 / 127 = 1. The float literal avoids integer division.
            Color c = Color.Lerp(top, bottom, y / (t.height - 1f));
            for (int x = 0; x < t.width; x++)
            {
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }
}
