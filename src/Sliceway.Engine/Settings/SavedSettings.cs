using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sliceway.Engine;

/// <summary>
/// The persistent key/value store of ints, floats and strings. Every change is written to disk at once, atomically:
/// the new content goes to a temporary file that is flushed and then renamed over the old one, so a crash at any
/// moment leaves either the old or the new file. A corrupt file is moved aside as a backup and the game starts
/// from defaults, saying so in the log.
/// </summary>
public static class SavedSettings
{
    public const string FileName = "settings.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    /// <summary>The file in use; null keeps the values in memory only (tests).</summary>
    public static string? FilePath { get; private set; }

    /// <summary>How many times the file was written since it was opened.</summary>
    public static int WriteCount { get; private set; }

    /// <summary>When false, changes stay in memory until <see cref="Save"/> (batch edits); true by default.</summary>
    public static bool AutoSave { get; set; } = true;

    /// <summary>Opens (or creates) the store at a path. A corrupt file is kept as "name.corrupt-TIMESTAMP" and replaced by defaults.</summary>
    public static void Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate)
        {
            Clear();
            FilePath = Path.GetFullPath(path);
            WriteCount = 0;
            string? dir = Path.GetDirectoryName(FilePath);
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            // A temporary file left by a crash before its rename holds nothing we need.
            TryDelete(FilePath + ".tmp");
            if (!File.Exists(FilePath))
            {
                return;
            }

            try
            {
                Load(File.ReadAllText(FilePath));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                Clear();
                string backup = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
                try
                {
                    File.Move(FilePath, backup, overwrite: true);
                    Log.Warning($"saved settings at {FilePath} could not be read ({e.Message}); kept as {backup}, starting from defaults");
                }
                catch (IOException moveError)
                {
                    Log.Warning($"saved settings at {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting from defaults");
                }
            }
        }
    }

    /// <summary>Keeps values in memory only, starting empty.</summary>
    public static void OpenInMemory()
    {
        lock (Gate)
        {
            Clear();
            FilePath = null;
            WriteCount = 0;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            return Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return Ints.TryGetValue(key, out int v) ? v : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            return Floats.TryGetValue(key, out float v) ? v : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return Strings.TryGetValue(key, out string? v) ? v : defaultValue;
        }
    }

    public static void SetInt(string key, int value)
    {
        lock (Gate)
        {
            Floats.Remove(key);
            Strings.Remove(key);
            if (Ints.TryGetValue(key, out int old) && old == value)
            {
                return;
            }

            Ints[key] = value;
            Changed();
        }
    }

    public static void SetFloat(string key, float value)
    {
        lock (Gate)
        {
            Ints.Remove(key);
            Strings.Remove(key);
            if (Floats.TryGetValue(key, out float old) && old.Equals(value))
            {
                return;
            }

            Floats[key] = value;
            Changed();
        }
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate)
        {
            Ints.Remove(key);
            Floats.Remove(key);
            if (Strings.TryGetValue(key, out string? old) && old == value)
            {
                return;
            }

            Strings[key] = value;
            Changed();
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key))
            {
                Changed();
            }
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Clear();
            Changed();
        }
    }

    /// <summary>Writes the file now (atomically).</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (FilePath is null)
            {
                return;
            }

            string json = Serialize();
            string tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(json);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }

            File.Move(tmp, FilePath, overwrite: true);
            WriteCount++;
        }
    }

    /// <summary>The whole store as JSON text: {"ints": {...}, "floats": {...}, "strings": {...}}.</summary>
    public static string Serialize()
    {
        lock (Gate)
        {
            var root = new JsonObject
            {
                ["version"] = 1,
                ["ints"] = ToObject(Ints, v => JsonValue.Create(v)),
                ["floats"] = ToObject(Floats, v => JsonValue.Create(v)),
                ["strings"] = ToObject(Strings, v => JsonValue.Create(v)),
            };
            return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
    }

    public static IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (Gate)
            {
                return [.. Ints.Keys, .. Floats.Keys, .. Strings.Keys];
            }
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> d, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (KeyValuePair<string, T> kv in d.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            o[kv.Key] = make(kv.Value);
        }

        return o;
    }

    private static void Load(string json)
    {
        JsonNode? root = JsonNode.Parse(json);
        if (root is not JsonObject obj)
        {
            throw new InvalidDataException("the file is not a JSON object");
        }

        if (obj["ints"] is JsonObject ints)
        {
            foreach (KeyValuePair<string, JsonNode?> kv in ints)
            {
                Ints[kv.Key] = kv.Value?.GetValue<int>() ?? throw new InvalidDataException($"int \"{kv.Key}\" is null");
            }
        }

        if (obj["floats"] is JsonObject floats)
        {
            foreach (KeyValuePair<string, JsonNode?> kv in floats)
            {
                Floats[kv.Key] = kv.Value is null
                    ? throw new InvalidDataException($"float \"{kv.Key}\" is null")
                    : (float)kv.Value.GetValue<double>();
            }
        }

        if (obj["strings"] is JsonObject strings)
        {
            foreach (KeyValuePair<string, JsonNode?> kv in strings)
            {
                Strings[kv.Key] = kv.Value?.GetValue<string>() ?? throw new InvalidDataException($"string \"{kv.Key}\" is null");
            }
        }
    }

    private static void Changed()
    {
        if (AutoSave)
        {
            try
            {
                Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"saved settings could not be written to {FilePath}: {e.Message}");
            }
        }
    }

    private static void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }

    internal static string FormatFloat(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
