using System.Runtime.InteropServices;

namespace Sliceway.Engine;

/// <summary>
/// The processor time of the calling thread (Linux: CLOCK_THREAD_CPUTIME_ID), for bench figures that a busy machine
/// moves less than the wall clock; -1 where it cannot be read.
/// </summary>
public static partial class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return -1;
        }

        try
        {
            return ClockGetTime(ClockThreadCpuTime, out TimeSpec t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : -1;
        }
        catch (DllNotFoundException)
        {
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
