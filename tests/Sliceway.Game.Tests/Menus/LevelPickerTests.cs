/*
 * Checks the plain row of level buttons and the photo album, both opened by tapping their button
 * on a main menu loaded with a chosen saved level. The first two tests compare which buttons are
 * open with that level and click a locked and an open picture. The drag test moves the pointer
 * frame by frame, lets go, waits for scrollingStarted to drop and then compares where the row
 * rests with where it was released.
 */
using System.Numerics;
using Sliceway.Content.Menus;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Menus;
using static Sliceway.Game.Tests.Menus.MenuRig;

namespace Sliceway.Game.Tests.Menus;

/// <summary>The main menu's two level pickers: made from the saved level, dragged, flung and snapped as a player does.</summary>
public sealed class LevelPickerTests
{
    /// <summary>
    /// The level is stored before the scene loads because the pickers build their buttons from it.
    /// </summary>
    private static Hand OpenPicker(string menuButton, int savedLevel)
    {
        Hand hand = Load(SceneIndex.MainMenu, () => SavedProgress.Level = savedLevel);
        hand.Tap(Find<Button>(menuButton));
        Headless.Run(1);
        return hand;
    }

    [Fact]
    public void Saved_level_3_tints_the_plain_buttons_above_it_and_opens_only_pictures_up_to_it()
    {
        Hand hand = OpenPicker(MenuScene.LevelsButton, 3);
        LevelButtonsManager plain = Behaviour.FindObjectOfType<LevelButtonsManager>(true)!;
        Assert.Equal(MenuScene.PlainLevels, plain.buttons.Count);
        Assert.Equal(["Level_1", "Level_2", "Level_3", "Level_4"], plain.buttons.Take(4).Select(b => b.name));
        for (int n = 1; n <= plain.buttons.Count; n++)
        {
            RectTransform b = plain.buttons[n - 1];
            Color main = b.transform.GetChild(0).GetComponent<Image>()!.color;
            // Compares two truths, so it fails both ways: button 3 must not have the disabled
            // colour and button 4 must have it.
            Assert.True(n > 3 == (main == plain.disabledButtonColor), $"button {n}: {main}");
            Assert.Equal(n <= 3, b.GetComponent<Button>()!.interactable);
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), b.GetComponentInChildren<Text>()!.text);
        }

        // Find accepts only active objects, so the plain picker has to close before the album
        // button can be tapped.
        hand.Key(KeyCode.Escape);
        hand.Tap(Find<Button>(MenuScene.AlbumButton));
        PollaroidButtonsManager album = Behaviour.FindObjectOfType<PollaroidButtonsManager>(true)!;
        Assert.Equal(MenuScene.AlbumLevels, album.buttons.Count);
        bool[] playable = [.. album.buttons.Select(b => b.GetComponent<Button>()!.interactable)];
        Assert.Equal([true, true, true, false, false], playable.Take(5));
        Assert.All(playable.Skip(3), Assert.False);
        Assert.Equal([1, 2, 3], album.buttons.Take(3).Select(b => b.GetComponent<LevelButtonScript>()!.levelIndex));
        Assert.Equal("# 2", album.buttons[1].GetComponentInChildren<Text>()!.text);
        // The Y of a turned unit X vector is the sine of its tilt, so it is compared with the sine
        // of the largest angle; a 5 degree tilt gives about 0.087. The 1e-4 allows for rounding.
        float[] tilts = [.. album.buttons.Select(b => MathF.Abs(Vector3.Transform(Vector3.UnitX, b.transform.localRotation).Y))];
        Assert.All(tilts, t => Assert.True(t <= MathF.Sin(album.maxPolaroidAngle * MathF.PI / 180f) + 1e-4f));
        // Without this, a row of perfectly straight pictures would pass the limit above.
        Assert.Contains(tilts, t => t > 0.01f);
    }

    [Fact]
    public void A_locked_picture_does_not_play_and_an_open_one_saves_its_level_and_starts_the_game()
    {
        Hand hand = OpenPicker(MenuScene.AlbumButton, 3);
        PollaroidButtonsManager album = Behaviour.FindObjectOfType<PollaroidButtonsManager>()!;
        // Index 3 is level 4, one above the saved level. Click is called directly, so the refusal
        // does not depend on where the pointer is.
        album.buttons[3].GetComponent<Button>()!.Click();
        Headless.Run(2);
        Assert.Equal(SceneIndex.MainMenu, SceneManager.activeSceneBuildIndex);

        album.buttons[2].GetComponent<Button>()!.Click();
        Headless.Run(2);
        Assert.Equal(3, SavedSettings.GetInt("Saved Level", 0));
        Assert.Equal(SceneIndex.Game, SceneManager.activeSceneBuildIndex);
        _ = hand;
    }

    /// <summary>
    /// The sign of the speed is the direction, and dragging leftwards brings later levels in. The
    /// two "end" rows begin on the last and the first button and fling outwards, so they have
    /// nowhere to go.
    /// </summary>
    public static TheoryData<int, float, int, string> Drags => new()
    {
        // start level, pointer pixels a frame (negative: leftwards), frames dragged, what follows the release
        { 1, -3f, 20, "snap" },      // slow: 6 units a frame, under the least coasting speed
        { 10, 2f, 25, "snap" },
        { 1, -40f, 6, "coast" },     // a fling: coasts on and snaps at the next button in its direction
        { 12, 40f, 6, "coast" },
        { 30, -40f, 4, "end" },      // flung past the last button: it stays on the last one
        { 1, 40f, 4, "end" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_snaps_to_a_button_and_a_fling_coasts_on_in_its_direction(int level, float pixelsPerFrame, int frames, string outcome)
    {
        // The saved level is 30 for each case; the row's starting place comes from the position
        // set below.
        Hand hand = OpenPicker(MenuScene.LevelsButton, 30);
        LevelButtonsManager plain = Behaviour.FindObjectOfType<LevelButtonsManager>()!;
        RectTransform content = plain.levelContentRect!;
        // Level n is in the middle when the row stands at -(n - 1) spacings: 0 for level 1, -11
        // spacings for level 12.
        content.anchoredPosition = new Vector2(-(level - 1) * plain.interLevelButtonX, 0f);
        Headless.Run(1);

        hand.Pointer = new Vector2(270f, 480f);
        hand.Held = true;
        // One frame with the pointer held still, so the drag is measured from this point and not
        // from the tap that opened the picker.
        Headless.Run(1);
        for (int i = 0; i < frames; i++)
        {
            hand.Pointer += new Vector2(pixelsPerFrame, 0f);
            Headless.Run(1);
        }

        Assert.True(plain.scrollingStarted);
        // Read before letting go, because the row may move on by itself afterwards.
        float released = content.anchoredPosition.X;
        hand.Held = false;
        Assert.True(RunUntil(() => !plain.scrollingStarted, 10f), "the row never came to rest");

        float x = content.anchoredPosition.X;
        float steps = x / plain.interLevelButtonX;
        // A whole number of spacings means that the row rests on a button and not between two.
        Assert.Equal(MathF.Round(steps), steps, 3);
        float start = -(level - 1) * plain.interLevelButtonX;
        switch (outcome)
        {
            case "snap":
                // A slow drag ends on the button nearest to the point of release, which may lie on
                // either side of it.
                Assert.Equal(MathF.Round(released / plain.interLevelButtonX) * plain.interLevelButtonX, x, 3);
                break;
            case "coast":
                // Snapping back to the nearest button could move against the fling, so the sign
                // must match the pointer's.
                Assert.True(MathF.Sign(x - released) == MathF.Sign(pixelsPerFrame), $"coasted the wrong way: {released} -> {x}");
                Assert.True(MathF.Abs(x - released) >= 1f);
                break;
            case "end":
                Assert.Equal(start, x, 3);
                break;
        }

        // Later levels lie at more negative x, so minContentX is the far end of the row and 0 the
        // near one.
        Assert.InRange(x, plain.minContentX, 0f);
        Assert.NotEmpty(Headless.Lines("deltaMouseX "));
    }
}
