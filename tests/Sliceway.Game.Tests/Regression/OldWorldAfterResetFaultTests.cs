using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Look;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;
using Sliceway.Game.Platform;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Regression;

/// <summary>
/// After a runtime reset the course, its camera setters and the time manager of the old match were still reachable
/// through their static names and reported alive, so a new world's obstacles set themselves up against the old
/// course. Every static name now reads the current runtime (saved settings too), and a reset destroys the old world.
/// </summary>
public sealed class OldWorldAfterResetFaultTests
{
    [Fact]
    public void Old_match_singletons_and_statics_were_reachable_after_a_reset()
    {
        Load([Down(0.5f)], () => SavedProgress.QuickStart = true);
        RunUntil(() => Gm.gameStarted, 5f);
        ScreenBlood.Add(0.3f);
        GameRandom.Seed(99);
        Time.timeScale = 0.5f;
        RenderSettings.fog = true;
        Log.Warning("from the old world");
        var oldHaptics = new DesktopHaptics();
        PlatformServices.Haptics = oldHaptics;
        DifficultyControl._winrateReseted = true;
        Assert.NotEmpty(SavedSettings.Keys);
        EngineObject[] old =
        [
            Gm, Player, CameraScript.cameraScript!, TrackParentScript.trackParentScript!,
            CameraSetterManager.cameraSetterManager!, TimeManager.instance!,
        ];
        Assert.All(old, o => Assert.True(o.IsAlive));
        GameObject[] oldRoots = [.. Runtime.Current.Roots];
        Assert.NotEmpty(oldRoots);

        Runtime.Reset();

        // No old object lives on, and no static name leads to one.
        Assert.All(old, o => Assert.False(o.IsAlive, $"{o} still alive"));
        Assert.All(oldRoots, g => Assert.False(g.IsAlive, $"{g} still alive"));
        Assert.Empty(Runtime.Current.Roots);
        Assert.Null(GameManager.gameManager);
        Assert.Null(PersScript.playerPersScript);
        Assert.Null(CameraScript.cameraScript);
        Assert.Null(TrackParentScript.trackParentScript);
        Assert.Null(CameraSetterManager.cameraSetterManager);
        Assert.Null(CheckPointGenerator.checkPointGenerator);
        Assert.Null(TimeManager.instance);
        Assert.Null(PanelSettings.panelSetting);
        Assert.Null(RaceCourse.active);

        // The statics of the old run start over: clock, input, look, log, random source, services, once-per-run flags.
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(Input.ActiveSources);
        Assert.False(RenderSettings.fog);
        Assert.Equal(0f, ScreenBlood.globalBloodAmount);
        Assert.DoesNotContain(Log.Recent(), e => e.Message == "from the old world");
        Assert.Equal(-1, SceneManager.activeSceneBuildIndex);
        Assert.NotSame(oldHaptics, PlatformServices.Haptics);
        Assert.False(DifficultyControl._winrateReseted);
        Assert.Empty(SavedSettings.Keys);
        Assert.Equal(new SeededRandom(12345).Value, GameRandom.value);
    }

    [Fact]
    public void Two_runtimes_in_one_process_do_not_see_each_other()
    {
        Load([Down(0.5f)], () => SavedProgress.QuickStart = true);
        RunUntil(() => Gm.gameStarted, 5f);
        Runtime first = Runtime.Current;
        GameManager firstGm = Gm;
        int firstFrames = Time.frameCount;
        ScreenBlood.Add(0.2f);

        Runtime second = Runtime.Create();
        second.MakeCurrent();
        Assert.Null(GameManager.gameManager);
        Assert.Null(PersScript.playerPersScript);
        Assert.Null(RaceCourse.active);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(0f, ScreenBlood.globalBloodAmount);
        Assert.Empty(Input.ActiveSources);
        Assert.False(SavedSettings.HasKey(SavedProgress.LevelKey));
        SavedSettings.SetInt("Second", 2);
        second.RunFrame(Headless.Frame);
        Assert.Equal(1, Time.frameCount);

        first.MakeCurrent();
        Assert.Same(firstGm, GameManager.gameManager);
        Assert.Equal(firstFrames, Time.frameCount);
        Assert.Equal(0.2f, ScreenBlood.globalBloodAmount);
        Assert.True(SavedSettings.HasKey(SavedProgress.LevelKey));
        Assert.False(SavedSettings.HasKey("Second"));
        Headless.Run(1);
        Assert.Equal(firstFrames + 1, Time.frameCount);
        Assert.True(firstGm.IsAlive);

        // Destroying one world leaves the other alone.
        second.Destroy();
        Assert.True(firstGm.IsAlive);
        Assert.Same(firstGm, GameManager.gameManager);
        Assert.Throws<InvalidOperationException>(second.MakeCurrent);
    }

}
