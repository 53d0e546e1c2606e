/*
 * Streams float samples to disk as 16-bit PCM behind a 44-byte header. The constructor creates the
 * folder, truncates the file and writes a header with a data size of zero, which reserves the
 * space so that Write can append after it. Write converts each block and adds to the byte count;
 * Dispose rewinds and writes the header again with the final count. Until then the header on disk
 * claims no samples.
 */
namespace Sliceway.Engine;

/// <summary>
/// Writes the mix to a WAV file (16-bit stereo PCM at the mixer's rate) and keeps its peak. The header's sizes are
/// filled in when the sink is disposed.
/// </summary>
public sealed class WavFileSink : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;

    private readonly FileStream _file;
    private byte[] _bytes = new byte[8192];
    private long _dataBytes;
    private bool _disposed;

    public WavFileSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        _file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public string Path { get; }

    /// <summary>The largest sample magnitude written so far (1 is full scale).</summary>
    public float Peak { get; private set; }

    /// <summary>
    /// Four bytes make a frame: two channels of two bytes each.
    /// </summary>
    public long Frames => _dataBytes / 4;

    public void Write(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int need = stereo.Length * 2;
        if (_bytes.Length < need)
        {
            _bytes = new byte[need];
        }

        float peak = Peak;
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i];
            float a = MathF.Abs(x);
            // Measured before the clamp below, so Peak exceeds 1 when the mix clips.
            if (a > peak)
            {
                peak = a;
            }

            // For example 0.5 gives 16383.5, which rounds to the even 16384 and is stored as bytes
            // 00 40, low byte first; 1.5 is held at 32767.
            short s = (short)Math.Clamp(MathF.Round(x * 32767f), -32767f, 32767f);
            _bytes[2 * i] = (byte)s;
            _bytes[(2 * i) + 1] = (byte)(s >> 8);
        }

        Peak = peak;
        // The reused buffer may be longer than this block and hold older samples past need.
        _file.Write(_bytes, 0, need);
        _dataBytes += need;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _file.Position = 0;
        WriteHeader();
        _file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        const int channels = 2;
        const int bits = 16;
        const int rate = AudioMixer.SampleRate;
        "RIFF"u8.CopyTo(h);
        // Counts what follows this field: 36 more header bytes plus the data, capped at the int
        // range.
        BitConverter.TryWriteBytes(h[4..], (int)Math.Min(int.MaxValue, 36 + _dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)channels);
        BitConverter.TryWriteBytes(h[24..], rate);
        BitConverter.TryWriteBytes(h[28..], rate * channels * bits / 8);
        BitConverter.TryWriteBytes(h[32..], (short)(channels * bits / 8));
        BitConverter.TryWriteBytes(h[34..], (short)bits);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], (int)Math.Min(int.MaxValue, _dataBytes));
        _file.Write(h);
    }
}
