/*
 * Plays matches in the full game scene from a list of timed input events. Load takes the events
 * and an optional step that sets saved progress before the scene comes up; the tests then advance
 * frames with Headless.Run or RunUntil and read Gm, Player and the saved counters. Those counters
 * outlive a scene reload, which is how the restart and next-level tests see the effect of one
 * match on the next. Input times count in seconds at 60 frames each, so frame counts and event
 * times have to be kept in step.
 */
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>The match in the real game scene: the start gate, quick start, results, places, gems and level counters.</summary>
public sealed class MatchFlowTests
{
    // With quick start the match waits for the first valid touch at once; y is measured from the top of the screen.
    [Theory]
    [InlineData(0.8f, false, true)]
    [InlineData(0.41f, false, true)]
    [InlineData(0.39f, false, false)]
    [InlineData(0.1f, false, false)]
    [InlineData(0.8f, true, false)]
    public void The_start_gate_opens_only_for_a_touch_on_the_lower_60_percent_with_the_settings_panel_closed(float y, bool settingsOpen, bool starts)
    {
        Load([Down(0.5f, y)], () => SavedProgress.QuickStart = true);
        // The touch comes at 0.5 s, frame 30. Two frames are enough for the match to be waiting
        // and still leave time to open the settings panel before the touch.
        Headless.Run(2);
        Assert.True(Gm.gameWantsToBeStarted);
        if (settingsOpen)
        {
            Gm.SetSettingsButton();
        }

        Headless.Run(60);
        Assert.Equal(starts, Gm.gameStarted);
        // A refused touch must also leave the racer where it stands, not just the started flag
        // unset.
        Assert.Equal(starts, Player.overallDistance > 0f);
    }

    // Without the intro the hint waits 0, 1, 2 or 6 s by level; from level 7 on there is none.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 1f)]
    [InlineData(3, 2f)]
    [InlineData(6, 6f)]
    [InlineData(7, -1f)]
    public void The_hold_hint_comes_after_a_delay_set_by_the_level(int level, float delay)
    {
        Load([], () =>
        {
            SavedProgress.QuickStart = true;
            SavedProgress.Level = level;
        });
        if (delay > 0f)
        {
            // Stops three frames short of the delay, and the six frames below go past it: for 1 s
            // that is frame 57 without the hint and frame 63 with it. Level 7 is watched for 600
            // frames, 10 s, well beyond the longest delay of 6 s.
            Headless.Run((int)(delay * 60f) - 3);
            Assert.False(Gm.holdTutorialGO!.activeSelf);
        }

        Headless.Run(delay < 0f ? 600 : 6);
        Assert.Equal(delay >= 0f, Gm.holdTutorialGO!.activeSelf);
    }

    /// <summary>
    /// The rows at 2 and 1.35 lie near the ends of the middle band and get the same value as 1.78;
    /// 2.1 and 1.3 fall just outside it. The comparison is exact, so the method has to return these
    /// very values.
    /// </summary>
    [Theory]
    [InlineData(2.1f, 0.46f)]
    [InlineData(2f, 0.305f)]
    [InlineData(1.78f, 0.305f)]
    [InlineData(1.35f, 0.305f)]
    [InlineData(1.3f, 0.075f)]
    public void The_canvas_match_follows_the_screen_shape(float aspect, float match) =>
        Assert.Equal(match, GameManager.CanvasMatchFor(aspect));

    [Fact]
    public void Quick_start_skips_the_camera_intro_and_a_normal_start_plays_it()
    {
        Load([Down(0.2f)], () => SavedProgress.QuickStart = true);
        Headless.Run(1);
        Assert.True(LoneRacer.InState(Player, "Aware"));
        Assert.True(RunUntil(() => Gm.gameStarted, 0.5f));
        Assert.False(Gm.startCameraMove);

        // The same touch at 0.2 s, now without quick start. It is held through the intro, so the
        // race must start between 2 and about 3.5 s without a new press.
        Load([Down(0.2f)]);
        Headless.Run(1);
        Assert.True(LoneRacer.InState(Player, "Waving"));
        Assert.False(RunUntil(() => Gm.gameStarted, 2f), "the intro should still run");
        Assert.True(RunUntil(() => Gm.gameStarted, 1.5f), "the held touch starts the race at the intro's end");
    }

