/*
 * Checks which level and course a match plays after a pick, and that the saved counters survive
 * it. AtMenu stores a level and a course before the menu loads, a picker or the menu starts the
 * match, and AssertPlaying compares the running match with what is expected. A pick below the
 * saved level is carried through restarts, wins and skips in pickedLevel, while SavedProgress
 * keeps its own numbers. Once the walk reaches the saved level, pickedLevel is 0 again and a win
 * raises both counters.
 */
using Sliceway.Content;
using Sliceway.Content.Menus;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Menus;
using static Sliceway.Game.Tests.Menus.MenuRig;

namespace Sliceway.Game.Tests.Menus;

/// <summary>A level picked in the menu is the level that plays, and replaying an earlier level never costs progress.</summary>
public sealed class PickedLevelTests
{
    /// <summary>
    /// Read at each use, so that after a scene load the assertions see the manager of the match now
    /// running.
    /// </summary>
    private static GameManager Gm => GameManager.gameManager!;

    /// <summary>
    /// Level and course are separate counters: (4, 6) means that level 4 is played on course 6.
    /// </summary>
    private static Hand AtMenu(int level, int cycled) => Load(SceneIndex.MainMenu, () =>
    {
        SavedProgress.Level = level;
        SavedProgress.CycledLevel = cycled;
    });

    /// <summary>
    /// Expects a match scene that has already run its first frames. Only the start of the track's
    /// name is compared, so a suffix on the running copy does not matter.
    /// </summary>
    private static void AssertPlaying(int level, int course)
    {
        Assert.Equal(SceneIndex.Game, SceneManager.activeSceneBuildIndex);
        Assert.Equal(level, Gm.level);
        Assert.Equal("LEVEL " + level, Gm.menuLevelText!.text);
        Assert.Equal(course, Gm.cycledLevel);
        Assert.NotNull(Gm.thisTrackParentGO);
        Assert.StartsWith(Gm.trackParents[course]!.name, Gm.thisTrackParentGO!.name, StringComparison.Ordinal);
    }

    [Fact]
    public void Level_2_picked_in_the_plain_picker_plays_course_2_and_the_menu_then_plays_the_saved_level_again()
    {
        Hand hand = AtMenu(5, 5);
        hand.Tap(Find<Button>(MenuScene.LevelsButton));
        hand.Tap(Find<Button>("Level_2"));
        EnemyLoadScreen screen = Behaviour.FindObjectOfType<EnemyLoadScreen>()!;
        Assert.True(screen.gameObject.activeInHierarchy, "a pick goes through the opponent loading screen");
        Assert.True(RunUntil(() => SceneManager.activeSceneBuildIndex == SceneIndex.Game, 5f));
        Headless.Run(2);
        AssertPlaying(2, 2);
        // The pick has a key of its own, so the two progress counters can stay at 5.
        Assert.Equal(2, SavedSettings.GetInt(SavedProgress.SavedLevelKey));
        Assert.Equal((5, 5), (SavedProgress.Level, SavedProgress.CycledLevel));

        // Back to the menu and PLAY: an ordinary start on the saved level, the pick forgotten.
        hand.Tap(Find<Button>(MatchPanels.MenuButton));
        Headless.Run(2);
        Assert.Equal(SceneIndex.MainMenu, SceneManager.activeSceneBuildIndex);
        hand.Tap(Find<Button>(MenuScene.PlayButton));
        Assert.True(RunUntil(() => SceneManager.activeSceneBuildIndex == SceneIndex.Game, 5f));
        Headless.Run(2);
        AssertPlaying(5, 5);
        Assert.Equal(0, Gm.pickedLevel);
    }

    [Fact]
    public void A_picture_plays_its_level_on_the_course_a_run_of_wins_would_reach()
    {
        // Course index wraps after the last course: level (courses + 2) plays course 2.
        int courses = Sliceway.Content.Courses.CourseCatalog.Files.Count;
        // The saved level must be at least courses + 2 or the pick would be refused. The saved
        // course is 3, so reaching course 2 cannot come from the saved counter. With 10 courses,
        // level 12 plays course 2.
        Hand hand = AtMenu(courses + 4, 3);
        hand.Tap(Find<Button>(MenuScene.AlbumButton));
        PollaroidButtonsManager album = Behaviour.FindObjectOfType<PollaroidButtonsManager>()!;
        // The album loads the match without the opponent screen, so three frames are enough where
        // a pick in the plain row needs a timed wait.
        album.LoadLevel(courses + 2);
        Headless.Run(3);
        AssertPlaying(courses + 2, 2);
        _ = hand;
    }

