namespace Sliceway.Engine;

/// <summary>
/// The receivers of events on one animated object, found once per method name and kept until the object's
/// component list changes. Events go to every component that has the method, enabled or not. The player warms the
/// cache with every event of its clips when it binds, so that the first event of a kind in a race (a standing
/// racer's first idle event) allocates nothing.
/// </summary>
internal sealed class EventReceivers
{
    private readonly GameObject _owner;
    private readonly Dictionary<string, EventReceiver[]> _byName = new(StringComparer.Ordinal);
    private int _componentCount = -1;

    /// <summary>Names warmed that found no receiver: the warning waits for their first event, as it would unwarmed.</summary>
    private HashSet<string>? _unheard;

    public EventReceivers(GameObject owner) => _owner = owner;

    /// <summary>Finds the receivers of every event of <paramref name="clips"/> now (no warning yet for one without any).</summary>
    public void Warm(IEnumerable<AnimationClip> clips)
    {
        SyncComponents();
        foreach (AnimationClip clip in clips)
        {
            foreach (AnimationEvent e in clip.events)
            {
                if (_byName.ContainsKey(e.functionName))
                {
                    continue;
                }

                EventReceiver[] receivers = Find(e.functionName, clip.name, warn: false);
                _byName[e.functionName] = receivers;
                if (receivers.Length == 0)
                {
                    (_unheard ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.functionName);
                }
            }
        }
    }

    public void Send(AnimationEvent e, string clipName)
    {
        SyncComponents();
        if (!_byName.TryGetValue(e.functionName, out EventReceiver[]? receivers))
        {
            receivers = Find(e.functionName, clipName, warn: true);
            _byName[e.functionName] = receivers;
        }
        else if (receivers.Length == 0 && _unheard is not null && _unheard.Remove(e.functionName))
        {
            WarnNoReceiver(e.functionName, clipName);
        }

        for (int i = 0; i < receivers.Length; i++)
        {
            EventReceiver r = receivers[i];
            if (r.Target.IsDestroyed)
            {
                continue;
            }

            try
            {
                r.Invoke(r.Target, e);
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportCallbackError(ex, r.Target, "animation event " + e.functionName);
            }
        }
    }

    private void SyncComponents()
    {
        List<Component> comps = _owner.ComponentList;
        if (comps.Count != _componentCount)
        {
            _byName.Clear();
            _unheard?.Clear();
            _componentCount = comps.Count;
        }
    }

    private void WarnNoReceiver(string method, string clipName) =>
        Log.Warning($"animation event '{method}' of clip '{clipName}' on '{_owner.name}' has no receiver");

    private EventReceiver[] Find(string method, string clipName, bool warn)
    {
        var found = new List<EventReceiver>();
        foreach (Component c in _owner.ComponentList)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            Action<object, AnimationEvent>? call = EventInvoker.For(c.GetType(), method);
            if (call is not null)
            {
                found.Add(new EventReceiver(c, call));
            }
        }

        if (found.Count == 0 && warn)
        {
            WarnNoReceiver(method, clipName);
        }

        return [.. found];
    }
}
