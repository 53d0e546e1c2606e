namespace Sliceway.Engine;

/// <summary>
/// The receivers of events on one animated object, found once per method name and kept until the object's
/// component list changes. Events go to every component that has the method, enabled or not.
/// </summary>
internal sealed class EventReceivers
{
    private readonly GameObject _owner;
    private readonly Dictionary<string, EventReceiver[]> _byName = new(StringComparer.Ordinal);
    private int _componentCount = -1;

    public EventReceivers(GameObject owner) => _owner = owner;

    public void Send(AnimationEvent e, string clipName)
    {
        List<Component> comps = _owner.ComponentList;
        if (comps.Count != _componentCount)
        {
            _byName.Clear();
            _componentCount = comps.Count;
        }

        if (!_byName.TryGetValue(e.functionName, out EventReceiver[]? receivers))
        {
            receivers = Find(e.functionName, clipName);
            _byName[e.functionName] = receivers;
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

    private EventReceiver[] Find(string method, string clipName)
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

        if (found.Count == 0)
        {
            Log.Warning($"animation event '{method}' of clip '{clipName}' on '{_owner.name}' has no receiver");
        }

        return [.. found];
    }
}
