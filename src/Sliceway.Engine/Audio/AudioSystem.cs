using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// The engine's sound: plays named sounds through the <see cref="AudioMixer"/>, places them relative to the
/// enabled <see cref="AudioListener"/>, records each start in <see cref="Events"/>, and computes the mix. A device
/// (the window's sound card) pulls blocks with <see cref="Render"/>; without one the mix follows the game's own
/// clock at the end of every frame, for the sinks that want it (a WAV file) or just moving the voices on.
/// Sounds never touch the game's random source: a match plays the same with sound on or off.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Plays quieter than this after distance, bus and master are not started (nor recorded).</summary>
    public const float Inaudible = 0.005f;

    /// <summary>The longest block mixed at once when following the game clock (a frame is cut to this).</summary>
    public const int MaxBlockFrames = AudioMixer.SampleRate / 3;

    private readonly List<AudioListener> _listeners = [];
    private readonly List<AudioSource> _sources = [];
    private readonly List<IAudioSink> _sinks = [];
    private readonly float[] _block = new float[2 * MaxBlockFrames];
    private readonly SeededRandom _takes = new(7);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private double _owedFrames;

    public static AudioSystem Current => Runtime.Current.GetSystem<AudioSystem>();

    public override int Order => 1000;

    public AudioMixer Mixer { get; } = new();

    public SoundEventLog Events { get; } = new();

    /// <summary>Set by a device that pulls the mix itself; then the end of a frame leaves the mix alone.</summary>
    public bool DeviceAttached { get; set; }

    /// <summary>Distance up to which a sound is heard at full volume (the race camera is about this far from its racer).</summary>
    public float FullVolumeDistance { get; set; } = 9f;

    /// <summary>Beyond full volume, the distance over which a sound falls to half.</summary>
    public float RolloffDistance { get; set; } = 10f;

    /// <summary>How far to the side a sound goes at most (1: hard left or right).</summary>
    public float PanWidth { get; set; } = 0.7f;

    /// <summary>Distance to the listener's side at which a sound is panned all the way (to <see cref="PanWidth"/>): a neighbouring lane is clearly off centre at any depth.</summary>
    public float PanSpan { get; set; } = 4f;

    /// <summary>Effects slow with the clock (slow motion): their pitch is scaled by this at a time scale of 0.</summary>
    public float SlowMotionPitch { get; set; } = 0.55f;

    /// <summary>The enabled listener (the last enabled one), or null when the game is muted or has none.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public bool Audible => _listeners.Count > 0;

    /// <summary>Samples mixed so far, following the game clock or pulled by a device.</summary>
    public long MixedFrames { get; private set; }

    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

    /// <summary>Plays a sound of the interface or the music: not placed, heard in the middle.</summary>
    public VoiceHandle Play(string name, AudioBus bus, float volume = 1f, float pitch = 1f, bool loop = false) =>
        Start(name, bus, volume, 0f, pitch, loop);

    /// <summary>Plays a sound where <paramref name="position"/> is, <paramref name="delay"/> seconds from now (of the mix's time).</summary>
    public VoiceHandle PlayAt(string name, Vector3 position, float volume = 1f, float pitch = 1f, float delay = 0f)
    {
        Place(position, out float gain, out float pan);
        return Start(name, AudioBus.Effects, volume * gain, pan, pitch, false, delay);
    }

    /// <summary>The distance fade (0..1) and pan (-1..1) of a sound at <paramref name="position"/> for the current listener.</summary>
    public void Place(Vector3 position, out float gain, out float pan)
    {
        AudioListener? ears = Listener;
        if (ears is null)
        {
            gain = 1f;
            pan = 0f;
            return;
        }

        Transform t = ears.transform;
        Vector3 d = position - t.position;
        float dist = d.Length();
        float beyond = MathF.Max(0f, dist - FullVolumeDistance);
        gain = 1f / (1f + (beyond / RolloffDistance));
        float side = Vector3.Dot(d, t.right);
        pan = Math.Clamp(side / PanSpan, -1f, 1f) * PanWidth;
    }

    /// <summary>Mixes the next block for a device, and hands it to the sinks.</summary>
    public void Render(Span<float> stereo)
    {
        Mixer.Mix(stereo);
        MixedFrames += stereo.Length / 2;
        foreach (IAudioSink sink in _sinks)
        {
            sink.Write(stereo);
        }
    }

    public override void LateFrame()
    {
        if (!Audible)
        {
            return;
        }

        foreach (AudioSource s in _sources)
        {
            VoiceHandle v = s.Voice;
            if (v.IsNone || !Mixer.IsPlaying(v))
            {
                continue;
            }

            float gain = 1f;
            float pan = 0f;
            if (s.spatial)
            {
                Place(s.transform.position, out gain, out pan);
            }

            Mixer.Set(v, s.volume * gain, pan, s.pitch * PitchFor(s.bus));
        }
    }

    public override void EndOfFrame()
    {
        if (DeviceAttached)
        {
            return;
        }

        _owedFrames += Time.unscaledDeltaTime * (double)AudioMixer.SampleRate;
        int frames = (int)Math.Min(_owedFrames, MaxBlockFrames);
        _owedFrames = Math.Min(_owedFrames - frames, MaxBlockFrames);
        if (frames <= 0)
        {
            return;
        }

        if (_sinks.Count > 0)
        {
            Render(_block.AsSpan(0, 2 * frames));
        }
        else
        {
            Mixer.Advance(frames);
            MixedFrames += frames;
        }
    }

    public override void SceneUnloaded() => Mixer.StopAll();

    internal VoiceHandle PlayFrom(AudioSource source, string name, float volume, float pitch, bool loop)
    {
        float gain = 1f;
        float pan = 0f;
        if (source.spatial)
        {
            Place(source.transform.position, out gain, out pan);
        }

        return Start(name, source.bus, volume * gain, pan, pitch, loop);
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        if (_listeners.Count == 0)
        {
            Mixer.StopAll();
        }
    }

    internal void AddSource(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    private VoiceHandle Start(string name, AudioBus bus, float volume, float pan, float pitch, bool loop, float delay = 0f)
    {
        if (!Audible)
        {
            return VoiceHandle.None;
        }

        AudioClip[]? takes = AudioClips.Find(name);
        if (takes is null)
        {
            if (_unknown.Add(name))
            {
                Log.Warning($"no sound named '{name}'");
            }

            return VoiceHandle.None;
        }

        // A loop may start silent and be faded up (the music's layers); one-shots too quiet to hear are skipped.
        float heard = Mixer.Heard(bus, volume);
        if (heard < Inaudible && !loop)
        {
            return VoiceHandle.None;
        }

        AudioClip clip = takes.Length == 1 ? takes[0] : takes[_takes.Range(0, takes.Length)];
        int wait = delay > 0f ? (int)MathF.Round(delay * AudioMixer.SampleRate) : 0;
        VoiceHandle voice = Mixer.Play(clip, bus, volume, pan, pitch * PitchFor(bus), loop, wait);
        if (!voice.IsNone)
        {
            Events.Add(new SoundEvent(name, Time.time + MathF.Max(0f, delay), heard, pan));
        }

        return voice;
    }

    private float PitchFor(AudioBus bus) =>
        bus == AudioBus.Effects ? SlowMotionPitch + ((1f - SlowMotionPitch) * Math.Clamp(Time.timeScale, 0f, 1f)) : 1f;
}