    // The first course's tutorial bots dawdle at its gate: a player who holds through the intro wins. I stops the
    // bots; a press long after the bots have gone through the gate leaves the player last.
    [Theory]
    [InlineData("hold after the intro, bots stopped", "3.5 down; 4.5 key I", "win", 1, "", 10)]
    [InlineData("hold through the intro", "1 down", "win", 1, "", 10)]
    [InlineData("late press", "3.5 down; 5 up; 14 down", "lose", 3, "3rd", 0)]
    public void The_first_finisher_wins_and_a_later_one_gets_its_place(string what, string script, string result, int place, string placeText, int gems)
    {
        Load(Parse(script));
        Assert.True(RunUntil(() => Result, 60f), what);
        Assert.Equal(result, Gm.win ? "win" : "lose");
        Assert.Equal(place, Gm.PlayerPlace);
        Assert.Equal(placeText, Gm.placeText!.text);
        Assert.Equal(gems, SavedProgress.GemsCount);
        // Places count from 1 and the list from 0.
        Assert.Equal(Player.name, Gm.finishersNames[place - 1]);
        Assert.False(Gm.gameOverGO!.activeSelf, "the finale shows before the lose panel");
        Assert.False(Gm.completeGO!.activeSelf, "the finale shows before the win panel");
        // Both panels are still hidden on the frame the result falls; 80 frames, about 1.3 s,
        // later only the one for this result may be up.
        Headless.Run(80);
        Assert.Equal(result == "win", Gm.completeGO.activeSelf);
        Assert.Equal(result == "lose", Gm.gameOverGO.activeSelf);
    }

    // W and L give the result at once; D takes both bots off the course, so the player's racer comes in first.
    [Theory]
    [InlineData(KeyCode.W, "win", 0)]
    [InlineData(KeyCode.L, "lose", 0)]
    [InlineData(KeyCode.D, "win", 1)]
    public void The_debug_keys_win_lose_or_switch_the_bots_off(KeyCode key, string result, int finishers)
    {
        Load([Down(1f), Key(4f, key)]);
        Assert.True(RunUntil(() => Result, 60f));
        Assert.Equal(result, Gm.win ? "win" : "lose");
        // W and L end the match with nobody over the line, so the list is empty; after D the
        // player is the only one in it.
        Assert.Equal(finishers, Gm.finishersNames.Count);
        Assert.Equal(result == "win" ? 2 : 1, SavedProgress.Level);
    }

    [Fact]
    public void A_bot_finishing_first_never_ends_the_match()
    {
        // The press lasts half a second, so the player stops far from the finish and both bots
        // come in first.
        Load([Down(3.5f), Up(4f)]);
        Assert.True(RunUntil(() => Gm.finishersNames.Count == 2, 60f));
        Assert.False(Result);
        Assert.False(Player.canComeFirst);
        // The animators take up the win and lose states only in the frames after the finish.
        Headless.Run(2);
        Assert.True(LoneRacer.InState(Gm.finishedPersScripts[0], "Win"));
        Assert.True(LoneRacer.InState(Gm.finishedPersScripts[1], "Lose"));
    }

    [Fact]
    public void The_player_finishes_8_units_past_the_finish_distance()
    {
        Load([Down(3.5f), Key(4.5f, KeyCode.I)]);
        Assert.True(RunUntil(() => Player.finishedB, 60f));
        float crossedAt = Player.overallDistance;
        Assert.True(crossedAt > Gm.finishDistance && crossedAt < Gm.finishDistance + 0.5f);
        // Crossing the line sets finishedB, but the place is recorded only after the run-out.
        Assert.Empty(Gm.finishersNames);
        Assert.True(RunUntil(() => Result, 5f));
        // The result falls on the first frame at or beyond the run-out's end, so the racer can
        // overshoot by at most one frame at top speed.
        float step = Player.maxSpeed / 60f;
        Assert.InRange(Player.overallDistance, Gm.finishDistance + PersScript.FinishRunOut, Gm.finishDistance + PersScript.FinishRunOut + step + 1e-3f);
        Assert.False(Player.enabled);
    }

