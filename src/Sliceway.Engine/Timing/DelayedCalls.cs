/*
 * Schedules callbacks for behaviours and fires them when the scaled clock reaches their due time.
 * Both scheduling overloads append a handle to one list, and cancelling only flags handles there.
 * A later pass of the run step fires what is due and then drops flagged entries, so the list keeps
 * scheduling order.
 */
using System.Collections.Concurrent;

namespace Sliceway.Engine;

/// <summary>One-shot calls after a delay in scaled seconds, run after the frame's routines.</summary>
internal sealed class DelayedCalls
{
    /// <summary>
    /// Shared by all instances. A failed lookup is cached as null too, so a missing method throws
    /// on each request without a new search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<object, AnimationEvent>?> Methods = new();
    private readonly List<DelayedCall> _pending = [];

    public DelayedCall Invoke(Behaviour target, string methodName, float delay)
    {
        Action<object, AnimationEvent> method = Methods.GetOrAdd((target.GetType(), methodName), static k =>
            EventInvoker.Find(k.Item1, k.Item2, parameterless: true))
            ?? throw new MissingMethodException(target.GetType().Name, methodName);
        // A negative delay counts as zero: at time 10, a delay of -2 is due at 10.
        var call = new DelayedCall(target, methodName, () => method(target, null!), Time.time + MathF.Max(0f, delay));
        _pending.Add(call);
        return call;
    }

    public DelayedCall Invoke(Behaviour target, Action action, float delay)
    {
        var call = new DelayedCall(target, null, action, Time.time + MathF.Max(0f, delay));
        _pending.Add(call);
        return call;
    }

    public void Cancel(Behaviour target, string methodName)
    {
        foreach (DelayedCall c in _pending)
        {
            // Calls scheduled from a delegate have a null name, so they never match here.
            if (c.Target == target && c.MethodName == methodName)
            {
                c.IsPending = false;
            }
        }
    }

    public void CancelAll(Behaviour target)
    {
        foreach (DelayedCall c in _pending)
        {
            if (c.Target == target)
            {
                c.IsPending = false;
            }
        }
    }

    public void Clear() => _pending.Clear();

    public void Run()
    {
        float now = Time.time;
        // Calls added by a running action land past this count and wait for the next pass, even
        // with zero delay.
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            DelayedCall c = _pending[i];
            if (!c.IsPending)
            {
                continue;
            }

            if (c.Target.IsDestroyed)
            {
                c.IsPending = false;
                continue;
            }

            // An overdue call on an inactive object stays pending and fires in the first pass that
            // finds the object active.
            if (now < c.DueTime || !c.Target.gameObject.activeInHierarchy)
            {
                continue;
            }

            // Cleared before the action runs, so a call that throws is still spent and not
            // repeated.
            c.IsPending = false;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"delayed call on '{c.Target.name}'");
            }
        }

        if (_pending.Count > 0)
        {
            _pending.RemoveAll(static c => !c.IsPending);
        }
    }
}
