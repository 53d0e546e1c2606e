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

    /// <summary>raylib's end of the frame: the flush of what was drawn to the rasteriser, the swap and the input poll.</summary>
    Present,
}

/// <summary>
/// Bytes the main thread allocates in each pass of the timed frames of a bench run (--bench-frames), and in the
/// whole frame (the passes plus what lies between them). A steady frame allocates nothing anywhere.
/// </summary>
public sealed class PassAllocations
{
    private readonly long[] _bytes = new long[Enum.GetValues<FramePass>().Length];
    private readonly int[] _frames = new int[Enum.GetValues<FramePass>().Length];
    /// <summary>How many allocations are kept to be named (frame and pass) in <see cref="Where"/>.</summary>
    public const int Kept = 400;

    private readonly (int Frame, float Time, FramePass Pass, long Bytes, bool FirstShown)[] _kept = new (int, float, FramePass, long, bool)[Kept];
    private int _keptCount;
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

    /// <summary>Ends <paramref name="pass"/>; <paramref name="firstShown"/> says it made a GPU copy of a mesh (one never drawn before, or one whose triangles changed: a face, a cut piece).</summary>
    public void End(FramePass pass, bool firstShown = false)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (Counting && now > _mark)
        {
            _bytes[(int)pass] += now - _mark;
            _frames[(int)pass]++;
            if (_keptCount < Kept)
            {
                _kept[_keptCount++] = (Frames + 1, Sliceway.Engine.Time.unscaledTime, pass, now - _mark, firstShown);
            }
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

    /// <summary>
    /// The first allocations of the counted frames: the frame (1 is the first counted), the game clock (the one input
    /// scripts and the match's events use), the pass, the bytes, and whether the pass showed a mesh for the first time.
    /// </summary>
    public ReadOnlySpan<(int Frame, float Time, FramePass Pass, long Bytes, bool FirstShown)> Allocations => _kept.AsSpan(0, _keptCount);

    /// <summary>The first allocations as text ("frame 12 (t 4.517 s) Scene 96 B new mesh, ..."), or "none".</summary>
    public string Where()
    {
        if (_keptCount == 0)
        {
            return "none";
        }

        var text = new System.Text.StringBuilder();
        foreach ((int frame, float time, FramePass pass, long bytes, bool first) in Allocations)
        {
            text.Append(text.Length == 0 ? string.Empty : ", ")
                .Append(CultureInfo.InvariantCulture, $"frame {frame} (t {time:0.000} s) {pass} {bytes} B{(first ? " new mesh" : string.Empty)}");
        }

        return text.ToString();
    }

    /// <summary>The pass's name in the bench lines: "update", "render targets", ….</summary>
    public static string NameOf(FramePass pass) => pass switch
    {
        FramePass.Update => "update",
        FramePass.RenderTargets => "render targets",
        FramePass.Scene => "scene",
        FramePass.Ui => "ui",
        FramePass.EndOfFrame => "end of frame",
        FramePass.Audio => "audio",
        _ => "present",
    };

    /// <summary>Bytes a frame by pass (with the number of frames that allocated in it), the whole frame, and the frames that allocated.</summary>
    public override string ToString()
    {
        double frames = Math.Max(1, Frames);
        string Per(FramePass p) => (this[p] / frames).ToString("0.#", CultureInfo.InvariantCulture) + $" B ({FramesAllocating(p)} frames)";
        return $"update {Per(FramePass.Update)}, render targets {Per(FramePass.RenderTargets)}, scene {Per(FramePass.Scene)}, "
            + $"ui {Per(FramePass.Ui)}, end of frame {Per(FramePass.EndOfFrame)}, audio {Per(FramePass.Audio)}, present {Per(FramePass.Present)}, "
            + $"whole frame {(WholeFrames / frames).ToString("0.#", CultureInfo.InvariantCulture)} B a frame; {AllocatingFrames} of {Frames} frames allocated";
    }
}
