using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Sliceway.Host;

/// <summary>
/// Milliseconds each pass of a timed bench frame took on the main thread (update, render targets, scene, UI, end of
/// frame, audio, and the present: raylib's flush of the frame to the rasteriser and the buffer swap), as medians and
/// 99th percentiles over the frames, on the wall clock or on the main thread's processor clock (which a busy machine
/// moves less: a wait for the rasteriser's threads is not in it).
/// </summary>
public sealed class PassTimes
{
    private static readonly FramePass[] Passes = Enum.GetValues<FramePass>();
    private readonly FrameStats[] _stats;
    private readonly double[] _ms = new double[Passes.Length];
    private readonly Func<double> _clock;
    private double _mark;

    /// <summary>Times passes on the wall clock.</summary>
    public PassTimes(int frames)
        : this(frames, static () => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency)
    {
    }

    /// <summary>Times passes on <paramref name="clock"/> (milliseconds).</summary>
    public PassTimes(int frames, Func<double> clock)
    {
        _clock = clock;
        _stats = new FrameStats[Passes.Length];
        for (int i = 0; i < _stats.Length; i++)
        {
            _stats[i] = new FrameStats(frames);
        }
    }

    /// <summary>While false (the warm-up), nothing is counted.</summary>
    public bool Counting { get; set; }

    public FrameStats this[FramePass pass] => _stats[(int)pass];

    public void Begin() => _mark = _clock();

    public void End(FramePass pass)
    {
        double now = _clock();
        _ms[(int)pass] += now - _mark;
        _mark = now;
    }

    public void EndFrame()
    {
        for (int i = 0; i < _ms.Length; i++)
        {
            if (Counting)
            {
                _stats[i].Add(_ms[i]);
            }

            _ms[i] = 0;
        }
    }

    /// <summary>"update 0.21 / 0.40 ms, ..." (median / p99 of each pass).</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (FramePass p in Passes)
        {
            FrameStats s = this[p];
            text.Append(text.Length == 0 ? string.Empty : ", ")
                .Append(CultureInfo.InvariantCulture, $"{PassAllocations.NameOf(p)} {s.Median:0.00} / {s.P99:0.00} ms");
        }

        return text.Append(" (median / p99)").ToString();
    }
}
