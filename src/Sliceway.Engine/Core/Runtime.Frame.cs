/*
 * Runs a frame in two halves with drawing in between: Update goes from input to LateUpdate,
 * EndFrame does the closing work. A behaviour enters the _fixed, _update and _late lists only
 * after its Start, so FlushStarts comes before each walk over them. An exception from a
 * behaviour's callback is reported and the frame goes on, while calls into the engine systems have
 * no such guard here.
 */
namespace Sliceway.Engine;

/// <summary>The frame: input and clock, Start calls, fixed steps, Update, routines, animation, LateUpdate, end of frame.</summary>
public sealed partial class Runtime
{
    /// <summary>Everything of a frame up to drawing.</summary>
    public void Update(float realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);
        Settings.BeginFrame();
        Input.BeginFrame();
        foreach (EngineSystem system in _systems)
        {
            system.FrameStart();
        }

        FlushStarts();

        Phase = FramePhase.Fixed;
        Clock.Accumulator += Clock.FrameDelta;
        int steps = 0;
        float step = Clock.FixedDeltaTime;
        // With a step of 0.02 and 0.05 accumulated, two steps run and 0.01 is carried to the next
        // frame. The small tolerance lets a step run when rounding leaves the sum a hair short.
        while (Clock.Accumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Clock.InFixedStep = true;
            // Repeated in each step, so a behaviour enabled during one step gets its Start and its
            // first FixedUpdate in the next.
            FlushStarts();
            Walk(_fixed, FramePhase.Fixed);
            foreach (EngineSystem system in _systems)
            {
                system.FixedStep();
            }

            Coroutines.RunFixedStep();
            Clock.InFixedStep = false;
            Clock.AdvanceFixed();
            Clock.Accumulator -= step;
            steps++;
        }

        // Drops the backlog when the step limit was reached, so slow frames do not pile up ever
        // more steps. With a step of 0.02 and 0.1 left over, only 0.02 is kept.
        if (steps == MaxFixedStepsPerFrame && Clock.Accumulator > step)
        {
            Clock.Accumulator = step;
        }

        Clock.FixedStepsThisFrame = steps;

        FlushStarts();
        Phase = FramePhase.Update;
        Walk(_update, FramePhase.Update);
        Phase = FramePhase.Routines;
        Coroutines.RunFrame();
        Delayed.Run();

        Phase = FramePhase.Animation;
        foreach (EngineSystem system in _systems)
        {
            system.AnimationPass();
        }

        // Behaviours enabled during Update, routines or animation start here and get a LateUpdate
        // in this frame, ahead of their first Update in the next.
        FlushStarts();
        Phase = FramePhase.LateUpdate;
        Walk(_late, FramePhase.LateUpdate);
        foreach (EngineSystem system in _systems)
        {
            system.LateFrame();
        }

        Phase = FramePhase.Draw;
    }

    /// <summary>The end of a frame: end-of-frame routines, destruction, a pending scene load.</summary>
    public void EndFrame()
    {
        Phase = FramePhase.EndOfFrame;
        Coroutines.RunEndOfFrame();
        foreach (EngineSystem system in _systems)
        {
            system.EndOfFrame();
        }

        // Runs after the routines and systems, which can therefore still use objects whose
        // destruction was requested in this frame.
        RunDestroys();
        Scenes.ProcessPendingLoad(this);
        Settings.EndFrame();
        Phase = FramePhase.Idle;
    }

    private void Walk(BehaviourList list, FramePhase phase)
    {
        list.BeginWalk();
        try
        {
            // Read once, so slots past this count are not visited in this walk.
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = list[i];
                // EnableCalled is checked at the moment of the call, because an earlier callback
                // in the same walk may have disabled this behaviour.
                if (b is null || !b.EnableCalled)
                {
                    continue;
                }

                try
                {
                    switch (phase)
                    {
                        case FramePhase.Update:
                            b.CallUpdate();
                            break;
                        case FramePhase.LateUpdate:
                            b.CallLateUpdate();
                            break;
                        case FramePhase.Fixed:
                            b.CallFixedUpdate();
                            break;
                    }
                }
                catch (Exception e)
                {
                    ReportCallbackError(e, b, phase.ToString());
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>Runs Start on every behaviour that became enabled and has not started, in execution order.</summary>
    internal void FlushStarts()
    {
        // A Start may enable further behaviours, which land in _pendingStart, so rounds repeat
        // until it stays empty. Each round works on a copy because the pending list can change
        // meanwhile.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            // The sort is not stable, so the enabling sequence settles ties: (order 0, sequence
            // 5), (-10, 7), (0, 3) start as 7, 3, 5.
            _startBatch.Sort(static (a, b) =>
            {
                int c = a.Callbacks.Order.CompareTo(b.Callbacks.Order);
                return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
            });
            foreach (Behaviour b in _startBatch)
            {
                // An earlier Start in the batch may have disabled or destroyed this one. If it was
                // also enabled again it is pending a second time, and the Started check skips that
                // entry.
                if (!b.EnableCalled || b.Started || b.IsDestroyed)
                {
                    continue;
                }

                // Set before the call, so a Start that throws is not tried again; the behaviour
                // still gets its frame calls.
                b.Started = true;
                try
                {
                    b.CallStart();
                }
                catch (Exception e)
                {
                    ReportCallbackError(e, b, "Start");
                }

                if (b.EnableCalled && !b.IsDestroyed)
                {
                    RegisterFrameCalls(b);
                }
            }

            _startBatch.Clear();
        }
    }

    private void RegisterFrameCalls(Behaviour b)
    {
        BehaviourCallbacks cb = b.Callbacks;
        if (cb.HasUpdate)
        {
            _update.Add(b);
        }

        if (cb.HasLateUpdate)
        {
            _late.Add(b);
        }

        if (cb.HasFixedUpdate)
        {
            _fixed.Add(b);
        }
    }

    /// <summary>
    /// Also clears the pending entry, so a behaviour disabled before its first Start does not start
    /// until it is enabled again.
    /// </summary>
    private void UnregisterFrameCalls(Behaviour b)
    {
        _update.Remove(b);
        _late.Remove(b);
        _fixed.Remove(b);
        _pendingStart.Remove(b);
    }

    internal void ReportCallbackError(Exception e, EngineObject where, string callback)
    {
        CallbackErrors++;
        // A destroyed component's object is not asked for its name; the type name stands in.
        string objectName = where is Component c && !c.IsDestroyed ? c.gameObject.name : where.GetType().Name;
        Log.Exception(e, $"{where.GetType().Name}.{callback} on '{objectName}'");
    }
}
