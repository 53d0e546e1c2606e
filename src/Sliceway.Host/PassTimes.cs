using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Sliceway.Host;

/// <summary>
/// Milliseconds each pass of a timed bench frame took on the main thread (update, render targets, scene, UI, end of
/// frame, audio, and the present: raylib's flush of the frame to the rasteriser and the buffer swap), as medians and
/// 99th percentiles over the frames.
/// </summary>
public sealed class PassTimes
{
    private static readonly FramePass[] Passes = Enum.GetValues<FramePass>();
    private readonly FrameStats[] _stats;
    private readonly long[] _ticks = new long[Passes.Length];
    private long _mark;

    public PassTimes(int frames)
    {
        _stats = new FrameStats[Passes.Length];
        for (int i = 0; i < _stats.Length; i++)
        {
            _stats[i] = new FrameStats(frames);
        }
    }

    /// <summary>While false (the warm-up), nothing is counted.</summary>
    public bool Counting { get; set; }

    public FrameStats this[FramePass pass] => _stats[(int)pass];

    public void Begin() => _mark = Stopwatch.GetTimestamp();

    public void End(FramePass pass)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)pass] += now - _mark;
        _mark = now;
    }

    public void EndFrame()
    {
        for (int i = 0; i < _ticks.Length; i++)
        {
            if (Counting)
            {
                _stats[i].Add(_ticks[i] * 1000.0 / Stopwatch.Frequency);
            }

            _ticks[i] = 0;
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
