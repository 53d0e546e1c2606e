/*
 * Walks the menus as a player would and checks the scene, the open panel and the focused control
 * after each step. One test uses only the pointer, from the first scene to a match started with
 * PLAY; the others use keys and gamepad buttons, with a few taps. Each press runs at least one
 * frame, since input is polled per frame, and each scene change is given further frames before the
 * new scene is inspected. Steps build on one another, so their order within a test matters.
 */
using Sliceway.Content;
using Sliceway.Content.Menus;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Menus;
using static Sliceway.Game.Tests.Menus.MenuRig;

namespace Sliceway.Game.Tests.Menus;

/// <summary>The player's own way through the menus: from the first match to the main menu, its pickers and back into a match.</summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// Taken from the current runtime at each use, so nothing is kept from the world an earlier
    /// test started.
    /// </summary>
    private static UiNavigation Nav => Runtime.Current.GetSystem<UiNavigation>();

    [Fact]
    public void From_the_start_panel_to_the_menu_its_pickers_and_back_into_a_match_with_the_pointer()
    {
        Hand hand = Load(SceneIndex.Initial);
        Headless.Run(2);
        // Nothing has been pressed yet: the initial scene moves on to the match by itself.
        Assert.Equal(SceneIndex.Game, SceneManager.activeSceneBuildIndex);

        hand.Tap(Find<Button>(MatchPanels.MenuButton));
        Headless.Run(2);
        Assert.Equal(SceneIndex.MainMenu, SceneManager.activeSceneBuildIndex);
        Assert.Equal("LEVEL 1", Behaviour.FindObjectOfType<MainMenuManager>()!.levelText!.text);

        hand.Tap(Find<Button>(MenuScene.LevelsButton));
        Assert.NotNull(Behaviour.FindObjectOfType<LevelButtonsManager>());
        // Both pickers use this button name. Find returns the active one, so the picker opened
        // last is the one that closes.
        hand.Tap(Find<Button>(MenuScene.BackButton));
        hand.Tap(Find<Button>(MenuScene.AlbumButton));
        Assert.NotNull(Behaviour.FindObjectOfType<PollaroidButtonsManager>());
        hand.Tap(Find<Button>(MenuScene.BackButton));

        hand.Tap(Find<Button>(MenuScene.PlayButton));
        EnemyLoadScreen screen = Behaviour.FindObjectOfType<EnemyLoadScreen>()!;
        Assert.True(screen.gameObject.activeInHierarchy);
        // The count is checked as well because All is true for an empty list. The screen must be
        // watched before the wait below, as it leaves for the match by itself.
        Assert.True(RunUntil(() => screen.persesLoaded.Count == 2 && screen.persesLoaded.All(p => p), 2f), "the opponents never took their places");
        Assert.True(RunUntil(() => SceneManager.activeSceneBuildIndex == SceneIndex.Game, 3f));
        Headless.Run(2);
        Assert.NotNull(GameManager.gameManager);
        Assert.False(SavedProgress.QuickStart);
    }

    [Fact]
    public void The_keyboard_walks_the_same_way_tab_and_arrows_move_enter_confirms_escape_goes_back()
    {
        Hand hand = Load(SceneIndex.MainMenu);
        Assert.False(Nav.ShowFocus);

        // The first key shows the ring on PLAY without pressing it; Tab moves on to LEVELS.
        hand.Key(KeyCode.DownArrow);
        Assert.True(Nav.ShowFocus);
        Assert.Equal(MenuScene.PlayButton, Nav.Focused!.name);
        hand.Key(KeyCode.Tab);
        Assert.Equal(MenuScene.LevelsButton, Nav.Focused!.name);
        hand.Key(KeyCode.RightArrow);
        Assert.Equal(MenuScene.AlbumButton, Nav.Focused!.name);
        hand.Key(KeyCode.UpArrow);
        Assert.Equal(MenuScene.PlayButton, Nav.Focused!.name);
        // Shift has to be down in the same frame that polls Tab, and is let go at once so that
        // later Tabs move forwards. From PLAY, going backwards leads round to ALBUM.
        hand.Shift = true;
        hand.Key(KeyCode.Tab);
        hand.Shift = false;
        Assert.Equal(MenuScene.AlbumButton, Nav.Focused!.name);
        Assert.True(Nav.EscapeGoesBack, "Esc on the main menu goes back to the game, never to the pause panel");

        hand.Key(KeyCode.Return);
        GameObject album = Behaviour.FindObjectOfType<PollaroidButtonsManager>()!.gameObject;
        Assert.True(album.activeInHierarchy);
        Assert.True(Nav.EscapeGoesBack);

        // In the album the arrows walk the open photos and the row follows; a locked one is skipped.
        hand.Key(KeyCode.RightArrow);
        Assert.Equal("Polaroid_1", Nav.Focused!.name);
        // The gamepad's B goes back as Escape does, and A further down confirms as Return does.
        hand.Key(KeyCode.GamepadB);
        Assert.False(album.activeInHierarchy);
        Assert.True(Behaviour.FindObjectOfType<MainMenuManager>()!.mainPanelGO!.activeInHierarchy);

        // Back on the main panel the first Tab lands on PLAY, as the first key did on the fresh
        // menu, so LEVELS takes a second one.
        hand.Key(KeyCode.Tab);
        Assert.Equal(MenuScene.PlayButton, Nav.Focused?.name);
        hand.Key(KeyCode.Tab);
        Assert.Equal(MenuScene.LevelsButton, Nav.Focused?.name);
        hand.Key(KeyCode.GamepadA);
        LevelButtonsManager plain = Behaviour.FindObjectOfType<LevelButtonsManager>()!;
        Assert.True(plain.gameObject.activeInHierarchy);
        hand.Key(KeyCode.Escape);
        Assert.False(plain.gameObject.activeInHierarchy);

        // The pointer hides the ring; Enter still presses the focused control.
        hand.Tap(Find<Button>(MenuScene.LevelsButton));
        Assert.False(Nav.ShowFocus);
        hand.Key(KeyCode.Escape);
        // No Tab comes before this Return, yet it opens the loading screen that PLAY leads to.
        hand.Key(KeyCode.Return);
        Assert.True(Behaviour.FindObjectOfType<EnemyLoadScreen>()!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Escape_on_the_main_menu_goes_back_to_the_game()
    {
        Hand hand = Load(SceneIndex.MainMenu);
        hand.Key(KeyCode.Escape);
        Headless.Run(2);
        Assert.Equal(SceneIndex.Game, SceneManager.activeSceneBuildIndex);
        Assert.NotNull(GameManager.gameManager);
    }

    [Fact]
    public void Arrows_bring_an_open_level_of_a_long_row_into_the_middle()
    {
        Hand hand = Load(SceneIndex.MainMenu, () => SavedProgress.Level = 12);
        hand.Tap(Find<Button>(MenuScene.LevelsButton));
        LevelButtonsManager plain = Behaviour.FindObjectOfType<LevelButtonsManager>()!;
        // Level 12 is the twelfth button, so the row opens 11 spacings to the left.
        Assert.Equal(-11 * plain.interLevelButtonX, plain.levelContentRect!.anchoredPosition.X, 3);
        // Level 12 is the last open one, so the focus stays there; the four steps left then end on
        // level 8, which is 7 spacings along.
        hand.Key(KeyCode.RightArrow);
        for (int i = 0; i < 4; i++)
        {
            hand.Key(KeyCode.LeftArrow);
            Headless.Run(10);
        }

        Assert.Equal("Level_8", Nav.Focused!.name);
        // The row follows the focus over several frames, so it needs time to come to rest before
        // its exact position is compared.
        Headless.Run(30);
        Assert.Equal(-7 * plain.interLevelButtonX, plain.levelContentRect.anchoredPosition.X, 3);
    }
}
