/*
 * Writes seeded random settings text to a temporary folder and opens it through the static
 * SavedSettings store. RandomFile assembles the sections and sometimes damages the text,
 * RandomValue fills in the values, and Snapshot renders the store's contents for comparison across
 * a save and reopen. Whether a backup file appears, not how the text was made, decides which
 * checks a case goes through.
 */
using System.Globalization;
using System.Text;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Settings;

/// <summary>
/// Random settings files (types, values, duplicates, sizes, damage): opening one never throws; either every value
/// is loaded and survives a save and a reopen unchanged, or the file is kept aside whole and the store starts empty.
/// </summary>
public sealed class SavedSettingsFuzzTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sliceway-settings-fuzz-").FullName;

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // The store outlives this object, so it is switched off the file before the folder is
        // deleted.
        SavedSettings.OpenInMemory();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Random_files_load_whole_or_are_kept_aside_whole()
    {
        // The fixed seed repeats the same files on each run, so a reported case number can be
        // found again. Adding or reordering draws in RandomFile or RandomValue changes the files
        // that follow.
        var random = new SeededRandom(20261225);
        int loaded = 0, refused = 0;
        int cases = FuzzCases.Count(400);
        // This logging switch is shared beyond the test, so its old value is kept and put back in
        // the finally block even when an assertion throws.
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            for (int i = 0; i < cases; i++)
            {
                string content = RandomFile(random);
                // Backups left by an earlier case would be counted against this one, so the folder
                // is emptied first.
                foreach (string old in Directory.GetFiles(_dir))
                {
                    File.Delete(old);
                }

                File.WriteAllText(FilePath, content);
                SavedSettings.Open(FilePath);
                string[] backups = Directory.GetFiles(_dir, "settings.json.corrupt-*");
                string where = $"case {i}: {(content.Length > 300 ? content[..300] + "…" : content)}";
                if (backups.Length == 1)
                {
                    refused++;
                    Assert.True(SavedSettings.Keys.Count == 0, where);
                    Assert.True(File.ReadAllText(backups[0]) == content, where);
                    continue;
                }

                // Reached with zero backups or with several; several is a failure, as a refused
                // file must leave exactly one.
                Assert.True(backups.Length == 0, where);
                loaded++;
                // Taken before the save, so a value lost or altered in writing or in reading back
                // shows up as a difference.
                var before = Snapshot();
                SavedSettings.Save();
                SavedSettings.Open(FilePath);
                Assert.True(Directory.GetFiles(_dir, "settings.json.corrupt-*").Length == 0, where);
                Assert.True(before.SequenceEqual(Snapshot()), where);
            }
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }

        // Both paths are walked, so neither half can pass vacuously.
        Assert.True(loaded > cases / 10, $"only {loaded} of {cases} files loaded");
        // With 400 cases, at least 41 must be refused and at least 41 loaded.
        Assert.True(refused > cases / 10, $"only {refused} of {cases} files refused");
    }

    /// <summary>
    /// Reads each key as all three kinds, with defaults that mark a missing kind, so a value that
    /// changed type is noticed too. Ordinal sorting removes any dependence on key order, and the
    /// "R" format keeps floats exact.
    /// </summary>
    private static List<string> Snapshot() =>
        [.. SavedSettings.Keys.Order(StringComparer.Ordinal).Select(k =>
            $"{k}={SavedSettings.GetInt(k, -7)}|{SavedSettings.GetFloat(k, -7f).ToString("R", CultureInfo.InvariantCulture)}|{SavedSettings.GetString(k, "-")}")];

    private static string RandomFile(SeededRandom r)
    {
        var sb = new StringBuilder("{");
        int sections = r.Range(0, 5);
        string[] names = ["ints", "floats", "strings", "version", "extra"];
        for (int s = 0; s < sections; s++)
        {
            if (s > 0)
            {
                sb.Append(',');
            }

            // Names are drawn independently, so a section can occur twice in one file.
            string name = names[r.Range(0, names.Length)];
            sb.Append('"').Append(name).Append("\":");
            int shape = r.Range(0, 12);
            if (shape == 0)
            {
                sb.Append("null");
                continue;
            }

            if (shape == 1)
            {
                sb.Append("[1,2]");
                continue;
            }

            sb.Append('{');
            // About one section in twenty may grow to thousands of keys; the others stay below
            // eight.
            int keys = r.Range(0, r.Value < 0.05f ? 3000 : 8);
            for (int k = 0; k < keys; k++)
            {
                if (k > 0)
                {
                    sb.Append(',');
                }

                // A few keys repeat: a duplicate must be refused.
                string key = r.Value < 0.03f ? "Level" : $"k{r.Range(0, 100000)}";
                sb.Append('"').Append(key).Append("\":").Append(RandomValue(r, name));
            }

            sb.Append('}');
        }

        sb.Append('}');
        string text = sb.ToString();
        // Three of the ten outcomes alter the text: cut short, followed by extra text, or given
        // one stray ASCII character. An altered text can still be valid JSON, for example after an
        // inserted space between tokens.
        return r.Range(0, 10) switch
        {
            0 => text[..r.Range(0, text.Length)],
            1 => text + (r.Value < 0.5f ? " {}" : ","),
            2 => text.Insert(r.Range(0, text.Length), ((char)r.Range(0, 128)).ToString()),
            _ => text,
        };
    }

    private static string RandomValue(SeededRandom r, string section)
    {
        // Mostly values of the section's own type, sometimes anything.
        int pick = r.Value < 0.8f ? section switch { "ints" => 0, "floats" => 1, "strings" => 2, _ => r.Range(0, 8) } : r.Range(0, 8);
        // Some numbers are chosen to strain the types: 9e49 is beyond the range of a float, and
        // 4294967296 is 2 to the power 32, too large for an int.
        return pick switch
        {
            0 => r.Range(-1000, 1000).ToString(CultureInfo.InvariantCulture),
            1 => r.Value < 0.8f
                ? r.Range(-1e6f, 1e6f).ToString("R", CultureInfo.InvariantCulture)
                : $"{r.Range(1, 9)}e{r.Range(-50, 50)}",
            2 => "\"" + new string('x', r.Range(0, 40)) + (r.Value < 0.2f ? "\\u00e9\\n" : string.Empty) + "\"",
            3 => "null",
            4 => r.Value < 0.5f ? "true" : "[]",
            5 => "{\"a\":1}",
            6 => "4294967296",
            _ => "1.5",
        };
    }
}
