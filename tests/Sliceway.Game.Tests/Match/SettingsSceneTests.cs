/*
 * Drives the settings scene's tuning panel without a window and checks each change against the
 * settings file as well as against what the panel shows. Open starts a world on a file in the
 * test's own temporary folder, stores the starting values and loads the scene, so the panel finds
 * them when it sets itself up. The tests then act through sliders, switches, named buttons or a
 * TestPointer, and run frames so that the engine can react. Results come from the live objects,
 * from SavedSettings, or from OnDisk, which parses the file itself and so can't be satisfied by a
 * value that exists in memory alone.
 */
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Match;

/// <summary>
/// The settings scene's tuning panel: rows shown from the saved values, every change on disk at once, the level
/// steppers, the three-press defaults, scrolling, and the way there from a match and back.
/// </summary>
public sealed class SettingsSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and no stored value carries over to another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("sliceway-tuning-").FullName;

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // The world is torn down before its folder goes, so nothing is still running on the
        // settings file when it is deleted.
        Runtime.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A fresh world on the test's file (first-run defaults plus <paramref name="saved"/>), the settings scene open.</summary>
    private SettingsManager Open(params (string Key, int Value)[] saved)
    {
        GameWorld.Start(seed: 7, SettingsFile);
        Log.ConsoleEnabled = false;
        // The defaults go in before the caller's values, so a key given in saved wins; in the
        // other order the defaults would overwrite it.
        DefaultSetting.Write();
        SavedProgress.SetDefaultSettings = false;
        foreach ((string key, int value) in saved)
        {
            SavedSettings.SetInt(key, value);
        }

        // The scene is loaded after the values are stored, because the rows take their state from
        // the store while they are set up; the one frame lets that finish before the manager is
        // handed out.
        SceneManager.LoadSceneNow(GameContent.SettingsScene);
        Headless.Run(1);
        return Behaviour.FindObjectOfType<SettingsManager>()!;
    }

    /// <summary>
    /// Rows are children of the manager named after their settings key. A missing row throws with
    /// the key in the message, which is easier to trace than a null reference further on.
    /// </summary>
    private static Transform Row(SettingsManager m, string key) => m.transform.Find(key) ?? throw new InvalidOperationException($"no row {key}");

    private static string ValueText(SettingsManager m, string key) => Row(m, key).Find("Value")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Looks through active objects alone, so a hidden button can't be clicked by a test; First
    /// throws when no active button has the name.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        Behaviour.FindObjectsOfType<Button>().First(b => b.name == name && b.gameObject.activeInHierarchy);

    /// <summary>The stored settings file read by a fresh store: what a crash right now would leave.</summary>
    private int OnDisk(string key)
    {
        string text = File.ReadAllText(SettingsFile);
        var doc = System.Text.Json.JsonDocument.Parse(text);
        // A key that is not in the file gives int.MinValue, so a value that was never written
        // can't pass for a stored 0.
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : int.MinValue;
    }

    /// <summary>
    /// The expected numbers follow whole-number halving that drops the fraction: 7 / 2 is 3, giving
    /// 7 - 3 = 4 and 7 + 3 = 10. For 1 the half is 0 and the range shrinks to the value itself. For
    /// -7 the half is -3, so the first end, -4, lies above the second, -10.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 15)]
    [InlineData(7, 4, 10)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(-7, -4, -10)]
    public void A_row_without_a_range_gets_half_its_value_either_side(int value, int min, int max) =>
        Assert.Equal((min, max), SettingsManager.SliderRange(value, null));

    /// <summary>
    /// Truncation goes towards zero: 12.999 becomes 12 where rounding would give 13, and -3.5
    /// becomes -3 where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.999f, 12)]
    [InlineData(-3.5f, -3)]
    public void A_slider_value_is_stored_truncated(float slider, int stored) => Assert.Equal(stored, SettingsManager.StoredValue(slider));

    [Fact]
    public void Rows_show_their_key_and_saved_value_with_the_right_slider_range_and_switch()
    {
        SettingsManager m = Open((SavedProgress.MaxSpeedKey, 10), (SavedProgress.AccelerationKey, 7), (SavedProgress.AdsKey, 1));

        Slider speed = Row(m, SavedProgress.MaxSpeedKey).GetComponentInChildren<Slider>()!;
        // The maximum speed has no range of its own, so 10 gives 10 - 5 to 10 + 5; the
        // acceleration of 7 below gives 4 to 10 by the same halving.
        Assert.Equal((5f, 15f, 10f), (speed.minValue, speed.maxValue, speed.value));
        Assert.Equal("10", ValueText(m, SavedProgress.MaxSpeedKey));
        Assert.Equal(SavedProgress.MaxSpeedKey, Row(m, SavedProgress.MaxSpeedKey).Find("Name")!.GetComponent<Text>()!.text);
        Slider accel = Row(m, SavedProgress.AccelerationKey).GetComponentInChildren<Slider>()!;
        Assert.Equal((4f, 10f), (accel.minValue, accel.maxValue));

        // A row with a range keeps it, whatever the value.
        Slider intensity = Row(m, SavedProgress.HitHapticIntensityKey).GetComponentInChildren<Slider>()!;
        // Open was given no intensity, so the 70 comes from the written defaults. Halving would
        // have made the range 35 to 105, which tells the row's own 0 to 100 apart from a derived
        // one.
        Assert.Equal((0f, 100f, 70f), (intensity.minValue, intensity.maxValue, intensity.value));

        Assert.True(Row(m, SavedProgress.AdsKey).GetComponentInChildren<Toggle>()!.isOn);
        // This switch and the next are not among the values given to Open, so they show the
        // written defaults, one off and one on.
        Assert.False(Row(m, SavedProgress.ScreenShotsKey).GetComponentInChildren<Toggle>()!.isOn);
        Assert.True(Row(m, SavedProgress.HapticByStepKey).GetComponentInChildren<Toggle>()!.isOn);
    }

    [Fact]
    public void Setting_up_the_rows_writes_nothing_even_for_a_value_beyond_its_range()
    {
        // 5000 is beyond the intensity row's 0..100: the slider shows its end, the stored value waits for the player.
        SettingsManager m = Open((SavedProgress.HitHapticIntensityKey, 5000));
        // The count is taken after Open has run its first frame, so it catches writes in the
        // frames that follow. That the setup itself did not save the slider's clamped 100 is shown
        // by the stored 5000 below.
        int writes = SavedSettings.WriteCount;
        Headless.Run(3);

        Assert.Equal(100f, Row(m, SavedProgress.HitHapticIntensityKey).GetComponentInChildren<Slider>()!.value);
        Assert.Equal(5000, SavedSettings.GetInt(SavedProgress.HitHapticIntensityKey));
        Assert.Equal(writes, SavedSettings.WriteCount);
    }

    [Fact]
    public void A_slider_or_switch_change_is_on_disk_at_once_and_shown()
    {
        SettingsManager m = Open((SavedProgress.MaxSpeedKey, 10));

        // Setting value takes the same path as a drag: the change is truncated, stored and written
        // to the row's text. 12.7 lies inside the 5 to 15 range that the saved 10 gives, so no
        // clamping hides the truncation.
        Row(m, SavedProgress.MaxSpeedKey).GetComponentInChildren<Slider>()!.value = 12.7f;
        Assert.Equal(12, OnDisk(SavedProgress.MaxSpeedKey));
        Assert.Equal("12", ValueText(m, SavedProgress.MaxSpeedKey));
        // The change also leaves the row in sliderParent, the field the scrolling test relies on
        // to keep a slider drag from moving the rows.
        Assert.Same(Row(m, SavedProgress.MaxSpeedKey), m.sliderParent);

        Row(m, SavedProgress.AdsKey).GetComponentInChildren<Toggle>()!.isOn = true;
        Assert.Equal(1, OnDisk(SavedProgress.AdsKey));
        Assert.Same(Row(m, SavedProgress.AdsKey), m.toggleParent);
        Row(m, SavedProgress.HapticByStepKey).GetComponentInChildren<Toggle>()!.isOn = false;
        Assert.Equal(0, OnDisk(SavedProgress.HapticByStepKey));

        // The game reads the new value (within the range it can use).
        Assert.Equal(1.2f, SavedProgress.MaxSpeed, 4);
    }

    [Fact]
    public void Level_steppers_wrap_and_the_course_stepper_also_overwrites_the_level()
    {
        // The level starts at 17, far from the course, so the first step shows clearly that the
        // course stepper replaces it.
        SettingsManager m = Open((SavedProgress.LevelKey, 17), (SavedProgress.CycledLevelKey, 1));
        Assert.Equal(("1", "17"), (m.cycledLevelText!.text, m.userLevelText!.text));
        int max = m.maxLevel;
        // The steps below need at least two courses; with a single one, stepping up from 1 could
        // not reach 2.
        Assert.True(max >= 2);

        ButtonNamed(SettingsScene.AddCycledLevelButton).Click();
        Assert.Equal((2, 2), (OnDisk(SavedProgress.CycledLevelKey), OnDisk(SavedProgress.LevelKey)));
        Assert.Equal(("2", "2"), (m.cycledLevelText.text, m.userLevelText.text));

        // From course 2 the first press gives 1 and the second wraps to the highest course; the
        // press up after that wraps from there back to 1. The level follows each time.
        ButtonNamed(SettingsScene.SubtractCycledLevelButton).Click();
        ButtonNamed(SettingsScene.SubtractCycledLevelButton).Click();
        Assert.Equal((max, max), (SavedProgress.CycledLevel, SavedProgress.Level));
        ButtonNamed(SettingsScene.AddCycledLevelButton).Click();
        Assert.Equal((1, 1), (SavedProgress.CycledLevel, SavedProgress.Level));

        // The user level goes from 1 down to 0 and the second press leaves it there, so it neither
        // turns negative nor jumps to the highest course.
        ButtonNamed(SettingsScene.SubtractUserLevelButton).Click();
        ButtonNamed(SettingsScene.SubtractUserLevelButton).Click();
        Assert.Equal(0, OnDisk(SavedProgress.LevelKey));
        ButtonNamed(SettingsScene.AddUserLevelButton).Click();
        // The link runs one way: the level went to 0 and back to 1 while the course stayed at 1.
        Assert.Equal((1, 1), (OnDisk(SavedProgress.LevelKey), SavedProgress.CycledLevel));
    }

    [Fact]
    public void Joy_score_stays_between_1_and_25()
    {
        SettingsManager m = Open((SavedProgress.JoyScoreKey, 24));
        // Three presses from 24 would reach 27 without the upper limit. The 30 presses down are
        // more than the 24 needed to get from 25 to 1, so they run into the lower limit as well.
        for (int i = 0; i < 3; i++)
        {
            ButtonNamed(SettingsScene.AddJoyScoreButton).Click();
        }

        Assert.Equal((25, "25"), (OnDisk(SavedProgress.JoyScoreKey), m.joyScoreText!.text));
        for (int i = 0; i < 30; i++)
        {
            ButtonNamed(SettingsScene.SubtractJoyScoreButton).Click();
        }

        Assert.Equal(1, OnDisk(SavedProgress.JoyScoreKey));
    }

    [Fact]
    public void Two_presses_of_the_defaults_button_change_nothing_and_the_third_writes_the_defaults_and_reloads()
    {
        SettingsManager m = Open((SavedProgress.MaxSpeedKey, 33), (SavedProgress.LevelKey, 9));
        // Loads are counted from here because Open has already loaded the scene once.
        int loads = SceneManager.LoadCount;
        Button defaults = ButtonNamed(SettingsScene.DefaultsButton);
        Text caption = defaults.transform.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal(SettingsManager.DefaultsCaption, caption.text);

        defaults.Click();
        defaults.Click();
        // Frames are run before checking, so a scene load that was merely waiting for the next
        // frame would show up in the count.
        Headless.Run(2);
        Assert.Equal((33, 9), (OnDisk(SavedProgress.MaxSpeedKey), OnDisk(SavedProgress.LevelKey)));
        Assert.Equal(loads, SceneManager.LoadCount);
        Assert.Equal("PRESS ONCE MORE", caption.text);

        defaults.Click();
        Headless.Run(2);
        // 120 and 1 are the values DefaultSetting gives these two keys, replacing the 33 and 9 the
        // test started from.
        Assert.Equal((120, 1), (OnDisk(SavedProgress.MaxSpeedKey), OnDisk(SavedProgress.LevelKey)));
        Assert.Equal(loads + 1, SceneManager.LoadCount);
        Assert.Equal(SceneIndex.Settings, SceneManager.activeSceneBuildIndex);

        // The reloaded panel shows the defaults and counts from three again.
        SettingsManager fresh = Behaviour.FindObjectOfType<SettingsManager>()!;
        // The reload builds a new manager, so m belongs to the scene that is gone and the state
        // must be read from the object found now.
        Assert.NotSame(m, fresh);
        Assert.Equal((3, "120"), (fresh.defaultCounter, ValueText(fresh, SavedProgress.MaxSpeedKey)));
    }

    [Fact]
    public void Dragging_scrolls_the_rows_within_their_range_and_the_height_is_kept_for_the_next_visit()
    {
        var pointer = new TestPointer();
        SettingsManager m = Open();
        Input.AddSource(pointer);
        // The pointer works in screen pixels and localPosition in canvas units, so a distance on
        // the screen is divided by this factor before it is compared.
        float scale = m.GetComponentInParent<Canvas>()!.scaleFactor;

        pointer.Press(270f, 300f);
        // The press needs a frame of its own, so the panel knows where the drag began before the
        // pointer moves.
        Headless.Run(1);
        pointer.MoveTo(270f, 200f); // the pointer 100 pixels higher: the rows follow it up
        Headless.Run(1);
        Assert.Equal(100f * m.scrollSensitivity / scale, m.transform.localPosition.Y, 2);
        // Far more than the rows can travel, so the position must stop exactly at maxScrollY.
        pointer.MoveTo(270f, -100000f);
        Headless.Run(1);
        Assert.Equal(m.maxScrollY, m.transform.localPosition.Y, 2);
        pointer.Release();
        Headless.Run(1);
        // The height is in the file after the release, rounded because the store keeps whole
        // numbers.
        Assert.Equal((int)MathF.Round(m.maxScrollY), OnDisk(SavedProgress.ScreenYKey));

        // A drag that starts on a slider and moves it does not scroll.
        SavedSettings.SetInt(SavedProgress.ScreenYKey, 0);
        m = Open();
        // Open has started a new world, so the pointer has to be added to its input again.
        Input.AddSource(pointer);
        m.SetSliderParent(Row(m, SavedProgress.MaxSpeedKey).GetComponentInChildren<Slider>()!.transform);
        pointer.Press(270f, 300f);
        Headless.Run(1);
        // Set once more after the press frame, so that the slider counts as the thing being
        // dragged when the move is polled, whatever the press did to the field.
        m.SetSliderParent(Row(m, SavedProgress.MaxSpeedKey).GetComponentInChildren<Slider>()!.transform);
        pointer.MoveTo(300f, 420f);
        Headless.Run(1);
        Assert.Equal(0f, m.transform.localPosition.Y);
        pointer.Release();
        Headless.Run(1);
        // Letting go clears the slider, which leaves the next drag free to scroll.
        Assert.Null(m.sliderParent);

        // A saved height beyond the rows (a stale or edited file) comes back within them.
        SavedSettings.SetInt(SavedProgress.ScreenYKey, 1_000_000);
        m = Open((SavedProgress.ScreenYKey, 1_000_000));
        Assert.Equal(m.maxScrollY, m.transform.localPosition.Y, 2);
    }

    [Fact]
    public void The_keys_walk_down_the_rows_and_the_focused_control_is_scrolled_into_view_between_the_bars()
    {
        var keys = new TestPointer();
        SettingsManager m = Open((SavedProgress.MaxSpeedKey, 10));
        Input.AddSource(keys);
        UiNavigation nav = Runtime.Current.GetSystem<UiNavigation>();
        float scale = m.GetComponentInParent<Canvas>()!.scaleFactor;
        Selectable? lowest = null;
        for (int i = 0; i < 40; i++)
        {
            keys.PressKey(KeyCode.DownArrow);
            Headless.Run(2);
            Assert.NotNull(nav.Focused);
            // The focus also visits controls outside the rows, such as buttons on the bars; those
            // do not scroll and are left out of the check.
            if (!nav.Focused.transform.IsChildOf(m.transform))
            {
                continue;
            }

            Rect r = nav.Focused.GetComponent<RectTransform>()!.ScreenBounds;
            // coveredTop and coveredBottom are in canvas units and are scaled to pixels here; the
            // one pixel of slack absorbs rounding.
            Assert.True(r.yMin >= (m.coveredTop * scale) - 1f && r.yMax <= Screen.height - (m.coveredBottom * scale) + 1f, $"{nav.Focused.name} at {r} is under a bar");
            lowest = nav.Focused;
        }

        Assert.True(m.transform.localPosition.Y > 0f, "the rows never scrolled");
        // Guards the loop itself: had the focus never entered the rows, each pass would have been
        // skipped and nothing checked.
        Assert.NotNull(lowest);

        // Right steps a focused slider, and the step is saved like a drag.
        Slider speed = Row(m, SavedProgress.MaxSpeedKey).GetComponentInChildren<Slider>()!;
        nav.Focus(speed);
        keys.PressKey(KeyCode.RightArrow);
        Headless.Run(2);
        Assert.True(speed.value > 10f);
        // The expected number is taken from the slider after the step, so the test holds for any
        // step size.
        Assert.Equal(SettingsManager.StoredValue(speed.value), OnDisk(SavedProgress.MaxSpeedKey));
    }

    [Fact]
    public void Tuning_opens_from_the_match_and_Esc_or_the_close_button_go_back_with_the_level_course_and_record_kept()
    {
        foreach (string way in new[] { "Esc", SettingsScene.CloseButton, SettingsScene.PlayButton })
        {
            GameWorld.Start(seed: 7, SettingsFile);
            Log.ConsoleEnabled = false;
            DefaultSetting.Write();
            SavedProgress.SetDefaultSettings = false;
            SavedProgress.SaveLevels(4, 3);
            SavedProgress.GemsCount = 55;
            // Read before the match is loaded, so the later comparison shows that leaving for the
            // tuning scene is not counted as a loss.
            int losses = SavedSettings.GetInt(SavedProgress.LossCountKey, 0);
            var keys = new TestPointer();
            Input.AddSource(keys);
            SceneManager.LoadSceneNow(GameContent.GameScene);
            Headless.Run(2);

            ButtonNamed(MatchPanels.SettingsButton).Click();
            Headless.Run(1);
            ButtonNamed(SettingsPanel.TuningButton).Click();
            Headless.Run(2);
            Assert.Equal(SceneIndex.Settings, SceneManager.activeSceneBuildIndex);

            if (way == "Esc")
            {
                keys.PressKey(KeyCode.Escape);
            }
            else
            {
                ButtonNamed(way).Click();
            }

            Headless.Run(3);
            // Assert.True is used for its message, which names the way back that failed.
            Assert.True(SceneIndex.Game == SceneManager.activeSceneBuildIndex, way);
            Assert.Equal((4, 3, 55), (SavedProgress.Level, SavedProgress.CycledLevel, SavedProgress.GemsCount));
            Assert.Equal(losses, SavedSettings.GetInt(SavedProgress.LossCountKey, 0));
            Assert.NotNull(GameManager.gameManager);
            // Each pass starts its own world on the same file, so this one is closed before the
            // next begins.
            Runtime.Reset();
        }
    }

    /// <summary>A pointer and keys the test moves by hand.</summary>
    private sealed class TestPointer : IInputSource
    {
        private bool _held;
        private System.Numerics.Vector2 _at;
        /// <summary>
        /// Holds one pending key: a second PressKey before the next poll replaces the first.
        /// </summary>
        private KeyCode _key;

        public void Press(float x, float y) => (_held, _at) = (true, new(x, y));

        public void MoveTo(float x, float y) => _at = new(x, y);

        public void Release() => _held = false;

        public void PressKey(KeyCode key) => _key = key;

        public void Poll(InputFrame frame)
        {
            // The state is merged with |=, so this source never cancels a press that another
            // source reported in the same frame.
            frame.PointerHeld |= _held;
            if (_held)
            {
                frame.PointerPosition = _at;
            }

            if (_key != KeyCode.None)
            {
                frame.KeysPressed[(int)_key] = true;
                // Cleared once reported, so a press lasts a single frame; otherwise the two frames
                // run after each key would move the focus twice.
                _key = KeyCode.None;
            }
        }
    }
}
