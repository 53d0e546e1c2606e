namespace Sliceway.Engine;

/// <summary>
/// A sound held in memory: mono samples in -1..1 at <see cref="sampleRate"/>. Clips are made once (synthesised at
/// start-up) and shared; nothing changes them after that.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        this.name = name;
        Samples = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    public int sampleRate { get; }

    public float[] Samples { get; }

    public int samples => Samples.Length;

    /// <summary>Seconds at normal pitch.</summary>
    public float length => Samples.Length / (float)sampleRate;

    public override string ToString() => $"{name} ({length:0.###}s)";
}
