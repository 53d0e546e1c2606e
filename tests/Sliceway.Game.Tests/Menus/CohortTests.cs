/*
 * Follows the cohort from where it is chosen to the scene it leads to. It comes either from the
 * publisher, when the initial scene loads, or from a picker opened by holding the album's gear,
 * and is kept under a saved id next to a saved beta flag. Load, from MenuRig, starts a scene after
 * an optional setup step, which is where the tests plant saved values or a publisher, since both
 * must be in place before the holder wakes. ABTests.Current and the active scene then show the
 * outcome. The publisher is static, so tests that replace it put the desktop one back.
 */
using Sliceway.Content;
using Sliceway.Content.Menus;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Menus;
using Sliceway.Game.Platform;
using Sliceway.Game.Tests.Match;
using static Sliceway.Game.Tests.Menus.MenuRig;

namespace Sliceway.Game.Tests.Menus;

/// <summary>The cohort: taken from the publisher or picked by hand behind the album's five-second hold, and where it leads.</summary>
public sealed class CohortTests
{
    // Holding the album's gear: 4.9 s does nothing; 5 s opens the cohort picker and turns beta mode on for later runs.
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.0f, true)]
    [InlineData(6.0f, true)]
    public void Holding_the_album_gear_five_seconds_opens_the_cohort_picker(float seconds, bool opens)
    {
        Hand hand = Load(SceneIndex.MainMenu);
        hand.Tap(Find<Button>(MenuScene.AlbumButton));
        Button gear = Find<Button>(MenuScene.AlbumSettingsButton);
        // The picker starts hidden, so the search includes inactive objects; without true it would
        // not be found.
        GameObject cohort = Behaviour.FindObjectOfType<ABTESTButton>(true)!.gameObject;

        hand.Pointer = CentreOf(gear);
        hand.Held = true;
        // Seconds become frames at 60 per second: 4.9 gives 294 and 5.0 gives 300, so the cases
        // sit close on either side of the limit.
        Headless.Run((int)MathF.Round(seconds * 60f));
        hand.Held = false;
        Headless.Run(2);

        Assert.Equal(opens, cohort.activeInHierarchy);
        Assert.Equal(opens ? 1 : 0, SavedSettings.GetInt("OnBetaAB", 0));
        Assert.Equal(opens, ABTests.ABManager!.onBeta);
        // The picker takes the place of the album's buttons, so exactly one of the two is showing
        // in each case.
        Assert.Equal(!opens, Behaviour.FindObjectOfType<PollaroidButtonsManager>(true)!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Releasing_early_stops_the_hold_so_two_short_holds_never_add_up_and_beta_mode_opens_at_once()
    {
        Hand hand = Load(SceneIndex.MainMenu);
        hand.Tap(Find<Button>(MenuScene.AlbumButton));
        Button gear = Find<Button>(MenuScene.AlbumSettingsButton);
        GameObject cohort = Behaviour.FindObjectOfType<ABTESTButton>(true)!.gameObject;
        hand.Pointer = CentreOf(gear);
        // Two holds of 180 frames are 3 s each. Together they pass the 5 s limit, so the picker
        // would open if the time were carried over the release.
        for (int i = 0; i < 2; i++)
        {
            hand.Held = true;
            Headless.Run(180);
            hand.Held = false;
            Headless.Run(2);
        }

        Assert.False(cohort.activeInHierarchy);

        // Once in beta mode, a press opens the picker at once.
        Hand again = Load(SceneIndex.MainMenu, () => MenuSettings.OnBeta = true);
        // This world starts with the beta flag already set, so a plain tap is enough and no frames
        // of holding are needed.
        again.Tap(Find<Button>(MenuScene.AlbumButton));
        again.Tap(Find<Button>(MenuScene.AlbumSettingsButton));
        Assert.True(Behaviour.FindObjectOfType<ABTESTButton>(true)!.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(11, "next", 0, "Lvls30_Diff60")]
    [InlineData(0, "back", 11, "Crown")]
    [InlineData(4, "next", 5, "Lvls60_Diff60_SlingEndGame")]
    [InlineData(10, "back", 9, "Lvls60_Diff60_NoNearMiss")]
    public void The_cohort_picker_steps_with_wrap_and_shows_the_name(int start, string step, int expected, string caption)
    {
        // The id is stored before the scene loads, and the picker reads it once it is switched on
        // and has run a frame.
        Load(SceneIndex.MainMenu, () =>
        {
            SavedSettings.SetInt("idCahort_test", start);
            SavedSettings.SetInt("OnBetaAB", 1);
        });
        ABTESTButton picker = Behaviour.FindObjectOfType<ABTESTButton>(true)!;
        picker.gameObject.SetActive(true);
        Headless.Run(1);
        Assert.Equal(start, picker.currentID);
        // This is the highest id and not the number of cohorts: ids run from 0 to 11, so stepping
        // on from 11 gives 0 and stepping back from 0 gives 11.
        Assert.Equal(11, picker.countCahorts);
        if (step == "next")
        {
            picker.NextCahort();
        }
        else
        {
            picker.BackCahort();
        }

        Assert.Equal(expected, picker.currentID);
        Assert.Equal(caption, picker.textCahort!.text);
    }

    [Theory]
    [InlineData(Cahort.MainMenu, SceneIndex.MainMenu)]
    [InlineData(Cahort.Lvls60_Diff100, SceneIndex.Game)]
    public void Saving_a_cohort_stores_it_and_leads_to_the_menu_only_for_the_main_menu_cohort(Cahort cohort, int scene)
    {
        Load(SceneIndex.MainMenu);
        ABTESTButton picker = Behaviour.FindObjectOfType<ABTESTButton>(true)!;
        picker.gameObject.SetActive(true);
        Headless.Run(1);
        // The id is set directly to skip the stepping; SaveCahort then stores it, makes it current
        // and loads the matching scene.
        picker.currentID = (int)cohort;
        picker.SaveCahort();
        Headless.Run(2);
        Assert.Equal((int)cohort, SavedSettings.GetInt("idCahort_test", -1));
        Assert.Equal(cohort, ABTests.Current);
        Assert.Equal(scene, SceneManager.activeSceneBuildIndex);
    }

    // What the publisher reports becomes the cohort (and is saved); nothing reported is the first cohort; a name
    // that is no cohort leaves the saved one; in beta mode the saved one holds and the publisher is not asked.
    [Theory]
    [InlineData("Lvls60_Diff100", 0, false, Cahort.Lvls60_Diff100, 2)]
    [InlineData(null, 3, false, Cahort.Lvls30_Diff60, 3)]
    [InlineData("NoSuchCohort", 3, false, Cahort.Lvls60_Diff60_TS125, 3)]
    [InlineData("MainMenu", 7, true, Cahort.Lvls60_Diff100_FunRace, 7)]
    public void The_holder_takes_the_cohort_from_the_publisher_unless_in_beta_mode(string? reported, int saved, bool beta, Cahort expected, int savedAfter)
    {
        try
        {
            Load(SceneIndex.Initial, () =>
            {
                // The publisher is swapped inside the setup step because the holder asks it while
                // the scene starts; set afterwards, it would come too late.
                PlatformServices.Publisher = new RecordingPublisher { Cohort = reported };
                SavedSettings.SetInt("idCahort_test", saved);
                SavedSettings.SetInt("OnBetaAB", beta ? 1 : 0);
            });
            Assert.Equal(expected, ABTests.Current);
            // With nothing reported, the first cohort applies to this run but the saved 3 stays,
            // so the current cohort and the stored id can differ.
            Assert.Equal(savedAfter, SavedSettings.GetInt("idCahort_test", -1));
            // The recorded lines show whether a cohort came from the publisher: one line when it
            // reported a name outside beta mode, none when it had nothing or beta mode held the
            // saved id.
            Assert.Equal(reported is not null && !beta ? ["cohort " + reported] : [], Headless.Lines("cohort "));
        }
        finally
        {
            // Publisher is static and outlives the test, so it is restored even after a failed
            // assertion; otherwise later tests would be given this cohort.
            PlatformServices.Publisher = new DesktopPublisherServices();
        }
    }

    [Fact]
    public void One_holder_lives_on_across_scenes_and_the_menu_scene_copy_goes()
    {
        Load(SceneIndex.Initial);
        ABTests first = ABTests.ABManager!;
        // The initial scene moves on by itself, so the holder has already survived one scene
        // change before the menu is loaded.
        Assert.Equal(SceneIndex.Game, SceneManager.activeSceneBuildIndex);
        SceneManager.LoadScene(SceneIndex.MainMenu);
        Headless.Run(3);
        Assert.Same(first, ABTests.ABManager);
        // Inactive objects are searched too, so the menu scene's copy must be gone and not merely
        // switched off.
        Assert.Single(Behaviour.FindObjectsOfType<ABTests>(true));
        Assert.Equal(Cahort.MainMenu, ABTests.Current);
    }

    [Theory]
    [InlineData(Cahort.MainMenu, true)]
    [InlineData(Cahort.Lvls30_Diff60, false)]
    [InlineData(Cahort.Crown, false)]
    public void The_menu_button_shows_and_leads_to_the_main_menu_only_for_the_main_menu_cohort(Cahort cohort, bool leads)
    {
        // The enum name is what the publisher reports, so the cohort is reached by the normal
        // route from name to id.
        Hand hand = Load(SceneIndex.Initial, () => PlatformServices.Publisher = new RecordingPublisher { Cohort = cohort.ToString() });
        try
        {
            Headless.Run(3);
            GameObject button = GameManager.gameManager!.menuButtonGO!;
            Assert.Equal(leads, button.activeInHierarchy);
            // The method is called directly, not through the button, so the cohorts with a hidden
            // button also show that the call itself keeps them in the game scene.
            GameManager.gameManager.LoadMainMenu();
            Headless.Run(2);
            Assert.Equal(leads ? SceneIndex.MainMenu : SceneIndex.Game, SceneManager.activeSceneBuildIndex);
            _ = hand;
        }
        finally
        {
            // Restored for the same reason as in the holder test: the next test must not inherit
            // this publisher.
            PlatformServices.Publisher = new DesktopPublisherServices();
        }
    }
}
