/*
 * Checks where boxes end up on the screen after UiSystem.LayOut, and what that pass puts in the
 * canvas and draw lists. A test builds a tree through UiFixture, calls LayOut directly instead of
 * running a frame, and reads ScreenBounds, scaleFactor or DrawList. These results belong to the
 * last pass, so a test that changes a transform or an enabled flag lays out again before it looks.
 * Anchors and positions count upwards from the bottom-left, while screen rectangles count
 * downwards from the top-left, so expected y values are flipped.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Ui;

public sealed class UiLayoutTests
{
    public UiLayoutTests() => UiFixture.Fresh();

    /// <summary>
    /// Compares position and size separately with an absolute tolerance in pixels, because scaling
    /// and rotation leave small float errors that exact equality would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance &&
            MathF.Abs(expected.width - actual.width) < tolerance && MathF.Abs(expected.height - actual.height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    // Screen 540 x 960 with no scaler: canvas units are pixels. Expected: the screen rectangle (x, y from the
    // top-left, y down) of a child of the canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f, 100f, 50f)] // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 890f, 100f, 50f)] // bottom-left corner, up and right
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 430f, 10f, 100f, 50f)] // top-right corner, inset
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -30f, 200f, 80f, 170f, 30f, 200f, 80f)] // top-centre bar
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 20f, 30f, 500f, 900f)] // stretched with margins
    [InlineData(0f, 0f, 1f, 0.4f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 576f, 540f, 384f)] // lower 40 % strip
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 270f, 480f, 100f, 50f)] // pivot at its top-left
    public void Anchors_pivot_and_size_place_the_box(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float ex, float ey, float ew, float eh)
    {
        Canvas c = UiFixture.MakeCanvas();
        // With equal anchors the size is the box's own; with split anchors it is added to the
        // anchored span. In the stretched row -40 and -60 turn 540 x 960 into 500 x 900, and the
        // centred pivot shares the margins equally, giving 20 and 30.
        RectTransform box = UiFixture.MakeBox("box", c.transform, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pivX, pivY), new(posX, posY), new(sizeX, sizeY));

        Runtime.Current.GetSystem<UiSystem>().LayOut();

        AssertRect(new Rect(ex, ey, ew, eh), box.ScreenBounds);
        Assert.Same(c, box.canvas);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_box()
    {
        Canvas c = UiFixture.MakeCanvas();
        RectTransform panel = UiFixture.MakeBox("panel", c.transform, new(0.5f), new(0.5f), new(0.5f), new(0f, 100f), new(400f, 200f));
        // The anchors span the panel's whole top edge, so the width of -20 is relative to it: 400
        // - 20 = 380.
        RectTransform title = UiFixture.MakeBox("title", panel.transform, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, -10f), new(-20f, 60f));

        Runtime.Current.GetSystem<UiSystem>().LayOut();

        // Panel: centre (270, 380), 400 x 200 -> top-left (70, 280). Title: 10 in from the sides, 10 below the top.
        AssertRect(new Rect(70f, 280f, 400f, 200f), panel.ScreenBounds);
        AssertRect(new Rect(80f, 290f, 380f, 60f), title.ScreenBounds);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_act_about_the_pivot_and_carry_to_children()
    {
        Canvas c = UiFixture.MakeCanvas();
        RectTransform box = UiFixture.MakeBox("box", c.transform, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100f, 40f));
        RectTransform child = UiFixture.MakeBox("child", box.transform, new(1f, 0.5f), new(1f, 0.5f), new(0.5f), Vector2.Zero, new(10f, 10f));
        box.transform.localScale = new Vector3(2f, 2f, 1f);
        UiSystem ui = Runtime.Current.GetSystem<UiSystem>();
        ui.LayOut();
        // Doubling 100 x 40 about the centre (270, 480) gives 200 x 80 from (170, 440). The
        // child's centre sits on the right edge, now at x = 370, and its size doubles too, so it
        // starts at (360, 470).
        AssertRect(new Rect(170f, 440f, 200f, 80f), box.ScreenBounds);
        AssertRect(new Rect(360f, 470f, 20f, 20f), child.ScreenBounds);

        // A quarter turn counter-clockwise: the child at the box's right end goes to the top.
        box.transform.localScale = Vector3.One;
        box.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        ui.LayOut();
        // The bounds of the turned box swap width and height, 40 x 100 about the same centre. The
        // child's centre moves to (270, 430), the middle of the top edge. The tolerance is wider
        // for the rounding of the rotation.
        AssertRect(new Rect(250f, 430f, 40f, 100f), box.ScreenBounds, 1e-2f);
        AssertRect(new Rect(265f, 425f, 10f, 10f), child.ScreenBounds, 1e-2f);
    }

    // matchWidthOrHeight blends width and height matching on a log scale.
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)] // the reference itself
    [InlineData(540, 960, 0.5f, 0.5f)] // same shape, half size
    [InlineData(1920, 1080, 0f, 1.7777778f)] // landscape, width matched
    [InlineData(1920, 1080, 1f, 0.5625f)] // landscape, height matched
    [InlineData(1920, 1080, 0.5f, 1f)] // sqrt(16/9 * 9/16)
    [InlineData(720, 2400, 0.46f, 0.89020f)] // very tall phone, the game's tall-screen match
    [InlineData(720, 2400, 0.075f, 0.69885f)]
    public void Canvas_scaler_matches_width_height_or_a_blend(int w, int h, float match, float expected)
    {
        // Replaces the default screen set by the constructor; the size has to be in place before
        // the layout pass reads it.
        UiFixture.Fresh(w, h);
        Canvas c = UiFixture.MakeCanvas(reference: new Vector2(1080f, 1920f), match: match);
        // Works out the scale independently, so a mistyped expected value fails here and not as a
        // layout error. For 720 x 2400 at 0.46: 0.54 * ln(0.6667) + 0.46 * ln(1.25) = -0.1163, and
        // exp of that is 0.8902.
        double expectScale = Math.Exp(((1 - match) * Math.Log(w / 1080.0)) + (match * Math.Log(h / 1920.0)));
        Assert.Equal(expectScale, expected, 3);

        Runtime.Current.GetSystem<UiSystem>().LayOut();

        Assert.Equal(expected, c.scaleFactor, 3);
        Rect canvasRect = c.rectTransform.rect;
        // The canvas measures the screen in its own units, so its size is pixels divided by scale:
        // 540 / 0.5 = 1080.
        Assert.Equal(w / expected, canvasRect.width, 1);
        Assert.Equal(h / expected, canvasRect.height, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 2400)]
    public void A_bottom_anchored_bar_stays_on_the_bottom_edge_and_scales_with_the_canvas(int w, int h)
    {
        UiFixture.Fresh(w, h);
        Canvas c = UiFixture.MakeCanvas(reference: new Vector2(1080f, 1920f), match: 0.5f);
        RectTransform bar = UiFixture.MakeBox("bar", c.transform, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 40f), new(600f, 80f));

        Runtime.Current.GetSystem<UiSystem>().LayOut();

        float s = c.scaleFactor;
        Rect r = bar.ScreenBounds;
        // The pivot is the bar's bottom edge, 40 canvas units above the screen's. On 1280 x 720
        // the scale is sqrt(1.1852 * 0.375) = 0.6667, so the bar ends at 720 - 26.67 = 693.33 and
        // is 400 pixels wide.
        Assert.Equal(h - (40f * s), r.yMax, 2);
        Assert.Equal(600f * s, r.width, 2);
        Assert.Equal(w / 2f, r.center.X, 2);
    }

    [Fact]
    public void A_world_space_canvas_follows_its_projected_object_and_hides_behind_the_camera()
    {
        var label = new GameObject("label");
        RectTransform rt = label.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(120f, 40f);
        Canvas c = label.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        var racer = new GameObject("racer");
        label.transform.SetParent(racer.transform, false);
        label.transform.localPosition = new Vector3(0f, 2f, 0f);
        Vector3 seen = default;
        // Stands in for the camera with numbers easy to follow: ten pixels per world unit from
        // (100, 500), and false for a negative z, which means behind the camera. It also records
        // the world point that layout asked for.
        UiProjection.WorldToScreen = (Vector3 world, out Vector2 screen) =>
        {
            seen = world;
            screen = new Vector2(100f + (world.X * 10f), 500f - (world.Y * 10f));
            return world.Z >= 0f;
        };
        try
        {
            racer.transform.position = new Vector3(3f, 0f, 5f);
            UiSystem ui = Runtime.Current.GetSystem<UiSystem>();
            ui.LayOut();
            Assert.Equal(new Vector3(3f, 2f, 5f), seen);
            Assert.True(c.IsOnScreen);
            // The label is at (3, 2, 5) in the world, which projects to (130, 480). Its 120 x 40
            // box is centred there, so it starts at (70, 460).
            AssertRect(new Rect(70f, 460f, 120f, 40f), rt.ScreenBounds);

            racer.transform.position = new Vector3(0f, 0f, -1f);
            ui.LayOut();
            Assert.False(c.IsOnScreen);
            Assert.Null(ui.Raycast(new Vector2(100f, 480f)));
        }
        finally
        {
            // The projection is static and outlives this test's objects, so it is put back even
            // when an assertion throws.
            UiProjection.WorldToScreen = UiProjection.ThroughMainCamera;
        }
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_and_canvases_are_left_out_of_drawing()
    {
        Canvas c = UiFixture.MakeCanvas();
        Image shown = UiFixture.MakeImage("shown", c.transform, Vector2.Zero, new(10f, 10f));
        Image off = UiFixture.MakeImage("off", c.transform, Vector2.Zero, new(10f, 10f));
        off.enabled = false;
        // Its parent has only the image component disabled and the object is still active, so this
        // child is drawn. Deactivating the object, as done for the hidden image, is what takes an
        // object out.
        Image underInactive = UiFixture.MakeImage("child", off.transform, Vector2.Zero, new(10f, 10f));
        Image hidden = UiFixture.MakeImage("hidden", c.transform, Vector2.Zero, new(10f, 10f));
        hidden.gameObject.SetActive(false);
        UiSystem ui = Runtime.Current.GetSystem<UiSystem>();

        ui.LayOut();
        Assert.Equal([shown, underInactive], ui.DrawList);

        c.enabled = false;
        ui.LayOut();
        Assert.Empty(ui.DrawList);
        Assert.Empty(ui.Canvases);
    }
}
