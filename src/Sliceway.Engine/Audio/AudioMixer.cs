namespace Sliceway.Engine;

/// <summary>
/// A fixed pool of voices mixed into interleaved stereo at <see cref="SampleRate"/>. Playing takes a free voice (or
/// steals the oldest one-shot), so nothing is allocated per play; each voice has a bus, a volume, a pan and a pitch.
/// The sum goes through a soft limiter that keeps every sample inside -1..1, so the mix never clips.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int DefaultVoices = 32;

    /// <summary>Samples below this magnitude pass the limiter untouched; above it they bend smoothly towards 1.</summary>
    public const float LimiterKnee = 0.75f;

    /// <summary>The most the limiter lets through: just under full scale (about -0.04 dBFS).</summary>
    public const float LimiterCeiling = 0.995f;

    private readonly Voice[] _voices;
    private readonly float[] _busVolume = [1f, 1f, 1f];
    private long _started;

    public AudioMixer(int voices = DefaultVoices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(voices, 1);
        _voices = new Voice[voices];
    }

    public int VoiceCount => _voices.Length;

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (ref readonly Voice v in _voices.AsSpan())
            {
                n += v.Active ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Plays that took a sounding voice because the pool was full.</summary>
    public int Stolen { get; private set; }

    /// <summary>Plays refused because every voice held a loop.</summary>
    public int Refused { get; private set; }

    public float MasterVolume { get; set; } = 1f;

    public float GetBusVolume(AudioBus bus) => _busVolume[(int)bus];

    public void SetBusVolume(AudioBus bus, float volume) => _busVolume[(int)bus] = Math.Clamp(volume, 0f, 1f);

    /// <summary>The volume a voice of <paramref name="bus"/> at <paramref name="volume"/> is heard at (bus and master applied).</summary>
    public float Heard(AudioBus bus, float volume) => volume * _busVolume[(int)bus] * MasterVolume;

    /// <summary>
    /// Starts <paramref name="clip"/>, after <paramref name="delayFrames"/> of silence; <paramref name="pan"/> runs
    /// from -1 (left) to 1 (right).
    /// </summary>
    public VoiceHandle Play(AudioClip clip, AudioBus bus, float volume, float pan, float pitch, bool loop, int delayFrames = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int index = TakeVoice();
        if (index < 0)
        {
            Refused++;
            return VoiceHandle.None;
        }

        ref Voice v = ref _voices[index];
        v.Clip = clip;
        v.Bus = bus;
        v.Loop = loop;
        v.Active = true;
        v.Position = 0;
        v.Delay = Math.Max(0, delayFrames);
        v.Order = ++_started;
        v.Generation++;
        Set(ref v, volume, pan, pitch);
        Targets(ref v, out v.GainL, out v.GainR);
        return new VoiceHandle(index, v.Generation);
    }

    public bool IsPlaying(VoiceHandle voice) => Live(voice);

    /// <summary>A sounding voice's pitch (1: the clip's own speed), or 0 for a stale handle.</summary>
    public float PitchOf(VoiceHandle voice) =>
        Live(voice) ? (float)(_voices[voice.Index].Rate * SampleRate / _voices[voice.Index].Clip!.sampleRate) : 0f;

    /// <summary>Changes a sounding voice (a loop that follows its source, the music's speed); a stale handle does nothing.</summary>
    public void Set(VoiceHandle voice, float volume, float pan, float pitch)
    {
        if (Live(voice))
        {
            Set(ref _voices[voice.Index], volume, pan, pitch);
        }
    }

    public void Stop(VoiceHandle voice)
    {
        if (Live(voice))
        {
            End(ref _voices[voice.Index]);
        }
    }

    public void StopAll()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active)
            {
                End(ref _voices[i]);
            }
        }
    }

    public void StopBus(AudioBus bus)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active && _voices[i].Bus == bus)
            {
                End(ref _voices[i]);
            }
        }
    }

    /// <summary>Mixes the next block into <paramref name="stereo"/> (left, right, left, ...), overwriting it.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }

        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active)
            {
                MixVoice(ref _voices[i], stereo, frames);
            }
        }

        Limit(stereo);
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without computing the sound (nobody listens to the mix).</summary>
    public void Advance(int frames)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref Voice v = ref _voices[i];
            if (!v.Active)
            {
                continue;
            }

            int n = v.Clip!.samples;
            int wait = Math.Min(v.Delay, frames);
            v.Delay -= wait;
            v.Position += v.Rate * (frames - wait);
            if (v.Position >= n - 1)
            {
                if (v.Loop)
                {
                    v.Position %= n;
                }
                else
                {
                    End(ref v);
                }
            }

            Targets(ref v, out v.GainL, out v.GainR);
        }
    }

    /// <summary>The soft limiter: linear below the knee, a smooth bend above it that never passes the ceiling.</summary>
    public static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterKnee)
        {
            return x;
        }

        const float room = LimiterCeiling - LimiterKnee;
        float bent = LimiterKnee + (room * MathF.Tanh((a - LimiterKnee) / room));
        return x < 0f ? -bent : bent;
    }

    private static void Limit(Span<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i];
            if (x > LimiterKnee || x < -LimiterKnee)
            {
                stereo[i] = Limit(x);
            }
        }
    }

    private void MixVoice(ref Voice v, Span<float> stereo, int frames)
    {
        float[] src = v.Clip!.Samples;
        int n = src.Length;
        Targets(ref v, out float targetL, out float targetR);
        float gl = v.GainL;
        float gr = v.GainR;
        float dl = (targetL - gl) / frames;
        float dr = (targetR - gr) / frames;
        double pos = v.Position;
        double rate = v.Rate;
        bool loop = v.Loop;
        bool ended = false;
        int first = Math.Min(v.Delay, frames);
        v.Delay -= first;
        gl += dl * first;
        gr += dr * first;
        for (int i = first; i < frames; i++)
        {
            int i0 = (int)pos;
            if (i0 >= n)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }

                pos -= n * Math.Floor(pos / n);
                i0 = (int)pos;
            }

            int i1 = i0 + 1;
            float next = i1 < n ? src[i1] : (loop ? src[0] : 0f);
            float s = src[i0] + ((next - src[i0]) * (float)(pos - i0));
            gl += dl;
            gr += dr;
            stereo[2 * i] += s * gl;
            stereo[(2 * i) + 1] += s * gr;
            pos += rate;
        }

        v.Position = pos;
        v.GainL = targetL;
        v.GainR = targetR;
        if (ended || (!loop && pos >= n))
        {
            End(ref v);
        }
    }

    private void Targets(ref Voice v, out float left, out float right)
    {
        float gain = v.Volume * _busVolume[(int)v.Bus] * MasterVolume;

        // Equal power: the middle is 0.707 on each side, a hard pan puts it all on one.
        float angle = (v.Pan + 1f) * (MathF.PI / 4f);
        left = gain * MathF.Cos(angle);
        right = gain * MathF.Sin(angle);
    }

    private static void Set(ref Voice v, float volume, float pan, float pitch)
    {
        v.Volume = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;
        v.Pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        float p = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 8f) : 1f;
        v.Rate = p * v.Clip!.sampleRate / SampleRate;
    }

    private static void End(ref Voice v)
    {
        v.Active = false;
        v.Clip = null;
        v.Generation++;
    }

    private bool Live(VoiceHandle h) =>
        h.Index >= 0 && h.Index < _voices.Length && _voices[h.Index].Active && _voices[h.Index].Generation == h.Generation;

    private int TakeVoice()
    {
        int oldest = -1;
        long oldestOrder = long.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref Voice v = ref _voices[i];
            if (!v.Active)
            {
                return i;
            }

            if (!v.Loop && v.Order < oldestOrder)
            {
                oldest = i;
                oldestOrder = v.Order;
            }
        }

        if (oldest >= 0)
        {
            Stolen++;
            End(ref _voices[oldest]);
        }

        return oldest;
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public double Rate;
        public float Volume;
        public float Pan;
        public float GainL;
        public float GainR;
        public AudioBus Bus;
        public bool Loop;
        public bool Active;
        public int Generation;
        public int Delay;
        public long Order;
    }
}
