/*
 * Drives ColorScheme by direct calls, timed changes, course markers, its button and its start-up
 * draw, and reads the outcome from the floor, water and fog plane materials. Scheme() comes first
 * in a test because it resets the engine; the test then sets any further fields and runs a frame,
 * which lets the component start. xUnit makes a new instance for each test case, so the three
 * materials begin fresh, but the tests that call Scheme() in a loop share them between passes.
 */
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Look;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Look;

/// <summary>
/// The scheme switch on a small palette: scheme 0 red with a sea, 1 green with a sea, 2 blue and 3 white without
/// one. The floor's shared material shows which blend is on screen.
/// </summary>
public class ColorSchemeTests
{
    /// <summary>
    /// Pure, distinct colors indexed by scheme number, so a blend of two shows in the channels: a
    /// quarter of the way from 0 to 1 is (0.75, 0.25, 0).
    /// </summary>
    private static readonly Color[] Floors = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 1f)];
    private static readonly Color Shallow = new(0.2f, 0.8f, 1f, 0.8f);

    private readonly Material _floor = new("Road");
    private readonly Material _water = new("Water");
    private readonly Material _fogPlane = new("Transparent");
    private GameObject? _sea;

    /// <summary>
    /// Builds a scheme component over a fresh engine world without running a frame, so the caller
    /// can still change its fields before it starts.
    /// </summary>
    private ColorScheme Scheme(int first = 0)
    {
        Headless.Start();
        // These two are static and other tests build a course and a player, so they are cleared
        // before the new scheme can read them.
        TrackParentScript.trackParentScript = null;
        PersScript.playerPersScript = null;
        var go = new GameObject("Environment");
        ColorScheme s = go.AddComponent<ColorScheme>();
        for (int e = 0; e < Floors.Length; e++)
        {
            s.materialFloor.Add(new Material("Road") { color = Floors[e] });
            s.colorFog.Add(Floors[e]);
            Material? sea = null;
            // Schemes 2 and 3 get a null entry instead of being left out, which keeps the water
            // list in step with the floor and fog lists by index.
            if (e < 2)
            {
                sea = new Material("Water");
                sea.SetColor("_DepthGradientShallow", Shallow);
                sea.SetColor("_DepthGradientDeep", Shallow);
                sea.SetColor("_FoamColor", Color.White);
            }

            s.materialWater.Add(sea);
        }

        var buffer = new GameObject("Floor Reference");
        s.refRendererFloor = buffer.AddComponent<MeshRenderer>();
        s.refRendererFloor.sharedMaterial = new Material("Road");
        s.refMaterialFloor = _floor;
        _sea = new GameObject("Sea");
        s.refRendererWater = _sea.AddComponent<MeshRenderer>();
        s.refRendererWater.sharedMaterial = _water;
        s.refMaterialWater = _water;
        s.fogPlaneMaterial = _fogPlane;
        // Equal ends mean the start shows one plain scheme; a test that wants a blend sets
        // secondEnv itself.
        s.firstEnv = first;
        s.secondEnv = first;
        return s;
    }

    private Color Floor => _floor.color;

    /// <summary>
    /// Compares red, green and blue to three decimals and leaves alpha out.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
    }

    /// <summary>
    /// With a sea on one side only, its kept share is 1 - ratio when leaving and ratio when coming,
    /// and the fog plane gets 0.33 times the rest. From 0 to 2 at 0.25 the sea keeps 0.75 and the
    /// plane is at 0.33 * 0.25 = 0.0825.
    /// </summary>
    [Theory]
    // first, second, ratio, water alpha kept (null: hidden), fog plane
    [InlineData(0, 2, 0.25f, 0.75f, 0.0825f)] // the sea goes away
    [InlineData(2, 1, 0.25f, 0.25f, 0.2475f)] // the sea comes
    [InlineData(0, 2, 1f, 0f, 0.33f)]
    [InlineData(2, 3, 0.5f, null, 0.33f)] // neither has a sea: hidden, the fog plane stays at 0.33
    public void The_sea_fades_with_the_blend_and_the_fog_plane_takes_its_place(int first, int second, float ratio, float? kept, float fogPlane)
    {
        ColorScheme s = Scheme(first);
        s.secondEnv = second;
        // Called directly with no frame run, so the asserts see just what this one call wrote.
        s.LerpColorSchemeSnake(ratio, false);

        Assert.Equal(fogPlane, _fogPlane.GetFloat(ColorScheme.TransparencyProperty), 4);
        if (kept is { } k)
        {
            Assert.True(_sea!.activeSelf);
            // The share scales the scheme's own alpha: 0.8 * 0.75 = 0.6 in the first case. The
            // foam is opaque white, so its alpha is the share itself.
            Assert.Equal(Shallow.a * k, _water.GetColor("_DepthGradientShallow").a, 4);
            Assert.Equal(k, _water.GetColor("_FoamColor").a, 4);
        }
        else
        {
            Assert.False(_sea!.activeSelf);
        }
    }

    [Fact]
    public void A_timed_change_blends_from_the_first_scheme_and_a_repeat_replays_it_from_the_first()
    {
        ColorScheme s = Scheme();
        Headless.Run(1);
        AssertColor(Floors[0], Floor);

        s.StartSettingChange(1, 1f);
        // Thirty frames of 1/60 s are half of the one-second change; the 40 after them run past
        // its end, where the blend must rest on the target.
        Headless.Run(30);
        AssertColor(SchemeColorBlend.Mix(Floors[0], Floors[1], 0.5f), Floor);
        Headless.Run(40);
        AssertColor(Floors[1], Floor);

        // The same target again: the first scheme moves back in and the blend plays once more.
        s.StartSettingChange(1, 1f);
        // Six frames are 0.1 s, so a replayed blend stands at a tenth, while an ignored repeat
        // would leave the floor at Floors[1].
        Headless.Run(6);
        AssertColor(SchemeColorBlend.Mix(Floors[0], Floors[1], 0.1f), Floor);
    }

    [Fact]
    public void Without_always_update_nothing_is_rewritten_while_no_change_runs()
    {
        ColorScheme s = Scheme();
        // Lets the writes of the start happen before the version is noted, so the 20 idle frames
        // are judged alone.
        Headless.Run(3);
        int version = _floor.Version;
        Headless.Run(20);
        Assert.Equal(version, _floor.Version);

        s.alwaysUpdate = true;
        Headless.Run(1);
        Assert.True(_floor.Version > version);
    }

    [Fact]
    public void A_marker_with_time_0_shows_its_scheme_in_the_frame_the_player_passes_it()
    {
        ColorScheme s = Scheme();
        TrackParentScript track = new GameObject("Course").AddComponent<TrackParentScript>();
        track.trackIsReady = true;
        CameraSetter change = new GameObject("Change").AddComponent<CameraSetter>();
        change.startDistance = 10f;
        change.changeSetting = true;
        change.targetSettingIndex = 2;
        // This marker lies nearer and is passed first, at 9.9, but asks for no scheme, so the
        // floor must not react to it.
        CameraSetter plain = new GameObject("Camera Only").AddComponent<CameraSetter>();
        plain.startDistance = 5f;
        track.actionsHolders.AddRange([plain, change]);
        s.trackParentScript = track;
        PersScript player = new GameObject("Player").AddComponent<PersScript>();
        PersScript.playerPersScript = player;
        Headless.Run(1);
        // The player gets one frame to start and is then switched off, leaving the test alone to
        // set overallDistance.
        player.enabled = false;

        player.overallDistance = 9.9f;
        Headless.Run(1);
        AssertColor(Floors[0], Floor);

        // Exactly the start distance already counts as passed, while 9.9 did not.
        player.overallDistance = 10f;
        Headless.Run(1);
        AssertColor(Floors[2], Floor);
        // The marker moves the target only; the first scheme stays where the blend came from.
        Assert.Equal(2, s.secondEnv);
        Assert.Equal(0, s.firstEnv);
    }

    [Fact]
    public void The_button_flips_between_the_two_schemes()
    {
        ColorScheme s = Scheme();
        s.secondEnv = 1;
        Headless.Run(1);
        AssertColor(Floors[0], Floor);

        s.ChangeSettingOnButton();
        // Read before a frame runs, so the button has to write the colors itself; the two frames
        // after it check that the update does not undo the flip.
        AssertColor(Floors[1], Floor);
        Headless.Run(2);
        AssertColor(Floors[1], Floor);
        s.ChangeSettingOnButton();
        AssertColor(Floors[0], Floor);
    }

    [Fact]
    public void A_scheme_drawn_at_the_start_always_has_a_sea()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            ColorScheme s = Scheme();
            // Seeded after Scheme(), because Headless.Start sets the seed to 7 and would otherwise
            // make the 20 passes alike.
            GameRandom.Seed(seed);
            s.randomSettingsList.AddRange([0, 1, 2, 3]);
            s.setRandomSettingFromListOnStart = true;
            Headless.Run(1);
            // The list also offers 2 and 3, which have no sea, so a draw has to end on 0 or 1
            // whatever the seed.
            Assert.InRange(s.firstEnv, 0, 1);
            Assert.Equal(s.firstEnv, s.secondEnv);
            AssertColor(Floors[s.firstEnv], Floor);
        }
    }

    [Fact]
    public void A_held_scheme_shows_from_the_start_draws_the_same_random_numbers_and_ignores_the_markers()
    {
        var afterStart = new List<float>();
        // -1 holds nothing and is the reference pass; 3 holds the white scheme.
        foreach (int held in new[] { -1, 3 })
        {
            ColorScheme s = Scheme();
            GameRandom.Seed(7);
            s.randomSettingsList.AddRange([0, 1, 2, 3]);
            s.setRandomSettingFromListOnStart = true;
            s.heldScheme = held; // 3 has no sea, which no draw gives
            TrackParentScript track = new GameObject("Course").AddComponent<TrackParentScript>();
            track.trackIsReady = true;
            CameraSetter change = new GameObject("Change").AddComponent<CameraSetter>();
            change.startDistance = 10f;
            change.changeSetting = true;
            change.targetSettingIndex = 2;
            track.actionsHolders.Add(change);
            s.trackParentScript = track;
            PersScript player = new GameObject("Player").AddComponent<PersScript>();
            PersScript.playerPersScript = player;
            Headless.Run(1);
            player.enabled = false;
            // Takes the next number of the sequence, which matches between the passes only if both
            // starts used up equally many.
            afterStart.Add(GameRandom.value);
            if (held < 0)
            {
                continue;
            }

            AssertColor(Floors[3], Floor);
            Assert.Equal(ColorScheme.FogPlaneWithoutWater, _fogPlane.GetFloat(ColorScheme.TransparencyProperty), 3);
            // Well past the marker at 10, which would turn the floor to scheme 2 if the hold did
            // not win.
            player.overallDistance = 20f;
            Headless.Run(2);
            AssertColor(Floors[3], Floor);
        }

        // The hold takes the opening draw's number all the same, so the rest of the match is the same match.
        Assert.Equal(afterStart[0], afterStart[1]);
    }
}
