namespace Sliceway.Engine;

/// <summary>
/// A sound held in memory: mono samples in -1..1 at <see cref="sampleRate"/>. Clips are made once and shared;
/// nothing changes them after that. A clip may be synthesised on first use: its length is known up front, so a
/// run that never listens (headless, muted) moves voices on without ever computing a sample.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        this.name = name;
        this.sampleRate = sampleRate;
        this.samples = samples.Length;
        _samples = new Lazy<float[]>(samples);
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples made by <paramref name="synthesise"/> when they are first
    /// needed (once, whichever thread asks first; the others wait for it). A recipe that makes another length is
    /// refused then, naming the clip.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> synthesise, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(synthesise);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleCount, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        this.name = name;
        this.sampleRate = sampleRate;
        samples = sampleCount;
        _samples = new Lazy<float[]>(
            () =>
            {
                float[] made = synthesise() ?? throw new InvalidOperationException($"sound '{name}': its recipe made no samples");
                return made.Length == sampleCount
                    ? made
                    : throw new InvalidOperationException($"sound '{name}': its recipe made {made.Length} samples, {sampleCount} were declared");
            },
            LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }

    public int sampleRate { get; }

    /// <summary>The samples (synthesised now if they were not yet).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool IsSynthesised => _samples.IsValueCreated;

    /// <summary>The number of samples, known without synthesising them.</summary>
    public int samples { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float length => samples / (float)sampleRate;

    public override string ToString() => $"{name} ({length:0.###}s)";
}
