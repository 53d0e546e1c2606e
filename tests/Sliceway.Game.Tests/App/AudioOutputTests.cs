/*
 * Plays a scripted headless match in process through HeadlessRunner, then reads back the WAV and
 * the JSON report it leaves to check length, level and sound counts. The second test hands
 * RaylibAudioDevice openers that fail and reads the log instead. That test works on shared static
 * state, the runtime, the log capture and the current audio system, so it resets the runtime and
 * clears the capture before it opens anything.
 */
using System.Text.Json;
using Sliceway.App;
using Sliceway.Engine;
using Sliceway.Host;

namespace Sliceway.Game.Tests.App;

/// <summary>What a run sounds like without a sound card: the mix written to a WAV, and a missing device.</summary>
public sealed class AudioOutputTests
{
    [Fact]
    public void A_headless_match_writes_its_mix_to_a_wav_that_never_clips_nor_falls_silent_while_racing()
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-audio-").FullName;
        string input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, """[{"t": 3.5, "type": "down", "x": 0.5, "y": 0.8}]""");
        string wav = Path.Combine(dir, "out.wav");
        string report = Path.Combine(dir, "report.json");
        var options = AppOptions.Parse(["--headless", "--input", input, "--seed", "3", "--data-dir", Path.Combine(dir, "data"), "--seconds", "12", "--audio-out", wav, "--report", report]);
        Assert.Equal(0, HeadlessRunner.Run(options));

        byte[] bytes = File.ReadAllBytes(wav);
        // The WAV header takes 44 bytes and the four at offset 40 give the length of the sample
        // data. A frame is one 16-bit sample for each of two channels, hence 4 bytes.
        int frames = BitConverter.ToInt32(bytes, 40) / 4;
        Assert.Equal(bytes.Length - 44, frames * 4);
        Assert.InRange(frames, 12 * AudioMixer.SampleRate - 1000, 12 * AudioMixer.SampleRate + 1000);

        // 16-bit samples: the peak stays under full scale, and every tenth of a second from the race's start on has sound.
        short[] samples = new short[frames * 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
        // The cast to int comes before Abs because Math.Abs throws on the short -32768, which has
        // no positive counterpart.
        Assert.True(samples.Max(s => Math.Abs((int)s)) < 32767, "the mix clipped");
        int window = AudioMixer.SampleRate / 10;
        // Windows are tenths of a second, so 4 * 10 starts at 4.0 s, half a second after the
        // scripted press. The integer division drops an incomplete window at the end.
        for (int w = 4 * 10; w < frames / window; w++)
        {
            double rms = Math.Sqrt(Enumerable.Range(w * window * 2, window * 2).Average(i => (double)samples[i] * samples[i])) / 32768.0;
            Assert.True(rms > 0.003, $"silence at {w / 10.0:0.0} s (rms {rms:0.0000})");
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement sounds = doc.RootElement.GetProperty("sounds");
        Assert.True(sounds.GetProperty("step").GetInt32() > 50);
        Assert.Equal(1, sounds.GetProperty("go").GetInt32());
        Assert.Equal(3, sounds.GetProperty("count").GetInt32());
    }

    [Fact]
    public void A_machine_without_a_sound_card_is_one_log_line_and_a_silent_game()
    {
        Runtime.Reset();
        Log.ConsoleEnabled = false;
        Log.ClearCapture();
        AudioSystem audio = AudioSystem.Current;

        RaylibAudioDevice? device = RaylibAudioDevice.Open(audio, () => false);

        Assert.Null(device);
        Assert.False(audio.DeviceAttached, "the mix keeps following the game clock");
        // Single needs the capture cleared above and must run before the second Open, which logs a
        // line of its own.
        LogEntry line = Assert.Single(Log.Recent());
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("no audio device: the game runs silent", line.Message);
        // An opener that throws ends like one that returns false: no device, and the exception's
        // text in the log.
        Assert.Null(RaylibAudioDevice.Open(audio, () => throw new DllNotFoundException("libasound.so.2")));
        Assert.Contains("libasound.so.2", Log.Recent()[^1].Message, StringComparison.Ordinal);
    }
}
