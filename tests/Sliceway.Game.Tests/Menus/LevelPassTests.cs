/*
 * Drives the level-pass scene headless and checks the state, the panels and the saved numbers it
 * leaves behind. LoadFlow goes through MenuRig.Load, so the level numbers are stored before the
 * scene loads and two frames have run before a test looks at it. The start-lock test loads the
 * scene with no frames at all, because it has to count them itself. Tests tap the scene's buttons
 * or call the flow directly, then compare Flow with SavedSettings.
 */
using Sliceway.Content.Menus;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Menus;
using static Sliceway.Game.Tests.Menus.MenuRig;

namespace Sliceway.Game.Tests.Menus;

/// <summary>The level-pass flow's screens and saved progress.</summary>
public sealed class LevelPassTests
{
    /// <summary>
    /// Looked up at each use, so a test still reads the current flow after a button has reloaded
    /// the scene.
    /// </summary>
    private static WorldGeneration Flow => WorldGeneration.instance ?? throw new InvalidOperationException("no level-pass flow");

    /// <summary>
    /// The numbers are written in the setUp callback, which runs after the default settings and
    /// before the scene load, so the flow finds them when it starts. level_id is the zero-based
    /// place in the level list; level_id_text counts separately for the labels, so 3 shows as LEVEL
    /// 4.
    /// </summary>
    private static Hand LoadFlow(int levelId = 0, int levelIdText = 0) =>
        Load(SceneIndex.LevelPass, () =>
        {
            SavedSettings.SetInt("level_id", levelId);
            SavedSettings.SetInt("level_id_text", levelIdText);
        });

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void A_start_in_the_first_half_second_after_loading_is_ignored(float after, bool starts)
    {
        GameWorldStartAndLoadFlowWithoutFrames();
        // At 60 frames a second, 0.4 s is 24 frames and 0.6 s is 36, on either side of the 30 that
        // make half a second.
        Headless.Run((int)MathF.Round(after * 60f));
        // Set by hand so that a refused start has a state to stay in that differs from Game.
        Flow.state = GameState.Menu;
        Flow.StartGame();
        Assert.Equal(starts ? GameState.Game : GameState.Menu, Flow.state);
        Assert.Equal(!starts, Flow.panelMenu!.activeSelf);
        Assert.Equal(starts, Flow.panels[0].activeSelf);
    }

    [Fact]
    public void A_saved_level_beyond_the_list_is_clamped_to_the_last_level()
    {
        // 99 is past the list, so the index falls back to the last entry, while the label number 3
        // is not clamped and still gives 4 and 5.
        LoadFlow(levelId: 99, levelIdText: 3);
        Assert.Equal(LevelPassScene.LevelColours.Length - 1, Flow.levelID);
        Assert.NotNull(Flow.currentLevel);
        Assert.Equal("Level " + LevelPassScene.LevelColours.Length + "(Clone)", Flow.currentLevel!.name);
        Assert.Equal(("4", "5", "LEVEL 4", "LEVEL 4 LOSE"), (Flow.thisLevelText!.text, Flow.nextLevelText!.text, Flow.passedLevelText!.text, Flow.loseLevelText!.text));
    }

    [Fact]
    public void A_passed_level_saves_the_diamonds_and_the_next_level_then_random_levels_after_the_last()
    {
        int count = LevelPassScene.LevelColours.Length;
        Hand hand = LoadFlow();
        // 40 frames are about 0.67 s, past the half second in which a start is ignored; with fewer
        // than 30 the tap would do nothing.
        Headless.Run(40);
        hand.Tap(Find<Button>(LevelPassScene.StartButton));
        Assert.Equal(GameState.Game, Flow.state);
        hand.Tap(Find<Button>(LevelPassScene.PassButton));
        Assert.Equal(GameState.Passed, Flow.state);
        Assert.True(Flow.additionalPanels[0].activeSelf);
        Assert.Equal((1, 1, 150), (SavedSettings.GetInt("level_id"), SavedSettings.GetInt("level_id_text"), SavedSettings.GetInt("DiamantCount")));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, SavedSettings.GetFloat("RecordLevel", -1f));
        Assert.Equal("150", Flow.diamantText!.text);

        // Up to the last level of the list each pass takes the next one; from then on a random one.
        var after = new List<int>();
        // Starts at 2 because the Pass button made the first pass. Pass p stores index p while
        // that index exists, up to count - 1; passes count to count + 12 then give 13 random
        // draws.
        for (int pass = 2; pass <= count + 12; pass++)
        {
            hand.Tap(Find<Button>(LevelPassScene.NextButton));
            Headless.Run(2);
            // Checked before LevelPassed, so it still counts only the passes finished so far.
            Assert.Equal(pass - 1, Flow.levelIDText);
            Flow.LevelPassed();
            Headless.Run(1);
            int id = SavedSettings.GetInt("level_id");
            Assert.InRange(id, 0, count - 1);
            if (pass <= count - 1)
            {
                Assert.Equal(pass, id);
            }
            else
            {
                after.Add(id);
            }
        }

        Assert.True(after.Distinct().Count() > 1, "the levels after the last should be drawn at random: " + string.Join(",", after));
        Assert.Equal(150 * (count + 12), SavedSettings.GetInt("DiamantCount"));
        Assert.Equal(count + 12, SavedSettings.GetInt("level_id_text"));
    }

    [Fact]
    public void Game_over_shows_its_panel_and_retry_reloads_the_flow_keeping_the_level()
    {
        Hand hand = LoadFlow(levelId: 2, levelIdText: 2);
        Headless.Run(40);
        hand.Tap(Find<Button>(LevelPassScene.StartButton));
        hand.Tap(Find<Button>(LevelPassScene.FailButton));
        Assert.Equal(GameState.Death, Flow.state);
        Assert.True(Flow.additionalPanels[1].activeSelf);
        Assert.False(Flow.additionalPanels[0].activeSelf);
        hand.Tap(Find<Button>(LevelPassScene.RetryButton));
        Headless.Run(2);
        Assert.Equal(SceneIndex.LevelPass, SceneManager.activeSceneBuildIndex);
        Assert.Equal((2, GameState.Game), (Flow.levelID, Flow.state));
        // After the reload the state is Game although the menu panel is showing, so the state
        // alone does not tell that the round has begun.
        Assert.True(Flow.panelMenu!.activeSelf);
    }

    [Fact]
    public void The_flow_strong_gravity_ends_with_its_scene()
    {
        Load(SceneIndex.Initial);
        // Taken in another scene before the flow loads, as the value that must come back exactly
        // once the flow's scene is left.
        System.Numerics.Vector3 world = Physics.gravity;
        SceneManager.LoadScene(SceneIndex.LevelPass);
        Headless.Run(2);
        Assert.Equal(-45f, Physics.gravity.Y, 3);
        SceneManager.LoadScene(SceneIndex.Game);
        Headless.Run(2);
        Assert.Equal(world, Physics.gravity);
    }

    private static void GameWorldStartAndLoadFlowWithoutFrames()
    {
        Sliceway.Content.GameWorld.Start(seed: 7);
        Log.ConsoleEnabled = false;
        SceneManager.LoadSceneNow(SceneIndex.LevelPass);
    }
}