    [Theory]
    [InlineData(4)]    // beyond the saved level
    [InlineData(99)]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_pick_of_a_level_not_reached_is_refused_by_both_pickers(int pick)
    {
        Hand hand = AtMenu(3, 3);
        MainMenuManager menu = Behaviour.FindObjectOfType<MainMenuManager>()!;
        hand.Tap(Find<Button>(MenuScene.LevelsButton));
        // Called directly because the button of a locked level is not interactable and there is
        // none for 0 or -1.
        menu.PlayLevel(pick);
        Headless.Run(2);
        // The search includes inactive objects, since the screen is expected to exist but stay
        // hidden.
        Assert.False(Behaviour.FindObjectOfType<EnemyLoadScreen>(true)!.gameObject.activeInHierarchy);

        menu.ShowAlbum();
        Behaviour.FindObjectOfType<PollaroidButtonsManager>()!.LoadLevel(pick);
        Headless.Run(2);
        Assert.Equal(SceneIndex.MainMenu, SceneManager.activeSceneBuildIndex);
        Assert.Equal(0, LevelPick.Level);
        Assert.False(SavedSettings.HasKey(SavedProgress.SavedLevelKey));
        // One line from each picker, which shows that both refused the pick themselves.
        Assert.Equal(2, Headless.Lines("level " + pick + " cannot be picked").Length);
    }

    [Fact]
    public void Wins_on_a_picked_earlier_level_walk_on_to_the_saved_level_and_keep_the_progress()
    {
        // The saved course 6 differs from the saved level 4, so the course played tells which rule
        // chose it: levels 2 and 3 use courses 2 and 3, and level 4 uses the saved 6.
        Hand hand = AtMenu(4, 6);
        hand.Tap(Find<Button>(MenuScene.AlbumButton));
        Behaviour.FindObjectOfType<PollaroidButtonsManager>()!.LoadLevel(2);
        Headless.Run(3);
        AssertPlaying(2, 2);

        // A restart from the win panel replays level 2; the saved counters are never lowered.
        Gm.Win(0);
        Assert.Equal((4, 6), (SavedProgress.Level, SavedProgress.CycledLevel));
        Gm.RestartFromWinPanel();
        Headless.Run(2);
        AssertPlaying(2, 2);
        Assert.Equal((4, 6), (SavedProgress.Level, SavedProgress.CycledLevel));

        // A loss replays the pick too.
        Gm.RestartScene();
        Headless.Run(2);
        AssertPlaying(2, 2);

        Gm.Win(0);
        Gm.LoadNextScene();
        Headless.Run(2);
        AssertPlaying(3, 3);

        // Catching up with the saved level: an ordinary match on the saved course, and its win advances the progress.
        Gm.Win(0);
        // This win was on level 3, still below the saved 4, so nothing is added; the next match is
        // the first whose win counts.
        Assert.Equal((4, 6), (SavedProgress.Level, SavedProgress.CycledLevel));
        Gm.LoadNextScene();
        Headless.Run(2);
        AssertPlaying(4, 6);
        Assert.Equal(0, Gm.pickedLevel);
        Gm.Win(0);
        Assert.Equal((5, 7), (SavedProgress.Level, SavedProgress.CycledLevel));
    }

    [Fact]
    public void Picking_the_saved_level_is_an_ordinary_match_and_a_skip_on_an_earlier_one_keeps_the_progress()
    {
        Hand hand = AtMenu(4, 6);
        MainMenuManager menu = Behaviour.FindObjectOfType<MainMenuManager>()!;
        menu.ShowLevels();
        menu.PlayLevel(4);
        Assert.True(RunUntil(() => SceneManager.activeSceneBuildIndex == SceneIndex.Game, 5f));
        Headless.Run(2);
        AssertPlaying(4, 6);
        // Zero means that no pick is in force, even though level 4 was chosen through PlayLevel.
        Assert.Equal(0, Gm.pickedLevel);

        hand.Tap(Find<Button>(MatchPanels.MenuButton));
        Headless.Run(2);
        Behaviour.FindObjectOfType<MainMenuManager>()!.PlayLevel(1);
        Assert.True(RunUntil(() => SceneManager.activeSceneBuildIndex == SceneIndex.Game, 5f));
        Headless.Run(2);
        AssertPlaying(1, 1);
        // A skip moves the pick from level 1 to level 2, as a win followed by the next scene
        // would, and leaves the saved pair alone.
        Gm.SkipLevel();
        Headless.Run(2);
        AssertPlaying(2, 2);
        Assert.Equal((4, 6), (SavedProgress.Level, SavedProgress.CycledLevel));
    }
}
