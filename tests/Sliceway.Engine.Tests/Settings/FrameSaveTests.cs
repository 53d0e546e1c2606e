using System.Text.Json;

namespace Sliceway.Engine.Tests.Settings;

/// <summary>Changes made while a frame runs reach the disk together when it ends; changes outside a frame at once.</summary>
public sealed class FrameSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sliceway-frame-save-").FullName;

    public FrameSaveTests()
    {
        Runtime.Reset();
        SavedSettings.Open(FilePath);
    }

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        Runtime.Reset();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_frames_changes_are_written_once_when_it_ends_and_none_before()
    {
        SavedSettings.SetInt("Level", 2);
        Assert.Equal(1, SavedSettings.WriteCount);
        Assert.Equal(2, IntOnDisk("Level"));

        int writesSeenInLateUpdate = -1;
        int? soundOnDiskInLateUpdate = 0;
        var go = new GameObject("setter");
        go.AddComponent<SettingsSetter>().Edits = () =>
        {
            SavedSettings.SetInt("Level", 3);
            SavedSettings.SetInt("Sound", 1);
            SavedSettings.Batch(() => SavedSettings.SetFloat("botDifficulty", 0.7f));
            SavedSettings.SetString("idCahort_test", "Crown");
        };
        go.AddComponent<LateProbe>().Probe = () =>
        {
            SavedSettings.SetInt("QuickStart", 0);
            writesSeenInLateUpdate = SavedSettings.WriteCount;
            soundOnDiskInLateUpdate = IntOnDisk("Sound");
        };

        Runtime.Current.RunFrame(Runtime.HeadlessFrameTime);

        Assert.Equal(1, writesSeenInLateUpdate);
        Assert.Null(soundOnDiskInLateUpdate);
        Assert.Equal(2, SavedSettings.WriteCount);
        Assert.Equal(3, IntOnDisk("Level"));
        Assert.Equal(1, IntOnDisk("Sound"));
        Assert.Equal(0, IntOnDisk("QuickStart"));

        // The same values again change nothing, so the next frames write nothing.
        Runtime.Current.RunFrames(3);
        Assert.Equal(2, SavedSettings.WriteCount);

        // What a frame left unwritten when the store is let go of is written then.
        Runtime.Current.Settings.BeginFrame();
        SavedSettings.SetInt("Level", 9);
        Runtime.Reset();
        Assert.Equal(9, IntOnDisk("Level"));
    }

    private int? IntOnDisk(string key)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out JsonElement v) ? v.GetInt32() : null;
    }
}

/// <summary>Runs edits in Update.</summary>
public sealed class SettingsSetter : Behaviour
{
    public Action? Edits { get; set; }

    protected override void Update() => Edits?.Invoke();
}

/// <summary>Runs a probe in LateUpdate.</summary>
public sealed class LateProbe : Behaviour
{
    public Action? Probe { get; set; }

    protected override void LateUpdate() => Probe?.Invoke();
}
