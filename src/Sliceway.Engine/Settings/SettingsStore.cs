using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sliceway.Engine;

/// <summary>
/// One runtime's persistent key/value store of ints, floats and strings (the game reaches it as <see cref="SavedSettings"/>). Every change is written to disk at once, atomically:
/// the new content goes to a temporary file that is flushed and then renamed over the old one, so a crash at any
/// moment leaves either the old or the new file. While the runtime runs a frame, the frame's changes are written
/// together when it ends (<see cref="EndFrame"/>): a start-up that sets ten defaults over its first frames flushes
/// the disk once a frame, not once a key. A corrupt file is moved aside as a backup and the game starts
/// from defaults, saying so in the log. Related keys are written together with <see cref="Batch"/>.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private FileStream? _lock;
    private static int _tmpCounter;
    private int _changes;
    private bool _inFrame;
    private bool _unwritten;

    /// <summary>The file in use; null keeps the values in memory only (tests).</summary>
    public string? FilePath { get; private set; }

    /// <summary>How many times the file was written since it was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>When false, changes stay in memory until <see cref="Save"/> (batch edits); true by default.</summary>
    public bool AutoSave { get; set; } = true;

    /// <summary>
    /// Opens (or creates) the store at a path. A file that cannot be used (malformed JSON, a duplicated key, a section
    /// that is not an object, a value its type cannot hold, a pipe or device, more than a megabyte) is kept as
    /// "name.corrupt-TIMESTAMP" and replaced by defaults. A second copy of the game on the same folder is told so in
    /// the log (the lock file "name.lock" is held while the store is open).
    /// </summary>
    public void Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate)
        {
            WriteUnwritten();
            Clear();
            ReleaseLock();
            FilePath = Path.GetFullPath(path);
            WriteCount = 0;
            string? dir = Path.GetDirectoryName(FilePath);
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            TakeLock();

            // Temporary files left by crashed writers hold nothing we need.
            DeleteStaleTemporaries();
            if (Directory.Exists(FilePath))
            {
                Log.Error($"saved settings at {FilePath} is a folder; settings will not be saved");
                return;
            }

            if (!File.Exists(FilePath) && !IsLink(FilePath))
            {
                return;
            }

            try
            {
                Load(SavedSettingsFile.ReadCapped(FilePath));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                Clear();
#pragma warning disable RS0030 // The backup's name tells the player when the file was found broken: wall-clock time, never game state.
                string backup = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
#pragma warning restore RS0030
                try
                {
                    File.Move(FilePath, backup, overwrite: true);
                    Log.Warning($"saved settings at {FilePath} could not be read ({e.Message}); kept as {backup}, starting from defaults");
                }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"saved settings at {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting from defaults");
                }
            }
        }
    }

    /// <summary>True while another copy of the game holds this store's lock file (it was warned about at <see cref="Open"/>).</summary>
    public bool SharedWithAnotherCopy { get; private set; }

    /// <summary>Keeps values in memory only, starting empty.</summary>
    public void OpenInMemory()
    {
        lock (_gate)
        {
            WriteUnwritten();
            Clear();
            ReleaseLock();
            FilePath = null;
            WriteCount = 0;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _ints.TryGetValue(key, out int v) ? v : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _floats.TryGetValue(key, out float v) ? v : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _strings.TryGetValue(key, out string? v) ? v : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            _floats.Remove(key);
            _strings.Remove(key);
            if (_ints.TryGetValue(key, out int old) && old == value)
            {
                return;
            }

            _ints[key] = value;
            Changed();
        }
    }

    /// <summary>Stores a float; a value that is not a finite number cannot be saved and is refused (logged, the old value kept).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"saved settings: float \"{key}\" cannot be {FormatFloat(value)}; kept {(HasKey(key) ? FormatFloat(GetFloat(key)) : "unset")}");
            return;
        }

        lock (_gate)
        {
            _ints.Remove(key);
            _strings.Remove(key);
            if (_floats.TryGetValue(key, out float old) && old.Equals(value))
            {
                return;
            }

            _floats[key] = value;
            Changed();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _ints.Remove(key);
            _floats.Remove(key);
            if (_strings.TryGetValue(key, out string? old) && old == value)
            {
                return;
            }

            _strings[key] = value;
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))
            {
                Changed();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            Clear();
            Changed();
        }
    }

    /// <summary>
    /// Runs <paramref name="edits"/> and writes all its changes as one atomic save, so related keys (a level and its
    /// course index) can never be found out of step, whatever moment a crash hits. Batches nest.
    /// </summary>
    public void Batch(Action edits)
    {
        ArgumentNullException.ThrowIfNull(edits);
        lock (_gate)
        {
            bool autoSave = AutoSave;
            int before = _changes;
            AutoSave = false;
            try
            {
                edits();
            }
            finally
            {
                AutoSave = autoSave;
            }

            if (autoSave && _changes != before)
            {
                SaveOrDefer();
            }
        }
    }

    /// <summary>Writes the file now (atomically).</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (FilePath is null)
            {
                return;
            }

            _unwritten = false;
            string json = Serialize();

            // Each writer has its own temporary name, so two copies of the game never write into each other's file.
            string tmp = $"{FilePath}.{Environment.ProcessId}-{Interlocked.Increment(ref _tmpCounter)}.tmp";
            try
            {
                using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
                using (var w = new StreamWriter(fs))
                {
                    w.Write(json);
                    w.Flush();
                    fs.Flush(flushToDisk: true);
                }

                File.Move(tmp, FilePath, overwrite: true);
            }
            catch
            {
                TryDelete(tmp);
                throw;
            }

            WriteCount++;
        }
    }

    /// <summary>The whole store as JSON text: {"ints": {...}, "floats": {...}, "strings": {...}}.</summary>
    public string Serialize()
    {
        lock (_gate)
        {
            var root = new JsonObject
            {
                ["version"] = 1,
                ["ints"] = ToObject(_ints, v => JsonValue.Create(v)),
                ["floats"] = ToObject(_floats, v => JsonValue.Create(v)),
                ["strings"] = ToObject(_strings, v => JsonValue.Create(v)),
            };
            return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return [.. _ints.Keys, .. _floats.Keys, .. _strings.Keys];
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

    private void Load(byte[] utf8)
    {
        // A strict reader: a duplicated key, a section that is not an object or a value its type cannot hold makes
        // the whole file unusable, never half-read.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new InvalidDataException("the file is not a JSON object");
        }

        var sections = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string section = reader.GetString()!;
            if (!sections.Add(section))
            {
                throw new InvalidDataException($"\"{section}\" appears twice");
            }

            reader.Read();
            switch (section)
            {
                case "ints":
                    ReadSection(ref reader, section, (ref Utf8JsonReader r, string key) =>
                        _ints[key] = r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v)
                            ? v
                            : throw new InvalidDataException($"int \"{key}\" is not a whole number from {int.MinValue} to {int.MaxValue}"));
                    break;
                case "floats":
                    ReadSection(ref reader, section, (ref Utf8JsonReader r, string key) =>
                        _floats[key] = r.TokenType == JsonTokenType.Number && r.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue
                            ? (float)d
                            : throw new InvalidDataException($"float \"{key}\" is not a finite number a float can hold"));
                    break;
                case "strings":
                    ReadSection(ref reader, section, (ref Utf8JsonReader r, string key) =>
                        _strings[key] = r.TokenType == JsonTokenType.String
                            ? r.GetString()!
                            : throw new InvalidDataException($"string \"{key}\" is not a string"));
                    break;
                default:
                    // "version" and any field a later version adds.
                    reader.Skip();
                    break;
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject)
        {
            throw new InvalidDataException("the file is not a JSON object");
        }

        if (reader.Read())
        {
            throw new InvalidDataException("there is more after the closing brace");
        }
    }

    private delegate void ValueReader(ref Utf8JsonReader reader, string key);

    private static void ReadSection(ref Utf8JsonReader reader, string section, ValueReader read)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new InvalidDataException($"\"{section}\" is not an object");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            if (!seen.Add(key))
            {
                throw new InvalidDataException($"\"{key}\" appears twice in \"{section}\"");
            }

            reader.Read();
            read(ref reader, key);
        }
    }

    private void Changed()
    {
        _changes++;
        if (AutoSave)
        {
            SaveOrDefer();
        }
    }

    /// <summary>An automatic save: now, or at the end of the frame running.</summary>
    private void SaveOrDefer()
    {
        if (_inFrame && FilePath is not null)
        {
            _unwritten = true;
        }
        else
        {
            SaveOrLog();
        }
    }

    /// <summary>The runtime begins a frame: automatic saves wait for its end (a frame that ended by an error is written now).</summary>
    internal void BeginFrame()
    {
        lock (_gate)
        {
            WriteUnwritten();
            _inFrame = true;
        }
    }

    /// <summary>The runtime's frame ended: the changes it made are written, in one save.</summary>
    internal void EndFrame()
    {
        lock (_gate)
        {
            _inFrame = false;
            WriteUnwritten();
        }
    }

    private void WriteUnwritten()
    {
        if (_unwritten)
        {
            _unwritten = false;
            SaveOrLog();
        }
    }

    private void SaveOrLog()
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

    private void TakeLock()
    {
        SharedWithAnotherCopy = false;
        string lockPath = FilePath + ".lock";
        try
        {
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException)
        {
            SharedWithAnotherCopy = true;
            Log.Warning($"the data folder {Path.GetDirectoryName(FilePath)} is in use by another copy of the game; the copy that saves last keeps its settings");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"the lock file {lockPath} cannot be made ({e.Message}); another copy of the game on this folder would not be noticed");
        }
    }

    private void ReleaseLock()
    {
        _lock?.Dispose();
        _lock = null;
        SharedWithAnotherCopy = false;
    }

    private void DeleteStaleTemporaries()
    {
        string? dir = Path.GetDirectoryName(FilePath);
        string name = Path.GetFileName(FilePath!);
        if (dir is null)
        {
            return;
        }

        TryDelete(FilePath + ".tmp");
        try
        {
            foreach (string tmp in Directory.EnumerateFiles(dir, name + ".*.tmp"))
            {
                // "settings.json.PID-N.tmp": only those of writers no longer running.
                string middle = Path.GetFileName(tmp)[(name.Length + 1)..^4];
                int dash = middle.IndexOf('-', StringComparison.Ordinal);
                if (dash > 0 && int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsRunning(pid))
                {
                    TryDelete(tmp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Clear()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    internal static string FormatFloat(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Lets go of the file (its lock file is released); the values stay readable in memory.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            WriteUnwritten();
            ReleaseLock();
            FilePath = null;
        }
    }
}
