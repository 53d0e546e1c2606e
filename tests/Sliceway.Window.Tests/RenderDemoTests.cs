namespace Sliceway.Window.Tests;

/// <summary>
/// Runs the render demo once in a window and checks the saved picture: the sky above, the road below, the glossy
/// ball lit on its sunny side, and the cut body whose upper half the mask plane removed.
/// </summary>
public sealed class RenderDemoTests : IClassFixture<RenderDemoTests.Shot>
{
    private readonly Shot _shot;

    public RenderDemoTests(Shot shot) => _shot = shot;

    [Fact]
    public void The_demo_saves_a_portrait_picture_of_the_window()
    {
        if (!_shot.Ran)
        {
            return;
        }

        Assert.True(_shot.ExitCode == 0, _shot.Output);
        Assert.Equal(540, _shot.Picture!.Width);
        Assert.Equal(960, _shot.Picture.Height);
    }

    [Theory]
    [InlineData("sky at the top is light blue", 0.1, 0.02, 0.9, 0.12, "blue")]
    [InlineData("the road near the bottom is pale cyan", 0.3, 0.9, 0.7, 0.98, "pale")]
    [InlineData("the ball on the left is pink", 0.02, 0.48, 0.25, 0.6, "pink")]
    [InlineData("the cut body's lower half on the right is green", 0.78, 0.6, 0.95, 0.66, "green")]
    [InlineData("the HUD card over the sky is cream", 0.08, 0.3, 0.12, 0.33, "cream")]
    [InlineData("the course bar is green up to 60 %", 0.14, 0.232, 0.42, 0.242, "green")]
    [InlineData("and pale past 60 %", 0.49, 0.232, 0.65, 0.242, "pale")]
    public void Regions_have_their_expected_colours(string what, double x0, double y0, double x1, double y1, string kind)
    {
        if (!_shot.Ran)
        {
            return;
        }

        (double r, double g, double b) = _shot.Picture!.Mean(x0, y0, x1, y1);
        bool ok = kind switch
        {
            "blue" => b > r + 30 && b > 180,
            "pale" => r > 150 && g > 200 && b > 200,
            "pink" => r > 180 && r > g + 60 && b > g,
            "green" => g > r + 40 && g > b + 40,
            "cream" => r > 235 && g > 235 && b > 220,
            _ => false,
        };
        Assert.True(ok, $"{what}: mean colour ({r:0}, {g:0}, {b:0})");
    }

    [Fact]
    public void The_cut_body_upper_half_is_missing_and_its_inside_shows_as_the_cut_face()
    {
        if (!_shot.Ran)
        {
            return;
        }

        // Above the cut: where the whole capsule's top would be, the road and grass show, not the body's green.
        (double r, double g, double b) above = _shot.Picture!.Mean(0.8, 0.44, 0.95, 0.5);
        Assert.False(above.g > above.r + 40 && above.g > above.b + 40 && above.r < 120, $"body green above the cut: {above}");

        // The cut face is the pale inside colour, lighter than the green skin below it.
        (double r, double g, double b) face = _shot.Picture.Mean(0.8, 0.545, 0.95, 0.565);
        (double r, double g, double b) skin = _shot.Picture.Mean(0.8, 0.62, 0.95, 0.66);
        Assert.True(face.r > skin.r + 60, $"cut face {face} should be paler than the skin {skin}");
    }

    [Fact]
    public void The_ball_is_brighter_on_its_sunlit_side_than_on_its_shaded_side()
    {
        if (!_shot.Ran)
        {
            return;
        }

        (double r, double g, double b) lit = _shot.Picture!.Mean(0.05, 0.47, 0.14, 0.52);
        (double r, double g, double b) shade = _shot.Picture.Mean(0.18, 0.58, 0.28, 0.63);
        Assert.True(lit.r + lit.g + lit.b > shade.r + shade.g + shade.b + 60, $"lit {lit} vs shaded {shade}");
    }

    [Fact]
    public void Without_a_display_the_game_refuses_to_open_a_window_instead_of_crashing()
    {
        (int code, string output) = GameRun.Run(null, "--demo", "render", "--frames", "2", "--data-dir", Path.Combine(Path.GetTempPath(), "sliceway-nodisplay"));
        Assert.Equal(1, code);
        Assert.Contains("cannot open a window", output, StringComparison.Ordinal);
    }

    /// <summary>The render demo, run once for all the checks above (each launch costs seconds).</summary>
    public sealed class Shot() : DemoShot("render", 20);
}
