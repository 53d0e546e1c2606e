namespace Sliceway.Engine;

/// <summary>
/// What was heard: every started sound (name, game time, volume, pan) up to <see cref="Capacity"/>, and a count per
/// name that never stops. Kept in a buffer made up front, so recording allocates nothing in a race.
/// </summary>
public sealed class SoundEventLog(int capacity = SoundEventLog.DefaultCapacity)
{
    public const int DefaultCapacity = 16384;

    private readonly SoundEvent[] _events = new SoundEvent[capacity];
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private int _count;

    public int Capacity => _events.Length;

    /// <summary>Events held (at most <see cref="Capacity"/>).</summary>
    public int Count => _count;

    /// <summary>Events counted but not held because the buffer was full.</summary>
    public int Dropped { get; private set; }

    public ReadOnlySpan<SoundEvent> Events => _events.AsSpan(0, _count);

    public IReadOnlyDictionary<string, int> Counts => _counts;

    public int CountOf(string name) => _counts.GetValueOrDefault(name);

    public void Add(in SoundEvent e)
    {
        _counts[e.Name] = _counts.GetValueOrDefault(e.Name) + 1;
        if (_count < _events.Length)
        {
            _events[_count++] = e;
        }
        else
        {
            Dropped++;
        }
    }

    public void Clear()
    {
        _count = 0;
        Dropped = 0;
        _counts.Clear();
    }
}
