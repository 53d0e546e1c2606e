namespace Sliceway.Engine;

/// <summary>
/// The current runtime's saved settings (<see cref="Runtime.Settings"/>, a <see cref="SettingsStore"/>): ints, floats
/// and strings by key, written atomically on every change. A fresh runtime's store is in memory until
/// <see cref="Open"/> gives it a file.
/// </summary>
public static class SavedSettings
{
    public const string FileName = SettingsStore.FileName;

    private static SettingsStore Store => Runtime.Current.Settings;

    /// <summary>The file in use; null keeps the values in memory only (tests).</summary>
    public static string? FilePath => Store.FilePath;

    /// <summary>How many times the file was written since it was opened.</summary>
    public static int WriteCount => Store.WriteCount;

    /// <summary>When false, changes stay in memory until <see cref="Save"/> (batch edits); true by default.</summary>
    public static bool AutoSave
    {
        get => Store.AutoSave;
        set => Store.AutoSave = value;
    }

    /// <summary>True while another copy of the game holds this store's lock file (it was warned about at <see cref="Open"/>).</summary>
    public static bool SharedWithAnotherCopy => Store.SharedWithAnotherCopy;

    public static IReadOnlyCollection<string> Keys => Store.Keys;

    /// <inheritdoc cref="SettingsStore.Open"/>
    public static void Open(string path) => Store.Open(path);

    /// <summary>Keeps values in memory only, starting empty.</summary>
    public static void OpenInMemory() => Store.OpenInMemory();

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a float; a value that is not a finite number cannot be saved and is refused (logged, the old value kept).</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="SettingsStore.Batch"/>
    public static void Batch(Action edits) => Store.Batch(edits);

    /// <summary>Writes the file now (atomically).</summary>
    public static void Save() => Store.Save();

    /// <summary>The whole store as JSON text: {"ints": {...}, "floats": {...}, "strings": {...}}.</summary>
    public static string Serialize() => Store.Serialize();
}
