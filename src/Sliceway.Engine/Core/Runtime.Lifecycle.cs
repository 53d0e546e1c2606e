/*
 * Turns changes of activity and destroy requests into Awake, OnEnable, OnDisable and OnDestroy.
 * EngineActive follows the object's state and EnableCalled records that a behaviour is switched
 * on; both are set before the callbacks run, so the code checks them again afterwards. An enabled
 * behaviour goes to the pending Start list, or straight to the frame lists if it has started
 * before. ScheduleDestroy queues scene objects for RunDestroys at the end of the frame, and
 * DestroyNow does the actual work.
 */
namespace Sliceway.Engine;

/// <summary>Activation and destruction: Awake, OnEnable and OnDisable as objects come and go, deferred and immediate destruction.</summary>
public sealed partial class Runtime
{
    internal void ComponentActivated(Component c)
    {
        if (c.EngineActive || c.IsDestroyed)
        {
            return;
        }

        c.EngineActive = true;
        if (c is Behaviour b)
        {
            // Awake runs once, at the first activation, even for a behaviour whose enabled flag is
            // off; only OnEnable depends on that flag.
            if (!b.Awoken)
            {
                b.Awoken = true;
                try
                {
                    b.CallAwake();
                }
                catch (Exception e)
                {
                    ReportCallbackError(e, b, "Awake");
                }

                // Awake may have deactivated or destroyed its own object, in which case OnEnable
                // must not follow.
                if (!c.EngineActive || c.IsDestroyed)
                {
                    return;
                }
            }

            if (b.enabled)
            {
                BehaviourEnabled(b);
            }
        }
        else
        {
            c.EngineEnable();
        }
    }

    internal void ComponentDeactivated(Component c)
    {
        if (!c.EngineActive)
        {
            return;
        }

        c.EngineActive = false;
        if (c is Behaviour b)
        {
            // Tests EnableCalled and not enabled, so OnDisable runs only for a behaviour that was
            // switched on through BehaviourEnabled.
            if (b.EnableCalled)
            {
                BehaviourDisabled(b);
            }
        }
        else
        {
            c.EngineDisable();
        }
    }

    internal void BehaviourEnabled(Behaviour b)
    {
        if (b.EnableCalled)
        {
            return;
        }

        b.EnableCalled = true;
        // A fresh number at each enabling, so a behaviour that is switched off and on again counts
        // as the latest among equal orders.
        b.Sequence = ++_sequence;
        b.EngineEnable();
        try
        {
            b.CallOnEnable();
        }
        catch (Exception e)
        {
            ReportCallbackError(e, b, "OnEnable");
        }

        // OnEnable may have switched the behaviour off again; BehaviourDisabled has then already
        // run, and registering now would undo it.
        if (!b.EnableCalled)
        {
            return;
        }

        if (b.Started)
        {
            RegisterFrameCalls(b);
        }
        else
        {
            _pendingStart.Add(b);
        }
    }

    internal void BehaviourDisabled(Behaviour b)
    {
        if (!b.EnableCalled)
        {
            return;
        }

        b.EnableCalled = false;
        UnregisterFrameCalls(b);
        try
        {
            b.CallOnDisable();
        }
        catch (Exception e)
        {
            ReportCallbackError(e, b, "OnDisable");
        }

        // Mirrors BehaviourEnabled, where the engine side is set up before OnEnable: here it is
        // taken down only after OnDisable.
        b.EngineDisable();
    }


    // ----- Destruction -----------------------------------------------------------------------------------------------

    internal void ScheduleDestroy(EngineObject o, float delay)
    {
        if (o is Transform)
        {
            throw new InvalidOperationException("a transform cannot be destroyed; destroy its object instead");
        }

        // Templates and their components go at once, whatever the delay. They were never awoken,
        // so no OnDestroy runs.
        if (o is GameObject { IsTemplate: true } || (o is Component { gameObject.IsTemplate: true }))
        {
            DestroyNow(o);
            return;
        }

        if (delay > 0f)
        {
            // Due in game time: requested at 10 s with a delay of 2.5, the object goes in the
            // first RunDestroys at or after 12.5 s. DestroyRequested stays unset until then, so an
            // earlier request can still win.
            _destroyLater.Add((o, (float)Clock.TimeAsDouble + delay));
            return;
        }

        if (!o.DestroyRequested)
        {
            o.DestroyRequested = true;
            _destroyNow.Add(o);
        }
    }

    private void RunDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            float now = (float)Clock.TimeAsDouble;
            // Goes backwards because RemoveAt shifts the later entries down.
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                if (_destroyLater[i].Due <= now)
                {
                    EngineObject o = _destroyLater[i].Target;
                    _destroyLater.RemoveAt(i);
                    if (!o.IsDestroyed && !o.DestroyRequested)
                    {
                        o.DestroyRequested = true;
                        _destroyNow.Add(o);
                    }
                }
            }
        }

        // Destroying may request more destruction (OnDestroy callbacks): loop until settled.
        int guard = 0;
        // Each round takes a copy, as callbacks may add to the queue. After 16 rounds whatever is
        // left stays queued for the next call.
        while (_destroyNow.Count > 0 && guard++ < 16)
        {
            EngineObject[] batch = [.. _destroyNow];
            _destroyNow.Clear();
            foreach (EngineObject o in batch)
            {
                DestroyNow(o);
            }
        }
    }

    internal void DestroyNow(EngineObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        switch (o)
        {
            case GameObject g:
                // The tree is destroyed before it is unlinked, so OnDestroy callbacks still see
                // the parent. Only the top object is unlinked; the links inside the destroyed tree
                // stay.
                DestroyTree(g);
                Transform? parent = g.transform.parent;
                if (parent is not null)
                {
                    parent.RemoveChildRaw(g.transform);
                }
                else if (!g.IsTemplate)
                {
                    _roots.Remove(g);
                }

                break;
            // Stops direct callers, as ScheduleDestroy has its own check. DestroyTree takes
            // transforms down through DestroyComponent and does not pass here.
            case Transform:
                throw new InvalidOperationException("a transform cannot be destroyed; destroy its object instead");
            case Component c:
                DestroyComponent(c);
                if (!c.gameObject.IsDestroyed)
                {
                    c.gameObject.RemoveComponentRaw(c);
                }

                break;
        }
    }

    /// <summary>
    /// Works from the leaves up, so children are destroyed while their parent still stands.
    /// Components go last to first, which leaves the transform at index 0 until the end, usable by
    /// the others' OnDestroy.
    /// </summary>
    private void DestroyTree(GameObject g)
    {
        Transform t = g.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            DestroyTree(t.GetChild(i).gameObject);
        }

        List<Component> comps = g.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            DestroyComponent(comps[i]);
        }

        Coroutines.StopAllOwnedBy(g);
        g.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Deactivating first makes OnDisable come before OnDestroy for a behaviour that is
        // switched on.
        ComponentDeactivated(c);
        if (c is Behaviour { Awoken: true } b)
        {
            try
            {
                b.CallOnDestroy();
            }
            catch (Exception e)
            {
                ReportCallbackError(e, b, "OnDestroy");
            }

            // Covers what this behaviour started, whichever object owns it; DestroyTree separately
            // stops what the object owns.
            Coroutines.StopAllStartedBy(b);
            Delayed.CancelAll(b);
        }

        // Set last, so during OnDestroy the component still counts as alive and lookups find it.
        c.IsDestroyed = true;
    }
}
