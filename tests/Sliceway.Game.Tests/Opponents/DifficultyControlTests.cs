/*
 * Checks how the bots' levels are chosen and how the difficulty reacts to results. xUnit builds a
 * new instance for each test, so the constructor restarts the headless engine and clears the
 * static reset flag before a test sets up its state. The update tests save win and loss counts,
 * set a difficulty and call ChangeDifficulty; the choice tests fill the sequence or the bands and
 * read what ChooseBotLevels returns.
 */
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Tests.Opponents;

/// <summary>The bots' levels from the player's win rate: the sequence for a new player, the bands, the update rule.</summary>
public sealed class DifficultyControlTests
{
    private readonly DifficultyControl _control = new() { TargetWinrate = 0.65f };

    public DifficultyControlTests()
    {
        Headless.Start();
        // The flag is static and outlives the test instance; left set by one test, it would keep a
        // later ResetOncePerRun from resetting.
        DifficultyControl._winrateReseted = false;
    }

    private static BotDifficultySettings Band(float min, float max, EBotDifficultyLevel left, EBotDifficultyLevel right = EBotDifficultyLevel.Normal) =>
        new() { MinWinrate = min, MaxWinrate = max, LeftBotSettings = left, RightBotSettings = right };

    /// <summary>
    /// Writes the saved counters directly, so a win rate can be set up without RecordWin or
    /// RecordLoss, which also drive the sequence.
    /// </summary>
    private void Results(int wins, int losses)
    {
        SavedSettings.SetInt(SavedProgress.WinCountKey, wins);
        SavedSettings.SetInt(SavedProgress.LossCountKey, losses);
    }

    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(3, 1, 0.75f)]
    [InlineData(0, 4, 0f)]
    public void The_win_rate_is_wins_over_results_and_1_before_any(int wins, int losses, float rate)
    {
        Results(wins, losses);

        Assert.Equal(rate, _control.CalculateWinrate(), 5);
        Assert.Equal((wins, losses), (_control.WinCountNum, _control.LossCountNum));
    }

    /// <summary>
    /// A win adds 0.1 and a loss takes 0.2, then the result is held within 0 and 0.6. So 3 wins of
    /// 4 (0.75, above 0.65) lift 0.3 to 0.4, and 0.55 stops at 0.6 instead of 0.65.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 1, 0.3f, 0.4f)] // win above the target: up
    [InlineData(true, 1, 1, 0.3f, 0.3f)] // win at or below: unchanged
    [InlineData(false, 1, 3, 0.3f, 0.1f)] // loss at or below: down
    [InlineData(false, 13, 7, 0.3f, 0.1f)] // loss at exactly the target: down
    [InlineData(false, 9, 1, 0.3f, 0.3f)] // loss above: unchanged
    [InlineData(true, 9, 1, 0.55f, 0.6f)] // never above the maximum
    [InlineData(false, 0, 5, 0.1f, 0f)] // never below 0
    [InlineData(true, 1, 1, 0.7f, 0.6f)] // the start value is clamped at the first update
    public void After_a_result_the_difficulty_moves_by_the_rule_within_its_bounds(bool win, int wins, int losses, float before, float after)
    {
        Results(wins, losses);
        _control.SetDifficulty(before);

        _control.ChangeDifficulty(win);

        Assert.Equal(after, _control.GetDifficulty(), 5);
        Assert.Contains("ChangeDifficulty 0.6", Headless.Lines("ChangeDifficulty"));
    }

    /// <summary>
    /// With 65 taken as a plain fraction, a rate of 0.75 could not exceed it and the win would
    /// leave 0.3 unchanged.
    /// </summary>
    [Theory]
    [InlineData(65f)]
    [InlineData(0.65f)]
    public void The_target_works_in_percent_and_as_a_fraction(float target)
    {
        _control.TargetWinrate = target;
        Results(3, 1);
        _control.SetDifficulty(0.3f);

        _control.ChangeDifficulty(true);

        Assert.Equal(0.4f, _control.GetDifficulty(), 5);
    }

    [Fact]
    public void A_new_player_walks_the_sequence_one_step_per_win_and_a_loss_repeats_the_step()
    {
        _control.DifficultySequence =
        [
            Band(0, 0, EBotDifficultyLevel.TutorialBot),
            Band(0, 0, EBotDifficultyLevel.Level0),
            Band(0, 0, EBotDifficultyLevel.Level1),
        ];
        _control.BotDifficultyManager = new GameObject("Bands").AddComponent<BotDifficultySetter>();
        // This band is reached only after the sequence is used up. For it to match, the difficulty
        // must by then lie above 0.5 and no higher than 0.6.
        _control.BotDifficultyManager.BotSettings = [Band(0.5f, 0.6f, EBotDifficultyLevel.Perfect)];
        Assert.Equal(0f, _control.GetDifficulty());

        var picked = new List<EBotDifficultyLevel?>();
        // The saved index goes 0, 1, 1, 2, 3: the loss keeps it at 1, so Level0 is picked twice,
        // and the last win moves it past the three entries.
        foreach (bool win in new[] { true, false, true, true })
        {
            picked.Add(_control.ChooseBotLevels()?.LeftBotSettings);
            // The first choice replaces the initial 0 with the start value, and the results
            // recorded during the sequence don't show in the later choices.
            Assert.Equal(_control.StartDifficulty, _control.GetDifficulty(), 5);
            if (win)
            {
                _control.RecordWin();
            }
            else
            {
                _control.RecordLoss();
            }
        }

        picked.Add(_control.ChooseBotLevels()?.LeftBotSettings);

        Assert.Equal(
            [EBotDifficultyLevel.TutorialBot, EBotDifficultyLevel.Level0, EBotDifficultyLevel.Level0, EBotDifficultyLevel.Level1, EBotDifficultyLevel.Perfect],
            picked);
        Assert.Equal((3, 1), (SavedSettings.GetInt(SavedProgress.WinCountKey), SavedSettings.GetInt(SavedProgress.LossCountKey)));
        Assert.Equal(3, SavedSettings.GetInt(DifficultyControl.cSequentialDifficultyIndexParamName));
    }

    /// <summary>
    /// At 0.5 the first band still matches by its upper bound, but the third doesn't, since its
    /// lower bound is excluded. At 0.3 that same exclusion leaves no band, and the choice is null.
    /// </summary>
    [Theory]
    [InlineData(0.45f, "AB")]
    [InlineData(0.5f, "AB")]
    [InlineData(0.55f, "BC")]
    [InlineData(0.3f, "")]
    [InlineData(0f, "")]
    public void Bands_match_above_their_lower_and_up_to_their_upper_bound_and_one_is_drawn(float difficulty, string candidates)
    {
        _control.BotDifficultyManager = new GameObject("Bands").AddComponent<BotDifficultySetter>();
        _control.BotDifficultyManager.BotSettings =
        [
            Band(0.3f, 0.5f, EBotDifficultyLevel.Level1),
            Band(0.4f, 0.6f, EBotDifficultyLevel.Level2),
            Band(0.5f, 0.7f, EBotDifficultyLevel.Level3),
        ];
        _control.InitializeDifficultyLevel(true);
        _control.SetDifficulty(difficulty);

        var drawn = new HashSet<char>();
        // Repeated draws let each matching band turn up; with two equally likely bands, missing
        // one in 60 draws is practically impossible.
        for (int i = 0; i < 60; i++)
        {
            BotDifficultySettings? pair = _control.ChooseBotLevels();
            if (pair is not null)
            {
                // Turns Level1, Level2 and Level3 into A, B and C, which relies on their enum
                // values being consecutive.
                drawn.Add((char)('A' + (pair.LeftBotSettings - EBotDifficultyLevel.Level1)));
            }
        }

        Assert.Equal(candidates, string.Concat(drawn.Order()));
    }

    [Fact]
    public void The_statistics_reset_once_per_run_only()
    {
        _control.ResetWinrateOnStart = true;
        Results(4, 2);
        _control.SetDifficulty(0.2f);
        SavedSettings.SetInt(DifficultyControl.cSequentialDifficultyIndexParamName, 5);

        _control.ResetOncePerRun();
        Results(1, 1);
        // A second instance shares the static flag, so the 1 and 1 saved after the first reset
        // must survive its call.
        new DifficultyControl { ResetWinrateOnStart = true }.ResetOncePerRun();

        Assert.Equal((1, 1), (_control.WinCount, _control.LossCount));
        Assert.Equal(0.7f, _control.GetDifficulty(), 5);
        Assert.Equal(0, SavedSettings.GetInt(DifficultyControl.cSequentialDifficultyIndexParamName));
    }

    [Fact]
    public void The_captions_show_the_difficulty_and_the_win_rate_in_percent()
    {
        _control.ShowWinrateStats(0.75f, 0.4f);

        Assert.Equal("0.4 75.0", _control.winText);
        Assert.Equal("<color=#FF0000>Diff: </color>0.4%", _control.diffText);
    }
}
