using Sliceway.Engine;

namespace Sliceway.Game.Tests;

/// <summary>A fresh engine world (its own in-memory settings, desktop services and empty log) with a quiet console.</summary>
internal static class Headless
{
    public const float Frame = Runtime.HeadlessFrameTime;

    public static void Start()
    {
        Runtime.Reset();
        Log.ConsoleEnabled = false;
        GameRandom.Seed(7);
    }

    public static void Run(int frames, float dt = Frame) => Runtime.Current.RunFrames(frames, dt);

    /// <summary>The log lines so far that start with <paramref name="prefix"/>.</summary>
    public static string[] Lines(string prefix) =>
        [.. Log.Recent().Select(e => e.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal))];
}
