/*
 * Exercises the static SavedSettings store against a file in a temporary folder: reopening,
 * damaged content, a writer process killed at work, and a key rewritten as another type. Opening
 * the same path again is how the tests see what reached the disk, without calling Save first. The
 * store outlives each test object, so Dispose moves it to memory before deleting the folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Settings;

public sealed class SavedSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sliceway-settings-").FullName;

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        SavedSettings.OpenInMemory();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_survive_a_reopen_with_defaults_for_missing_keys()
    {
        SavedSettings.Open(FilePath);
        SavedSettings.SetInt("Level", 4);
        SavedSettings.SetFloat("botDifficulty", 0.35f);
        SavedSettings.SetString("idCahort_test", "Crown");

        SavedSettings.Open(FilePath);

        Assert.Equal(4, SavedSettings.GetInt("Level", 1));
        Assert.Equal(0.35f, SavedSettings.GetFloat("botDifficulty"));
        Assert.Equal("Crown", SavedSettings.GetString("idCahort_test"));
        Assert.Equal(1, SavedSettings.GetInt("Cycled Level", 1));
        Assert.True(SavedSettings.HasKey("Level"));
        Assert.False(SavedSettings.HasKey("GemsCount"));
    }

    /// <summary>
    /// The contents fail at different depths: an object cut short, plain text, an array as the
    /// root, a string where an integer belongs, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"Level\": 3 ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"Level\": \"three\" } }")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        // Clears earlier entries, so the warning found below must come from this opening.
        Log.ClearCapture();

        SavedSettings.Open(FilePath);

        Assert.Equal(1, SavedSettings.GetInt("Level", 1));
        string backup = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("starting from defaults", StringComparison.Ordinal));

        SavedSettings.SetInt("Level", 2); // and it can write again
        SavedSettings.Open(FilePath);
        Assert.Equal(2, SavedSettings.GetInt("Level"));
    }

    [Fact]
    public void A_writer_killed_mid_storm_leaves_a_readable_file()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Sliceway.SettingsWriter.dll");
        Assert.True(File.Exists(writer), writer);
        for (int round = 0; round < 5; round++)
        {
            var psi = new ProcessStartInfo("dotnet", [writer, FilePath]) { RedirectStandardOutput = true };
            using Process p = Process.Start(psi)!;
            // Waiting for this line keeps the kill from landing before the writer has started its
            // work.
            Assert.Equal("writing", p.StandardOutput.ReadLine());
            // The delay grows from 150 to 298 ms over the five rounds, so the kills land at
            // different moments of the writing.
            Thread.Sleep(150 + (round * 37));
            p.Kill();
            p.WaitForExit();

            // Whatever moment the kill hit, the file parses and holds a consistent snapshot.
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            int level = doc.RootElement.GetProperty("ints").GetProperty("Level").GetInt32();
            Assert.True(level > 0);

            SavedSettings.Open(FilePath);
            Assert.Equal(level, SavedSettings.GetInt("Level"));
            // A backup here would mean that the store had refused the file, even though it parsed
            // above.
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        }
    }

    [Fact]
    public void A_key_changes_kind_when_written_with_another_type()
    {
        SavedSettings.OpenInMemory();
        SavedSettings.SetInt("Time Scale", 100);
        SavedSettings.SetFloat("Time Scale", 1.5f);
        // The float replaced the integer under this key, so GetInt falls back to its default of 0
        // instead of returning 100.
        Assert.Equal(0, SavedSettings.GetInt("Time Scale"));
        Assert.Equal(1.5f, SavedSettings.GetFloat("Time Scale"));
    }
}
