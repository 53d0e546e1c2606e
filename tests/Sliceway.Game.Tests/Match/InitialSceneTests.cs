/*
 * Loads the initial scene against a settings file in a temporary folder and checks when the tuning
 * defaults are written. A saved flag decides: missing or 1 means write them all and clear it, 0
 * means leave the player's values alone. Running one frame after the load moves on to the game
 * scene. Settings and scene registrations are static, so the constructor and Dispose reset them
 * around each test.
 */
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Match;

/// <summary>The initial scene writes the tuning defaults on the very first run only, then goes on to the game.</summary>
public sealed class InitialSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sliceway-initial-").FullName;

    public InitialSceneTests()
    {
        Headless.Start();
        SceneManager.ClearRegistrations();
        GameContent.Register();
    }

    private string StorePath => Path.Combine(_dir, SavedSettings.FileName);

    public void Dispose()
    {
        // Moves the settings off the file before its folder is deleted.
        SavedSettings.OpenInMemory();
        SceneManager.ClearRegistrations();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_first_run_writes_every_default_in_one_file_write_and_goes_on_to_the_game_scene()
    {
        SavedSettings.Open(StorePath);

        SceneManager.LoadSceneNow(GameContent.InitialScene);
        // Checked before any frame runs, because the game scene saves switches of its own. One
        // write for all the entries shows that they are batched.
        Assert.Equal(1, SavedSettings.WriteCount);
        Headless.Run(1);

        Assert.Equal(GameContent.GameScene, SceneManager.activeSceneBuildIndex);
        // Reopening reads the values back from disk, so the checks below cover the file and not
        // just memory.
        SavedSettings.Open(StorePath);
        // The fallback of 1 makes a missing flag fail.
        Assert.Equal(0, SavedSettings.GetInt(SavedProgress.SetDefaultSettingsKey, 1));
        Assert.Equal(26, DefaultSetting.Entries.Count);
        foreach ((string key, int value) in DefaultSetting.Entries)
        {
            Assert.True(SavedSettings.HasKey(key), key);
            Assert.Equal(value, SavedSettings.GetInt(key, -1));
        }
    }

    [Fact]
    public void A_later_run_keeps_the_player_s_values_and_writes_nothing()
    {
        SavedSettings.Open(StorePath);
        SceneManager.LoadSceneNow(GameContent.InitialScene);
        SavedSettings.SetInt(SavedProgress.TimeScaleKey, 80);
        SavedSettings.SetInt(SavedProgress.LevelKey, 7);

        Runtime.Reset();
        SavedSettings.Open(StorePath);
        SceneManager.LoadSceneNow(GameContent.InitialScene);
        // Reads zero although the first load wrote, so the count covers this second run only.
        Assert.Equal(0, SavedSettings.WriteCount);
        Headless.Run(1);

        // the game scene loaded now writes its own switches; the tuning values stay the player's
        Assert.Equal(80, SavedSettings.GetInt(SavedProgress.TimeScaleKey));
        Assert.Equal(7, SavedSettings.GetInt(SavedProgress.LevelKey));
        Assert.Equal(GameContent.GameScene, SceneManager.activeSceneBuildIndex);
    }

    [Fact]
    public void The_flag_still_set_means_the_defaults_go_in_again_over_whatever_is_there()
    {
        // With the flag at 1 the stored speed of 3 counts for nothing: it becomes 120 and the flag
        // is cleared.
        SavedSettings.SetInt(SavedProgress.SetDefaultSettingsKey, 1);
        SavedSettings.SetInt(SavedProgress.MaxSpeedKey, 3);

        SceneManager.LoadSceneNow(GameContent.InitialScene);

        Assert.Equal(120, SavedSettings.GetInt(SavedProgress.MaxSpeedKey));
        Assert.False(SavedProgress.SetDefaultSettings);
    }

    [Fact]
    public void The_defaults_keep_an_outer_batch_edit_unsaved()
    {
        SavedSettings.Open(StorePath);
        SavedSettings.AutoSave = false;

        DefaultSetting.Write();

        // Write must put AutoSave back to what it found; turning it on would save the caller's
        // unfinished batch.
        Assert.False(SavedSettings.AutoSave);
        Assert.Equal(0, SavedSettings.WriteCount);
        SavedSettings.AutoSave = true;
    }
}
