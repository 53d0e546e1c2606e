namespace Sliceway.Engine;

/// <summary>
/// The renderer's quality level (0 lowest … 2 highest), one per runtime. The desktop host draws every level the
/// same; the level is kept so that the game's quality choice can be read back and tested.
/// </summary>
public static class QualitySettings
{
    public const int LevelCount = 3;

    public static int GetQualityLevel() => Runtime.Current.GetSystem<QualityState>().level;

    /// <summary>Sets the level (clamped to 0 … 2); <paramref name="applyExpensiveChanges"/> is accepted and has no extra effect here.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        Runtime.Current.GetSystem<QualityState>().level = Math.Clamp(index, 0, LevelCount - 1);

    private sealed class QualityState : EngineSystem
    {
        public int level = 1;
    }
}
