using Sliceway.App;
using Sliceway.Engine;
using Sliceway.Host;

namespace Sliceway.Game.Tests.App;

/// <summary>F9's recordings: each in a new file of the data folder, never over an earlier one, and a script --input reads.</summary>
public sealed class RecordingFileTests
{
    public RecordingFileTests() => Headless.Start();

    [Fact]
    public void Saving_twice_in_one_millisecond_gives_two_files_and_an_existing_file_is_never_replaced()
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-recording-").FullName;
        var recorder = new InputRecorder(seed: 42);
        var frame = new InputFrame();
        frame.PointerHeld = true;
        frame.PointerPosition = new System.Numerics.Vector2(0f, 0f);
        recorder.Poll(frame);

        var now = new DateTime(2026, 12, 25, 7, 0, 0, 123);
        string first = ScreenshotNames.Next(dir, now, "recording", ".json");
        recorder.Save(first, overwrite: false);
        string second = ScreenshotNames.Next(dir, now, "recording", ".json");
        recorder.Save(second, overwrite: false);

        Assert.Equal("recording-20261225-070000-123.json", Path.GetFileName(first));
        Assert.Equal("recording-20261225-070000-123-2.json", Path.GetFileName(second));
        Assert.Throws<IOException>(() => recorder.Save(first, overwrite: false));
        Assert.StartsWith("// seed 42", File.ReadAllText(first), StringComparison.Ordinal);
        Assert.Single(ScriptedInput.Load(second).Events);
        Directory.Delete(dir, recursive: true);
    }
}
