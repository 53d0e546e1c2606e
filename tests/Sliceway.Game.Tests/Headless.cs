using Sliceway.Engine;
using Sliceway.Game.Platform;

namespace Sliceway.Game.Tests;

/// <summary>A fresh engine with an empty in-memory store, desktop services and a quiet, empty log.</summary>
internal static class Headless
{
    public const float Frame = 1f / 60f;

    public static void Start()
    {
        Runtime.Reset();
        SavedSettings.OpenInMemory();
        SavedSettings.AutoSave = true;
        PlatformServices.UseDesktop();
        Log.ConsoleEnabled = false;
        Log.ClearCapture();
        GameRandom.Seed(7);
    }

    public static void Run(int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.RunFrame(dt);
        }
    }

    /// <summary>The log lines so far that start with <paramref name="prefix"/>.</summary>
    public static string[] Lines(string prefix) =>
        [.. Log.Recent().Select(e => e.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal))];
}
