/*
 * Plays headless matches with scripted input and judges them by the audio system's event log,
 * mixer and music state. Each test loads the scene through RaceScene, runs frames until the match
 * reaches the state it needs, and only then reads AudioSystem.Current. The log grows as the match
 * runs, so a test about one stretch of play notes the count beforehand and looks only at what came
 * later. Sound and volume choices also pass through the saved settings, which the tests check
 * beside the audible result.
 */
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using Sliceway.Game.Tests.Race;

namespace Sliceway.Game.Tests.Sound;

/// <summary>The match as it is heard: the same events for the same seed, the sound switch, the intro and the music.</summary>
public sealed class MatchSoundTests
{
    /// <summary>The blade course held running until the player is cut, and two seconds on.</summary>
    private static SoundEvent[] BladeCourseHeard()
    {
        RaceScene.Load([RaceScene.Down(3.5f)], () => SavedProgress.CycledLevel = 3);
        // The wait ends when isClone turns true, the sign of the cut. A match without a cut fails
        // here instead of returning a log that lacks the slice.
        Assert.True(RaceScene.RunUntil(() => RaceScene.Player.isClone, 30f), "the player was not cut");
        Headless.Run(120);
        // ToArray copies the events, so the second match cannot alter the list kept from the
        // first.
        return AudioSystem.Current.Events.Events.ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_sound_events_with_steps_whooshes_and_the_cut_among_them()
    {
        SoundEvent[] first = BladeCourseHeard();
        SoundEvent[] second = BladeCourseHeard();
        // The arrays are compared in order, element by element, so one missing, extra or changed
        // event fails the test.
        Assert.Equal(first, second);

        string[] names = [.. first.Select(e => e.Name).Distinct()];
        foreach (string n in (string[])[GameSounds.Step, GameSounds.Whoosh, GameSounds.Slice, GameSounds.Splash, GameSounds.Count, GameSounds.Go, GameSounds.MusicCalm, GameSounds.MusicRun])
        {
            Assert.True(names.Contains(n), $"no {n} among {string.Join(", ", names)}");
        }

        // GameSounds.Count is the name of a sound, not a total: it must be heard three times, and
        // Go once.
        Assert.Equal(3, first.Count(e => e.Name == GameSounds.Count));
        Assert.Single(first, e => e.Name == GameSounds.Go);
        Assert.All(first, e => Assert.InRange(e.Pan, -1f, 1f));
        Assert.All(first, e => Assert.InRange(e.Volume, 0f, 1f));
    }

    [Fact]
    public void The_music_slows_with_slow_motion_and_the_sound_button_stops_every_bus_until_it_is_back_on()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Gm.gameStarted, 10f));
        Headless.Run(60);
        AudioSystem audio = AudioSystem.Current;
        MatchSounds sounds = RaceScene.Gm.GetComponent<MatchSounds>()!;
        Assert.True(audio.Audible && sounds.MusicPlaying);
        Assert.True(sounds.RunMix > 0.5f, "the bright loop leads while racing");
        Assert.Equal(1f, sounds.MusicPitch, 3);
        float scale = Time.timeScale;
        // The pitch drops with the time scale but not in proportion: at 0.2 it must stay between
        // 0.5 and 0.7. One frame is enough for the change in both directions.
        Time.timeScale = 0.2f; // the slow motion of the player's cut
        Headless.Run(1);
        Assert.InRange(sounds.MusicPitch, 0.5f, 0.7f);
        Time.timeScale = scale;
        Headless.Run(1);
        Assert.Equal(1f, sounds.MusicPitch, 3);

        // SetSound is a toggle: this call turns sound off and saves that choice, and the second
        // call below turns it on again.
        RaceScene.Gm.SetSound();
        Headless.Run(1);
        Assert.False(audio.Audible);
        Assert.Equal(0, audio.Mixer.ActiveVoices);
        Assert.False(SavedProgress.Sound);
        // Muted play must add nothing to the log, which is stricter than having no active voices.
        int heard = audio.Events.Count;
        Headless.Run(120);
        Assert.Equal(heard, audio.Events.Count);
        Assert.Equal(0, audio.Mixer.ActiveVoices);

        RaceScene.Gm.SetSound();
        Headless.Run(30);
        Assert.True(audio.Audible && sounds.MusicPlaying);
        // Only events from index heard onwards count, since the steps logged before the mute would
        // otherwise satisfy the check.
        Assert.Contains(audio.Events.Events.ToArray()[heard..], e => e.Name == GameSounds.Step);
    }

    [Fact]
    public void The_steps_come_from_the_runners_the_players_loudest_and_allocate_nothing()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Gm.gameStarted, 10f));
        Headless.Run(120);
        PersScript player = RaceScene.Player;
        SoundEvent[] steps = [.. AudioSystem.Current.Events.Events.ToArray().Where(e => e.Name == GameSounds.Step)];

        // Three racers, about two steps each per run cycle: the middle one's steps are the loudest and central.
        Assert.True(steps.Length > 20, $"{steps.Length} steps in two seconds");
        Assert.Contains(steps, e => e.Pan < -0.05f);
        Assert.Contains(steps, e => e.Pan > 0.05f);
        Assert.True(player.thisSpeed > 0f);
        SoundEvent loudest = steps.MaxBy(e => e.Volume);
        Assert.InRange(loudest.Pan, -0.1f, 0.1f);

        // A step takes a pooled voice and a slot of the log: nothing is allocated, however many.
        RacerSounds feet = player.GetComponent<RacerSounds>()!;
        // One call before the measurement keeps first-use costs, such as JIT compilation, out of
        // the count.
        feet.PlaceLeftFootprint();
        // The counter covers this thread alone, so allocations on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            feet.PlaceLeftFootprint();
            feet.PlaceRightFootprint();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_volume_sliders_save_their_bus_and_the_next_scene_starts_with_the_saved_volumes()
    {
        RaceScene.Load([]);
        Headless.Run(2);
        // Volumes are saved as whole percentages: 0.25 becomes 25, 2 is held to 100 and NaN
        // becomes 0. NaN needs its own case because comparisons with it are false, so an ordinary
        // range check can let it through.
        RaceScene.Gm.SetMusicVolume(0.25f);
        RaceScene.Gm.SetEffectsVolume(2f); // a slider never gives more than full, but a bad value must not either
        RaceScene.Gm.SetInterfaceVolume(float.NaN);
        Assert.Equal(25, SavedSettings.GetInt(SoundSettings.MusicVolumeKey));
        Assert.Equal(100, SavedSettings.GetInt(SoundSettings.EffectsVolumeKey));
        Assert.Equal(0, SavedSettings.GetInt(SoundSettings.InterfaceVolumeKey));
        Assert.Equal(0.25f, AudioSystem.Current.Mixer.GetBusVolume(AudioBus.Music));

        // Writing 250 straight to the key bypasses the setter, so the scene load itself has to
        // bring it down to full volume.
        SavedSettings.SetInt(SoundSettings.InterfaceVolumeKey, 250);
        SceneManager.LoadSceneNow(GameContent.GameScene);
        Headless.Run(2);
        // The mixer is fetched again after the load, so the volumes checked are those of the audio
        // system now current.
        AudioMixer mixer = AudioSystem.Current.Mixer;
        Assert.Equal(0.25f, mixer.GetBusVolume(AudioBus.Music));
        Assert.Equal(1f, mixer.GetBusVolume(AudioBus.Interface));
        Assert.True(AudioSystem.Current.Audible, "every scene load starts with the sound on");
    }

    [Fact]
    public void Every_button_of_the_match_clicks_on_the_interface_bus()
    {
        RaceScene.Load([]);
        Headless.Run(2);
        // The settings panel's sound switch last: once it has turned sound off, the other buttons click in silence.
        Button[] buttons = [.. Behaviour.FindObjectsOfType<Button>(true).OrderBy(b => b.name == Sliceway.Content.SettingsPanel.SoundButton)];
        Assert.NotEmpty(buttons);
        AudioSystem audio = AudioSystem.Current;
        foreach (Button b in buttons)
        {
            // The count is taken afresh for each button because earlier clicks stay in the log.
            // The sound switch must log its own click even as it turns sound off.
            int before = audio.Events.CountOf(GameSounds.Click);
            b.onClick.Invoke();
            Assert.True(audio.Events.CountOf(GameSounds.Click) == before + 1, $"{b.name} gave no click");
        }
    }

    [Fact]
    public void The_crowd_cheers_every_finisher_and_the_result_plays_once()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Result, 90f), "no result");
        Headless.Run(60);
        SoundEventLog heard = AudioSystem.Current.Events;
        Assert.Equal(RaceScene.Gm.finishedPersScripts.Count, heard.CountOf(GameSounds.Crowd));
        // The test does not fix who wins, so it adds both result sounds and expects exactly one in
        // total.
        Assert.Equal(1, heard.CountOf(GameSounds.Win) + heard.CountOf(GameSounds.Lose));
        SoundEvent first = heard.Events.ToArray().First(e => e.Name == GameSounds.Crowd);
        // Later cheers may be as loud as the first but not louder.
        Assert.All(heard.Events.ToArray().Where(e => e.Name == GameSounds.Crowd), e => Assert.True(e.Volume <= first.Volume));
    }
}
