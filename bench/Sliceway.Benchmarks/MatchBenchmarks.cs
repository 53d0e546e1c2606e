using BenchmarkDotNet.Attributes;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Platform;
using Sliceway.Game.Racer;

namespace Sliceway.Benchmarks;

/// <summary>
/// One 60-fps frame of a steady headless race: the game scene with its three racers running flat out along a
/// course long enough never to end. The match keeps pace 200 times faster than real time at 83 µs a frame or less.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Reset();
        GameManager.ClearStatics();
        SavedSettings.OpenInMemory();
        PlatformServices.UseDesktop();
        Log.ConsoleEnabled = false;
        GameRandom.Seed(1);
        SceneManager.ClearRegistrations();
        Templates.ClearAll();
        GameContent.Register();
        DefaultSetting.Write();
        SavedProgress.SetDefaultSettings = false;
        SavedProgress.QuickStart = true;
        Input.AddSource(new HeldPointer());
        SceneManager.LoadSceneNow(GameContent.GameScene);

        // the first frame creates the course; the race starts on the next one, with the finish out of reach
        _runtime.RunFrame(Frame);
        var course = (PlainCourse)RaceCourse.active!;
        course.lengths[^1] = 1e7f;
        GameManager.gameManager!.finishDistance = 1e7f;
        for (int i = 0; i < 60; i++)
        {
            _runtime.RunFrame(Frame);
        }

        GameManager gm = GameManager.gameManager!;
        if (!gm.gameStarted || PersScript.playerPersScript!.thisSpeed <= 0f)
        {
            throw new InvalidOperationException("the race did not start");
        }
    }

    [Benchmark]
    public void RaceFrame() => _runtime.RunFrame(Frame);
}