    // The shipped courses follow the empty entry 0, so the top cycled level is their count and a win there wraps to 1.
    public static TheoryData<int, int, int, int> LevelRows => new()
    {
        { 1, 1, 2, 2 },
        { 5, 3, 6, 4 },
        { 6, 4, 7, 5 },
        { 7, TopCycledLevel, 8, 1 },
    };

    private static int TopCycledLevel => Sliceway.Content.Courses.CourseCatalog.Files.Count;

    [Theory]
    [MemberData(nameof(LevelRows))]
    public void A_win_advances_and_saves_both_level_counters(int level, int cycled, int nextLevel, int nextCycled)
    {
        Load([], () =>
        {
            SavedProgress.Level = level;
            SavedProgress.CycledLevel = cycled;
        });
        Headless.Run(2);
        Assert.Equal("LEVEL " + level, Gm.menuLevelText!.text);
        Gm.Win(0);
        // The second call must change nothing: both counters move one step and the win count stays
        // at 1.
        Gm.Win(0);
        Assert.Equal(nextLevel, SavedProgress.Level);
        Assert.Equal(nextCycled, SavedProgress.CycledLevel);
        Assert.Equal(1, SavedSettings.GetInt(SavedProgress.WinCountKey));

        Gm.LoadNextScene();
        Headless.Run(2);
        Assert.Equal("LEVEL " + nextLevel, Gm.menuLevelText!.text);
        Assert.True(Gm.startCameraMove);
        Assert.NotNull(Gm.thisTrackParentGO);
        // The course in the scene is a copy whose name may carry a suffix, so only the beginning
        // is compared.
        Assert.StartsWith(Gm.trackParents[nextCycled]!.name, Gm.thisTrackParentGO!.name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restarting_counts_a_loss_and_comes_back_with_a_quick_start(bool byButton)
    {
        // Both variants release at 4.9 s; one then presses R at 5 s, the other clicks the button
        // once it has appeared.
        Load(byButton ? [Down(3.5f), Up(4.9f)] : [Down(3.5f), Up(4.9f), Key(5f, KeyCode.R)]);
        if (byButton)
        {
            Assert.True(RunUntil(() => Gm.gameStarted, 5f));
            Headless.Run(100);
            Assert.True(Gm.gameRestartButtonGO!.activeInHierarchy);
            Gm.gameRestartButtonGO.GetComponent<Button>()!.Click();
        }

        Assert.True(RunUntil(() => SceneManager.LoadCount == 2, 6f));
        Assert.Equal(1, SavedSettings.GetInt(SavedProgress.LossCountKey));
        // The restart saves the quick start, which is why the reloaded scene below skips the intro
        // and waits for a touch.
        Assert.True(SavedProgress.QuickStart);
        Headless.Run(2);
        Assert.False(Gm.startCameraMove);
        Assert.True(Gm.gameWantsToBeStarted);
        Assert.Equal(0f, Player.overallDistance);
    }

    [Fact]
    public void A_restart_from_the_win_panel_undoes_the_advance_without_a_loss()
    {
        Load([], () => SavedProgress.CycledLevel = TopCycledLevel);
        Headless.Run(2);
        Gm.Win(0);
        Gm.RestartFromWinPanel();
        Assert.Equal(1, SavedProgress.Level);
        // The win wraps the top level to 1 and the undo takes one off again, giving 0 and not the
        // top level. The scene must still put up a course from that value.
        Assert.Equal(0, SavedProgress.CycledLevel);
        Assert.Equal(0, SavedSettings.GetInt(SavedProgress.LossCountKey));
        Headless.Run(2);
        Assert.NotNull(Gm.thisTrackParentGO);
    }

    private static ScriptedInputEvent[] Parse(string script)
    {
        var events = new List<ScriptedInputEvent>();
        foreach (string part in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] w = part.Split(' ');
            float t = float.Parse(w[0], System.Globalization.CultureInfo.InvariantCulture);
            events.Add(w[1] switch
            {
                "down" => Down(t),
                "up" => Up(t),
                _ => Key(t, Enum.Parse<KeyCode>(w[2])),
            });
        }

        return [.. events];
    }
}
