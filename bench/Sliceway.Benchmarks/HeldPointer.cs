using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Benchmarks;

/// <summary>A finger held on the lower part of the screen for the whole run.</summary>
public sealed class HeldPointer : IInputSource
{
    public void Poll(InputFrame frame)
    {
        frame.PointerHeld = true;
        frame.PointerPosition = new Vector2(Screen.width * 0.5f, Screen.height * 0.8f);
    }

    /// <summary>
    /// A fresh world with the first-run tuning, the quick start and this finger held, the game scene loaded on the
    /// given level and course: the match the race benchmarks measure.
    /// </summary>
    public static Runtime StartMatch(int level)
    {
        Runtime runtime = GameWorld.Start(seed: 1);
        DefaultSetting.Write();
        SavedProgress.Level = level;
        SavedProgress.CycledLevel = level;
        SavedProgress.SetDefaultSettings = false;
        SavedProgress.QuickStart = true;
        Input.AddSource(new HeldPointer());
        runtime.GetSystem<UiSystem>().LayOutForDrawing = false; // as a headless run: nothing draws
        SceneManager.LoadSceneNow(GameContent.GameScene);
        return runtime;
    }
}
