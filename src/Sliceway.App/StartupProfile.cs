using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Sliceway.App;

/// <summary>
/// Where a run's time goes (--profile-startup): milliseconds since the process started at each phase, with the
/// methods compiled and the JIT's time so far, the collections and the memory allocated. Printed to standard
/// error when the run ends, so a report or the game's own output stay as they are.
/// </summary>
internal sealed class StartupProfile
{
    private readonly StringBuilder _lines = new();
    private readonly DateTime _processStart;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(int Frame, long Bytes)> _allocating = [];
    private double _last;
    private int _frames;

    public StartupProfile()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime.ToUniversalTime();

        // The process's age now, read once beside the stopwatch: every later mark is that plus the stopwatch. The kernel
        // keeps a process's start in clock ticks (10 ms on Linux), so this first figure is only good to 10 ms; time
        // the whole process from outside (bench/headless-match.sh) for the runtime's own start.
#pragma warning disable RS0030 // the process's own start is on the wall clock
        _last = (DateTime.UtcNow - _processStart).TotalMilliseconds;
#pragma warning restore RS0030
        Origin = _last;
        _lines.AppendLine("phase                          at_ms   took_ms  jit_methods  jit_ms  gc0/1/2   alloc_MB");
        Add("runtime up, Main entered", _last);
    }

    private double Origin { get; }

    public void Mark(string phase)
    {
        double at = Origin + _clock.Elapsed.TotalMilliseconds;
        Add(phase, at - _last, at);
        _last = at;
    }

    /// <summary>Counts one frame of the race and what it allocated.</summary>
    public void Frame(int frame, long bytes)
    {
        _frames++;
        if (bytes > 0)
        {
            _allocating.Add((frame, bytes));
        }
    }

    public void Print()
    {
        long total = _allocating.Sum(static a => a.Bytes);
        _lines.AppendLine(CultureInfo.InvariantCulture, $"race frames counted one by one: {_frames}, {_allocating.Count} allocated ({total:N0} B in all)");
        foreach ((int frame, long bytes) in _allocating.OrderByDescending(static a => a.Bytes).Take(8).OrderBy(static a => a.Frame))
        {
            _lines.AppendLine(CultureInfo.InvariantCulture, $"  frame {frame} (t {frame / 60.0:0.000} s): {bytes:N0} B");
        }

        _lines.AppendLine(CultureInfo.InvariantCulture, $"tiered compilation: {(AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out bool tc) ? tc.ToString() : "default")}, GC: {(GCSettings.IsServerGC ? "server" : "workstation")}");
        Console.Error.Write(_lines.ToString());
    }

    private void Add(string phase, double took, double? at = null)
    {
        _lines.AppendLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{phase,-28} {at ?? took,8:0.0} {(at is null ? 0 : took),9:0.0} {System.Runtime.JitInfo.GetCompiledMethodCount(),12} {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds,7:0} {GC.CollectionCount(0),3}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} {GC.GetTotalAllocatedBytes() / 1e6,10:0.0}"));
    }
}
