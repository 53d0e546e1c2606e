using Sliceway.Engine;
using Sliceway.Host;

namespace Sliceway.App;

/// <summary>The window's place and fullscreen flag in the saved settings, written together in one save.</summary>
internal static class WindowPlacement
{
    public const string XKey = "Window X";
    public const string YKey = "Window Y";
    public const string WidthKey = "Window Width";
    public const string HeightKey = "Window Height";
    public const string FullscreenKey = "Window Fullscreen";

    /// <summary>The saved state, or null when none was saved yet (a half-saved one counts as none).</summary>
    public static WindowState? Saved()
    {
        if (!SavedSettings.HasKey(XKey) || !SavedSettings.HasKey(YKey) || !SavedSettings.HasKey(WidthKey) || !SavedSettings.HasKey(HeightKey))
        {
            return null;
        }

        return new WindowState(
            SavedSettings.GetInt(XKey),
            SavedSettings.GetInt(YKey),
            SavedSettings.GetInt(WidthKey),
            SavedSettings.GetInt(HeightKey),
            SavedSettings.GetInt(FullscreenKey, 0) == 1);
    }

    public static void Save(WindowState state) => SavedSettings.Batch(() =>
    {
        SavedSettings.SetInt(XKey, state.X);
        SavedSettings.SetInt(YKey, state.Y);
        SavedSettings.SetInt(WidthKey, state.Width);
        SavedSettings.SetInt(HeightKey, state.Height);
        SavedSettings.SetInt(FullscreenKey, state.Fullscreen ? 1 : 0);
    });
}
