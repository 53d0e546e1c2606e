/*
 * Times one SetInt on a settings file that Setup opens in a new temporary folder and fills with 60
 * keys, and that Cleanup deletes with its folder.
 */
using BenchmarkDotNet.Attributes;
using Sliceway.Engine;

namespace Sliceway.Benchmarks;

/// <summary>What one saved-settings change costs: an atomic rewrite of a file of about 60 keys.</summary>
[MemoryDiagnoser]
public class SavedSettingsBenchmarks
{
    private string _dir = string.Empty;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("sliceway-bench-").FullName;
        SavedSettings.Open(Path.Combine(_dir, "settings.json"));
        for (int i = 0; i < 60; i++)
        {
            SavedSettings.SetInt("Tuning key " + i, i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The settings leave the file before its folder is deleted, so the store is not left open
        // on a path that is gone.
        SavedSettings.OpenInMemory();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The counter gives each call a new value, so no call stores the number already there.
    /// </summary>
    [Benchmark]
    public void SetIntWritesTheFile() => SavedSettings.SetInt("Max Speed", _i++);
}
