/*
 * Feeds hand-made input frames to an InputRecorder, saves the result and loads it again with
 * ScriptedInput, so the written format is tested by its own reader. File names come from
 * ScreenshotNames.Next with a recording prefix and a .json ending. A name has to be saved before
 * the next one is asked for, because the tests expect a number only where the plain name is
 * already taken.
 */
using Sliceway.App;
using Sliceway.Engine;
using Sliceway.Host;

namespace Sliceway.Game.Tests.App;

/// <summary>F9's recordings: each in a new file of the data folder, never over an earlier one, and a script --input reads.</summary>
public sealed class RecordingFileTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each row, so every case begins with its own
    /// Headless.Start.
    /// </summary>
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
        // The same instant is used for both names, which leaves only the first file on disk to
        // tell them apart.
        string first = ScreenshotNames.Next(dir, now, "recording", ".json");
        recorder.Save(first, overwrite: false);
        string second = ScreenshotNames.Next(dir, now, "recording", ".json");
        recorder.Save(second, overwrite: false);

        Assert.Equal("recording-20261225-070000-123.json", Path.GetFileName(first));
        Assert.Equal("recording-20261225-070000-123-2.json", Path.GetFileName(second));
        // With overwrite off, saving to a taken path throws instead of replacing the file, even if
        // a caller skips Next.
        Assert.Throws<IOException>(() => recorder.Save(first, overwrite: false));
        Assert.StartsWith("// seed 42", File.ReadAllText(first), StringComparison.Ordinal);
        // One poll with the pointer held makes one event. Load also has to get past the seed
        // comment at the top, which plain JSON does not allow.
        Assert.Single(ScriptedInput.Load(second).Events);
        Directory.Delete(dir, recursive: true);
    }
    /// <summary>
    /// A pointer position is divided by the window size and kept within 0 to 1: 270 of 540 gives
    /// 0.5, while 1200 of 960 would be 1.25 and becomes 1. Without a pointer, or with a width or
    /// height of 0, the fixed place (0.5, 0.8) is used.
    /// </summary>
    [Theory]
    [InlineData(true, 270f, 480f, 540, 960, 0.5f, 0.5f)]
    [InlineData(true, 540f, 960f, 540, 960, 1f, 1f)]
    [InlineData(true, -30f, 1200f, 540, 960, 0f, 1f)] // dragged off the window: kept on its edge
    [InlineData(true, 100f, 100f, 0, 960, 0.5f, 0.8f)] // a window of no size: no NaN in the script
    [InlineData(true, 100f, 100f, 540, 0, 0.5f, 0.8f)]
    [InlineData(false, 100f, 100f, 540, 960, 0.5f, 0.8f)] // a key or pad hold: a press low on the screen
    [InlineData(false, 100f, 100f, 0, 0, 0.5f, 0.8f)]
    public void A_recorded_press_is_always_a_place_on_the_screen(bool pointerDown, float px, float py, int width, int height, float x, float y)
    {
        System.Numerics.Vector2 at = InputRecorder.ScriptPosition(pointerDown, new(px, py), width, height);

        Assert.Equal(x, at.X, 5);
        Assert.Equal(y, at.Y, 5);
    }

    [Fact]
    public void A_drag_off_the_window_records_a_script_that_replays()
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-recording-").FullName;
        var recorder = new InputRecorder(seed: 1);
        var frame = new InputFrame { PointerHeld = true, PointerPosition = new(100f, 800f) };
        recorder.Poll(frame);
        // The pointer leaves the window on the left and at the bottom while still held, so the
        // move carries coordinates a script could not hold unclamped.
        frame.PointerPosition = new(-250f, 1400f);
        recorder.Poll(frame);
        frame.PointerHeld = false;
        recorder.Poll(frame);

        string path = Path.Combine(dir, "drag.json");
        recorder.Save(path);
        ScriptedInputEvent[] events = [.. ScriptedInput.Load(path).Events];

        // Three polls give press, move and release in that order, and Load must accept them all.
        Assert.Equal([ScriptedInputKind.Down, ScriptedInputKind.Move, ScriptedInputKind.Up], events.Select(e => e.Kind));
        Directory.Delete(dir, recursive: true);
    }
}
