using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sliceway.Content.Sound;
using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Benchmarks;

/// <summary>
/// What the game's own mixing costs: one frame's worth of sound (1/60 s) with a race's voices (both music loops,
/// footsteps of three racers, a whoosh, a slice), and a play of a pooled voice (no allocation).
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private const int FrameSamples = AudioMixer.SampleRate / 60;

    private readonly float[] _block = new float[2 * FrameSamples];
    private AudioSystem _audio = null!;
    private int _i;

    [Params(8, 16, 32)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        AudioClips.ClearAll();
        SoundBank.Register();
        new GameObject("Ears").AddComponent<AudioListener>();
        _audio = AudioSystem.Current;
        _audio.Play(GameSounds.MusicCalm, AudioBus.Music, 0.3f, 1f, loop: true);
        _audio.Play(GameSounds.MusicRun, AudioBus.Music, 0.6f, 0.9f, loop: true);
        _audio.PlayAt(GameSounds.Whoosh, new Vector3(0f, 1f, 8f));
        _audio.PlayAt(GameSounds.Slice, new Vector3(0f, 1f, 4f));
        Refill();
    }

    /// <summary>Mixes 1/60 s of the race's voices (kept at the set count by fresh footsteps).</summary>
    [Benchmark]
    public void MixOneFrame()
    {
        Refill();
        _audio.Render(_block);
    }

    /// <summary>Starts one footstep on a full pool: takes the oldest one-shot's voice.</summary>
    [Benchmark]
    public void PlayAFootstep() =>
        _audio.PlayAt(GameSounds.Step, new Vector3((_i++ % 3) - 1f, 0f, 6f), 0.6f, 1f);

    private void Refill()
    {
        while (_audio.Mixer.ActiveVoices < Voices)
        {
            _audio.PlayAt(GameSounds.Step, new Vector3((_i++ % 3) - 1f, 0f, 6f), 0.6f, 1f);
        }
    }
}
