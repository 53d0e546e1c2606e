namespace Sliceway.Engine;

/// <summary>
/// An ordered list of behaviours that tolerates additions and removals while it is being walked:
/// removed slots are nulled and compacted after the walk; additions are sorted in by execution order.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = [];
    private readonly HashSet<Behaviour> _members = [];
    private int _walkers;
    private bool _holes;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public bool Contains(Behaviour b) => _members.Contains(b);

    public void Add(Behaviour b)
    {
        if (!_members.Add(b))
        {
            return;
        }

        int order = b.Callbacks.Order;
        int i = _items.Count;

        // Insert after the last item whose order is not greater: stable by enabling sequence.
        while (i > 0)
        {
            Behaviour? prev = _items[i - 1];
            if (prev is null || prev.Callbacks.Order <= order)
            {
                break;
            }

            i--;
        }

        if (_walkers > 0 && i < _items.Count)
        {
            // Inserting in the middle of a walk would shift indices; append instead and re-sort after the walk.
            _items.Add(b);
            _holes = true;
            return;
        }

        _items.Insert(i, b);
    }

    public void Remove(Behaviour b)
    {
        if (!_members.Remove(b))
        {
            return;
        }

        int i = _items.IndexOf(b);
        if (i < 0)
        {
            return;
        }

        if (_walkers > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void BeginWalk() => _walkers++;

    public void EndWalk()
    {
        _walkers--;
        if (_walkers == 0 && _holes)
        {
            _items.RemoveAll(static b => b is null);
            _items.Sort(static (a, b) =>
            {
                int c = a!.Callbacks.Order.CompareTo(b!.Callbacks.Order);
                return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
            });
            _holes = false;
        }
    }

    public void Clear()
    {
        _items.Clear();
        _members.Clear();
    }
}
