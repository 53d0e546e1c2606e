namespace Sliceway.Engine;

/// <summary>
/// A named, timed set of curves (bone poses, component members, active flags) and events. Build clips with
/// <see cref="ClipBuilder"/>; once a clip has been played it is frozen and may no longer be changed.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformTrack> _transformTracks = [];
    private readonly List<ValueTrack> _valueTracks = [];
    private readonly List<AnimationEvent> _events = [];
    private readonly EventTimeline?[] _timelines = new EventTimeline?[6];
    private bool _frozen;

    public AnimationClip(string name, float length)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip needs a positive length");
        }

        this.name = name;
        this.length = length;
    }

    public string name { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    public IReadOnlyList<TransformTrack> TransformTracks => _transformTracks;

    public IReadOnlyList<ValueTrack> ValueTracks => _valueTracks;

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public void AddTrack(TransformTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        ThrowIfFrozen();
        _transformTracks.Add(track);
    }

    public void AddTrack(ValueTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        ThrowIfFrozen();
        _valueTracks.Add(track);
    }

    public void AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        ThrowIfFrozen();
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time)
        {
            i--;
        }

        _events.Insert(i, e);
    }

    /// <summary>The time at which the clip is sampled for an unwrapped state time.</summary>
    public static double WrapTime(double time, double length, WrapMode mode)
    {
        switch (mode)
        {
            case WrapMode.Loop:
                {
                    double r = time % length;
                    return r < 0 ? r + length : r;
                }

            case WrapMode.PingPong:
                {
                    double p = time % (2 * length);
                    if (p < 0)
                    {
                        p += 2 * length;
                    }

                    return p <= length ? p : (2 * length) - p;
                }

            default:
                return Math.Clamp(time, 0, length);
        }
    }

    public override string ToString() => $"{name} ({length}s)";

    internal void Freeze() => _frozen = true;

    internal EventTimeline Timeline(WrapMode mode, bool mirrored)
    {
        int m = mode switch
        {
            WrapMode.Loop => 1,
            WrapMode.PingPong => 2,
            _ => 0,
        };
        int slot = (m * 2) + (mirrored ? 1 : 0);
        return _timelines[slot] ??= EventTimeline.Build(_events, length, mode, mirrored);
    }

    /// <summary>
    /// Adds to <paramref name="fired"/> the indices of the events passed when a state's time moves from
    /// <paramref name="from"/> to <paramref name="to"/> (either way), each once per pass.
    /// </summary>
    internal void CollectEvents(double from, double to, bool includeFrom, WrapMode mode, List<int> fired)
    {
        if (_events.Count == 0)
        {
            return;
        }

        if (to >= from)
        {
            Timeline(mode, false).Walk(from, to, includeFrom, fired);
        }
        else
        {
            Timeline(mode, true).Walk(-from, -to, includeFrom, fired);
        }
    }

    private void ThrowIfFrozen()
    {
        if (_frozen)
        {
            throw new InvalidOperationException($"clip '{name}' is already in use and cannot be changed");
        }
    }
}
