using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Race;

/// <summary>The real game scene, loaded headless after a first run's defaults, with a scripted pointer.</summary>
internal static class RaceScene
{
    public static GameManager Gm => GameManager.gameManager ?? throw new InvalidOperationException("no match controller");

    public static PersScript Player => PersScript.playerPersScript ?? throw new InvalidOperationException("no player");

    /// <summary>
    /// Loads scene 1 with the first-run defaults; <paramref name="setUp"/> may change saved values first. The seed is
    /// the match's random source (the bots' errors, the wave row's start).
    /// </summary>
    public static void Load(ScriptedInputEvent[] events, Action? setUp = null, int seed = 7)
    {
        GameWorld.Start(seed: seed);
        Log.ConsoleEnabled = false;
        DefaultSetting.Write();
        SavedProgress.SetDefaultSettings = false;
        setUp?.Invoke();
        if (events.Length > 0)
        {
            Input.AddSource(new ScriptedInput(events));
        }

        SceneManager.LoadSceneNow(GameContent.GameScene);
    }

    public static ScriptedInputEvent Down(float t, float y = 0.8f) => new(t, ScriptedInputKind.Down, 0.5f, y, KeyCode.None);

    public static ScriptedInputEvent Up(float t) => new(t, ScriptedInputKind.Up, 0f, 0f, KeyCode.None);

    public static ScriptedInputEvent Key(float t, KeyCode key) => new(t, ScriptedInputKind.Key, 0f, 0f, key);

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of frames have run; true when it held.</summary>
    public static bool RunUntil(Func<bool> done, float seconds) => Runtime.Current.RunUntil(done, (int)(seconds * 60f), Headless.Frame);

    public static bool Result => GameManager.gameManager is { } gm && (gm.win || gm.lose);
}
