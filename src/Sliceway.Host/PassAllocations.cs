using System.Globalization;

namespace Sliceway.Host;

/// <summary>The passes of a window frame, in the order they run.</summary>
public enum FramePass
{
    Update,
    RenderTargets,
    Scene,
    Ui,
    EndOfFrame,
    Audio,
}

/// <summary>
/// Bytes the main thread allocates in each pass of the timed frames of a bench run (--bench-frames), and in the
/// whole frame (the passes plus what lies between them). A steady frame allocates nothing anywhere.
/// </summary>
public sealed class PassAllocations
{
    private readonly long[] _bytes = new long[Enum.GetValues<FramePass>().Length];
    private readonly int[] _frames = new int[Enum.GetValues<FramePass>().Length];
    private long _mark;
    private long _frameStart;

    public long WholeFrames { get; private set; }

    public int Frames { get; private set; }

    /// <summary>While false (the warm-up), nothing is counted.</summary>
    public bool Counting { get; set; }

    public long this[FramePass pass] => _bytes[(int)pass];

    /// <summary>How many of the counted frames allocated anything in <paramref name="pass"/>.</summary>
    public int FramesAllocating(FramePass pass) => _frames[(int)pass];

    /// <summary>How many of the counted frames allocated anything at all.</summary>
    public int AllocatingFrames { get; private set; }

    public void BeginFrame()
    {
        _frameStart = GC.GetAllocatedBytesForCurrentThread();
        _mark = _frameStart;
    }

    public void Begin() => _mark = GC.GetAllocatedBytesForCurrentThread();

    public void End(FramePass pass)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (Counting && now > _mark)
        {
            _bytes[(int)pass] += now - _mark;
            _frames[(int)pass]++;
        }

        _mark = now;
    }

    public void EndFrame()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (Counting)
        {
            WholeFrames += now - _frameStart;
            Frames++;
            AllocatingFrames += now > _frameStart ? 1 : 0;
        }
    }

    /// <summary>Bytes a frame by pass (with the number of frames that allocated in it), the whole frame, and the frames that allocated.</summary>
    public override string ToString()
    {
        double frames = Math.Max(1, Frames);
        string Per(FramePass p) => (this[p] / frames).ToString("0.#", CultureInfo.InvariantCulture) + $" B ({FramesAllocating(p)} frames)";
        return $"update {Per(FramePass.Update)}, render targets {Per(FramePass.RenderTargets)}, scene {Per(FramePass.Scene)}, "
            + $"ui {Per(FramePass.Ui)}, end of frame {Per(FramePass.EndOfFrame)}, audio {Per(FramePass.Audio)}, "
            + $"whole frame {(WholeFrames / frames).ToString("0.#", CultureInfo.InvariantCulture)} B a frame; {AllocatingFrames} of {Frames} frames allocated";
    }
}
