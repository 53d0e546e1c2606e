/*
 * Drives the static SavedSettings store against real files in a temporary folder: damaged content,
 * special files, rival processes and leftover temporary files. Tests of bad content share two
 * helpers, one that expects the file to be set aside as a backup and one that proves saving still
 * works afterwards. Tests of rival writers start a second process through SettingsWriterProcess,
 * which returns once that process reports that it is writing. The store and the log capture
 * outlive a test, so Dispose moves the store to memory and tests clear the log before reading it
 * where stale entries would matter.
 */
using System.Diagnostics;
using System.Text.Json;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Regression;

/// <summary>Faults once found in the saved settings, one test each.</summary>
public sealed class SavedSettingsFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and
    /// backups can be counted exactly.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("sliceway-settings-fault-").FullName;

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // The store is static and would otherwise still point into the folder deleted next.
        SavedSettings.OpenInMemory();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Plants the content, opens it and demands the whole recovery: exactly one backup holding the
    /// same text, a warning, and no keys taken over from the bad file.
    /// </summary>
    private string OpenExpectingCorrupt(string content)
    {
        File.WriteAllText(FilePath, content);
        // Without this, a warning left by an earlier case could satisfy the check below.
        Log.ClearCapture();
        SavedSettings.Open(FilePath);
        string backup = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("starting from defaults", StringComparison.Ordinal));
        Assert.Empty(SavedSettings.Keys);
        return backup;
    }

    /// <summary>
    /// Opening the file again makes the 7 come from disk rather than from memory, so a save that
    /// silently failed would show here.
    /// </summary>
    private void AssertSavesAgain()
    {
        SavedSettings.SetInt("Level", 7);
        SavedSettings.Open(FilePath);
        Assert.Equal(7, SavedSettings.GetInt("Level"));
    }

    /// <summary>
    /// 1e39 fits a double but exceeds the float maximum of about 3.4e38, and 1e400 exceeds even a
    /// double. 3000000000 is above the int maximum of 2147483647, and 2.5 is no integer.
    /// </summary>
    [Theory]
    [InlineData("{\"floats\":{\"botDifficulty\":1e39}}")]
    [InlineData("{\"floats\":{\"botDifficulty\":-1e39}}")]
    [InlineData("{\"floats\":{\"botDifficulty\":1e400}}")]
    [InlineData("{\"ints\":{\"Level\":3000000000}}")]
    [InlineData("{\"ints\":{\"Level\":2.5}}")]
    public void Float_beyond_float_range_is_refused_at_load_and_saving_goes_on(string content)
    {
        OpenExpectingCorrupt(content);
        AssertSavesAgain();
    }

    /// <summary>
    /// JSON numbers cannot express infinity or NaN, so one such value in the store could spoil
    /// later saves. The setter must log an error and keep the earlier 0.25, which also has to
    /// survive a reopen.
    /// </summary>
    [Fact]
    public void Non_finite_float_is_never_stored_so_every_later_save_still_works()
    {
        SavedSettings.Open(FilePath);
        SavedSettings.SetFloat("botDifficulty", 0.25f);
        foreach (float bad in new[] { float.PositiveInfinity, float.NegativeInfinity, float.NaN })
        {
            SavedSettings.SetFloat("botDifficulty", bad);
            Assert.Equal(0.25f, SavedSettings.GetFloat("botDifficulty"));
        }

        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("botDifficulty", StringComparison.Ordinal));
        AssertSavesAgain();
        Assert.Equal(0.25f, SavedSettings.GetFloat("botDifficulty"));
    }

    /// <summary>
    /// A lenient reader would take the last duplicate, 4, and drop the 3 without a word. The other
    /// cases are a second document after the first, a trailing comma and a comment, which strict
    /// JSON forbids.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Level\":3,\"Level\":4}}")]
    [InlineData("{\"ints\":{\"Level\":3},\"ints\":{\"Level\":4}}")]
    [InlineData("{\"strings\":{\"a\":\"x\",\"a\":\"y\"}}")]
    [InlineData("{\"ints\":{\"Level\":3}} {}")]
    [InlineData("{\"ints\":{\"Level\":3}, }")]
    [InlineData("{\"ints\":{\"Level\":3} /* note */}")]
    public void Duplicated_key_or_any_malformed_file_takes_the_corrupt_file_path(string content)
    {
        OpenExpectingCorrupt(content);
        AssertSavesAgain();
    }

    /// <summary>
    /// These are well-formed JSON with the wrong shape: a section that is no object, or a value of
    /// the wrong kind inside one.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":null}")]
    [InlineData("{\"ints\":[1,2]}")]
    [InlineData("{\"floats\":\"x\"}")]
    [InlineData("{\"strings\":{\"a\":null}}")]
    [InlineData("{\"strings\":{\"a\":5}}")]
    [InlineData("{\"ints\":{\"a\":{\"b\":1}}}")]
    public void Null_or_list_section_is_refused_with_a_message(string content)
    {
        OpenExpectingCorrupt(content);
        AssertSavesAgain();
    }

    /// <summary>
    /// Opening a FIFO for reading normally blocks until a writer appears, so the open runs on a
    /// worker and races a 20-second delay. If the delay wins, WhenAny returns the other task and
    /// Assert.Same fails instead of the run hanging.
    /// </summary>
    [Fact]
    public async Task Fifo_in_the_settings_place_is_refused_without_a_hang()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using (Process mk = Process.Start("mkfifo", [FilePath]))
        {
            await mk.WaitForExitAsync();
            Assert.Equal(0, mk.ExitCode);
        }

        Log.ClearCapture();
        var open = Task.Run(() => SavedSettings.Open(FilePath));
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Contains(Log.Recent(), e => e.Message.Contains("not a regular file", StringComparison.Ordinal));
        AssertSavesAgain();
    }

    /// <summary>
    /// /dev/zero never reaches an end, so a read to the end would grow until memory ran out.
    /// </summary>
    [Fact]
    public void Link_to_dev_zero_is_refused_after_a_capped_read()
    {
        if (!File.Exists("/dev/zero"))
        {
            return;
        }

        File.CreateSymbolicLink(FilePath, "/dev/zero");
        Log.ClearCapture();
        long before = GC.GetTotalAllocatedBytes();
        SavedSettings.Open(FilePath);
        // The limit is 64 MiB (67,108,864 bytes). The counter covers the whole process, so
        // allocations on other threads count towards it too.
        Assert.True(GC.GetTotalAllocatedBytes() - before < 64L << 20, "the read was not capped");
        Assert.Contains(Log.Recent(), e => e.Message.Contains("larger than", StringComparison.Ordinal));
        AssertSavesAgain();
    }

    /// <summary>
    /// Checks the batch twice over: by the write count inside this process, then by killing a
    /// separate writer and inspecting what it left on disk.
    /// </summary>
    [Fact]
    public void Level_and_course_index_saved_as_two_writes_are_now_one_atomic_save()
    {
        SavedSettings.Open(FilePath);
        int writes = SavedSettings.WriteCount;
        // Three values, one of them set in a nested batch, must raise the count by one, so the
        // inner batch may not write by itself.
        SavedSettings.Batch(() =>
        {
            SavedSettings.SetInt("Level", 5);
            SavedSettings.SetInt("Cycled Level", 2);
            SavedSettings.Batch(() => SavedSettings.SetInt("FalseStart", 0));
        });
        Assert.Equal(writes + 1, SavedSettings.WriteCount);

        // A batch that changes nothing writes nothing.
        SavedSettings.Batch(() => SavedSettings.SetInt("Level", 5));
        Assert.Equal(writes + 1, SavedSettings.WriteCount);

        // A process killed at any moment of a storm of paired writes leaves the pair in step.
        for (int round = 0; round < 6; round++)
        {
            using Process p = SettingsWriterProcess.Start(FilePath, "pair");
            // The delay grows from 120 ms to 325 ms over the six rounds, so the kills land at
            // different points of the writer's work.
            Thread.Sleep(120 + (round * 41));
            p.Kill();
            // Kill only requests the end; waiting makes sure that the process writes nothing more
            // while the file is read.
            p.WaitForExit();
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            JsonElement ints = doc.RootElement.GetProperty("ints");
            // Parsing has already ruled out a half-written file; equal numbers show that no save
            // held just one of the pair.
            Assert.Equal(ints.GetProperty("Level").GetInt32(), ints.GetProperty("Cycled Level").GetInt32());
        }
    }

    /// <summary>
    /// Two processes save to one path for 1.5 seconds while this one reads it. An empty or partial
    /// text would make JsonDocument.Parse throw and fail the test.
    /// </summary>
    [Fact]
    public void Two_copies_sharing_one_temporary_name_let_a_reader_see_an_empty_file()
    {
        SavedSettings.Open(FilePath);
        // Gives the readers a valid file with a positive Level before the writers start; the store
        // then goes to memory, leaving this process only to read.
        SavedSettings.SetInt("Level", 1);
        SavedSettings.OpenInMemory();
        using Process a = SettingsWriterProcess.Start(FilePath, "storm");
        using Process b = SettingsWriterProcess.Start(FilePath, "storm");
        int reads = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            while (clock.ElapsedMilliseconds < 1500)
            {
                string text;
                try
                {
                    text = File.ReadAllText(FilePath);
                }
                catch (FileNotFoundException)
                {
                    // A moment without the file is tolerated and not counted as a read; damaged
                    // content is not tolerated.
                    continue;
                }

                using JsonDocument doc = JsonDocument.Parse(text);
                Assert.True(doc.RootElement.GetProperty("ints").GetProperty("Level").GetInt32() > 0);
                reads++;
            }
        }
        finally
        {
            // Runs after a failed assert as well, so the writers do not outlive the test and keep
            // using its folder.
            a.Kill();
            b.Kill();
            a.WaitForExit();
            b.WaitForExit();
        }

        // Guards against a pass in which the loop found hardly anything to check.
        Assert.True(reads > 50, $"only {reads} reads");
    }

    [Fact]
    public void Second_copy_on_one_data_folder_is_warned_by_the_lock_file()
    {
        using Process other = SettingsWriterProcess.Start(FilePath, "hold");
        Log.ClearCapture();
        SavedSettings.Open(FilePath);
        Assert.True(SavedSettings.SharedWithAnotherCopy);
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("in use by another copy", StringComparison.Ordinal));
        // Killing gives the other copy no chance to clean up, so the next open must not take a
        // leftover lock file for a live owner.
        other.Kill();
        other.WaitForExit();

        // Once the other copy is gone (even killed), the folder is ours again.
        SavedSettings.Open(FilePath);
        Assert.False(SavedSettings.SharedWithAnotherCopy);
    }

    /// <summary>
    /// Covers three name forms: another process id, no id at all, and this process's own id. The
    /// last is planted after the first open, so the second open has to remove it.
    /// </summary>
    [Fact]
    public void Temporary_files_of_earlier_writers_are_removed_at_open()
    {
        string dead = FilePath + ".999999999-1.tmp";
        string mine = $"{FilePath}.{Environment.ProcessId}-77.tmp";
        File.WriteAllText(dead, "{");
        File.WriteAllText(FilePath + ".tmp", "{");
        SavedSettings.Open(FilePath);
        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(FilePath + ".tmp"));
        File.WriteAllText(mine, "{");
        SavedSettings.Open(FilePath);
        Assert.False(File.Exists(mine));
    }
}
