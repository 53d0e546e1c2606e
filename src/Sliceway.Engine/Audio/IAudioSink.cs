namespace Sliceway.Engine;

/// <summary>Receives every block of the mix as it is computed: interleaved stereo samples in -1..1.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
}
