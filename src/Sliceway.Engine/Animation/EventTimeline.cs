namespace Sliceway.Engine;

/// <summary>
/// The event times of a clip laid out for one way of wrapping, and the window test that fires each event exactly
/// once per pass of its time. Looping timelines repeat with <see cref="Period"/>; a backward-playing clip uses the
/// mirrored timeline with negated times, so one forward walk serves both directions.
/// </summary>
internal sealed class EventTimeline
{
    /// <summary>More loops than this inside one frame are not worth firing events for.</summary>
    private const long MaxCyclesPerStep = 4096;

    private readonly double[] _times;
    private readonly int[] _events;

    private EventTimeline(double period, List<(double Time, int Event)> entries)
    {
        entries.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Period = period;
        _times = new double[entries.Count];
        _events = new int[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            _times[i] = entries[i].Time;
            _events[i] = entries[i].Event;
        }
    }

    /// <summary>0 for a clip that does not repeat.</summary>
    public double Period { get; }

    public static EventTimeline Build(IReadOnlyList<AnimationEvent> events, double length, WrapMode mode, bool mirrored)
    {
        var entries = new List<(double, int)>();
        double period = 0;
        for (int i = 0; i < events.Count; i++)
        {
            double e = Math.Clamp(events[i].time, 0, length);
            switch (mode)
            {
                case WrapMode.Loop:
                    period = length;
                    entries.Add((mirrored ? length - e : e, i));
                    break;
                case WrapMode.PingPong:
                    // One period is the forward half then the backward half; the turning points are passed once.
                    period = 2 * length;
                    entries.Add((mirrored ? period - e : e, i));
                    if (e > 0 && e < length)
                    {
                        entries.Add((mirrored ? e : period - e, i));
                    }

                    break;
                default:
                    entries.Add((mirrored ? -e : e, i));
                    break;
            }
        }

        return new EventTimeline(period, entries);
    }

    /// <summary>
    /// Adds to <paramref name="fired"/> the events passed when the time moves from <paramref name="from"/> up to
    /// <paramref name="to"/> (from &lt;= to): those in (from, to], or [from, to] when <paramref name="includeFrom"/>.
    /// </summary>
    public void Walk(double from, double to, bool includeFrom, List<int> fired)
    {
        if (_times.Length == 0 || to < from)
        {
            return;
        }

        if (Period <= 0)
        {
            Window(from, includeFrom, to, fired);
            return;
        }

        double p = Period;
        long c0 = (long)Math.Floor(from / p);
        long c1 = (long)Math.Floor(to / p);
        if (c1 - c0 > MaxCyclesPerStep)
        {
            c0 = c1 - MaxCyclesPerStep;
            includeFrom = true;
            from = c0 * p;
        }

        for (long c = c0; c <= c1; c++)
        {
            double baseTime = c * p;
            double lo = c == c0 ? Math.Clamp(from - baseTime, 0, p) : 0;
            bool loClosed = c != c0 || includeFrom;
            double hi = c == c1 ? Math.Clamp(to - baseTime, 0, p) : p;
            Window(lo, loClosed, hi, fired);
        }
    }

    private void Window(double lo, bool loClosed, double hi, List<int> fired)
    {
        double[] t = _times;
        for (int i = 0; i < t.Length; i++)
        {
            double e = t[i];
            if (e > hi)
            {
                break;
            }

            if (e > lo || (loClosed && e == lo))
            {
                fired.Add(_events[i]);
            }
        }
    }
}
