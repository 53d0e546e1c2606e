/*
 * Keeps started routines in one list and advances each from yield to yield. Start runs a routine
 * to its first wait; after that RunFrame, RunEndOfFrame and RunFixedStep each pick out the waits
 * they serve and call Step, which stores the next wait on the Coroutine. Stopping only clears
 * IsRunning, and Compact drops the cleared entries after a frame or end-of-frame pass, so indices
 * hold while a pass is stepping routines.
 */
using System.Collections;

namespace Sliceway.Engine;

/// <summary>Runs the cooperative routines of the scene, resumed by the frame loop at their waits.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = [];

    public int Count => _running.Count;

    public Coroutine Start(Behaviour starter, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(starter, starter.gameObject, routine);
        // Refused only when both tests fail: a disabled behaviour on an active object can still
        // start routines.
        if (!starter.isActiveAndEnabled && !starter.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{starter.name}' is inactive!");
            co.IsRunning = false;
            return co;
        }

        _running.Add(co);
        // Runs the body up to its first wait before the caller gets the handle, so a routine that
        // never waits is already finished on return.
        Step(co);
        return co;
    }

    public void Stop(Coroutine co) => co.IsRunning = false;

    public void StopAllStartedBy(Behaviour b)
    {
        foreach (Coroutine co in _running)
        {
            if (co.Starter == b)
            {
                co.IsRunning = false;
            }
        }
    }

    public void StopAllOwnedBy(GameObject go)
    {
        foreach (Coroutine co in _running)
        {
            if (co.Owner == go)
            {
                co.IsRunning = false;
            }
        }
    }

    public void Clear()
    {
        foreach (Coroutine co in _running)
        {
            co.IsRunning = false;
        }

        _running.Clear();
    }

    /// <summary>Resumes the routines waiting for a frame, for seconds, for a condition or for another routine.</summary>
    public void RunFrame()
    {
        int frame = Time.frameCount;
        // Stepping may start routines, which append to the list; the fixed count leaves them out
        // of this pass, as Start has already stepped them.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _running[i];
            // One step per frame here: a routine started in frame 10 that yields null resumes in
            // frame 11, even if this pass comes later in frame 10.
            if (!Alive(co) || co.LastFrameStep == frame)
            {
                continue;
            }

            // End-of-frame and fixed-step waits fall to the default and are left to their own
            // passes. A routine awaiting another resumes in the same pass if that one ended
            // earlier in the list, otherwise a frame later; a stopped routine also releases its
            // waiter.
            bool resume = co.Wait switch
            {
                Coroutine.WaitKind.NextFrame => true,
                Coroutine.WaitKind.Seconds => Time.time >= co.ResumeAt,
                Coroutine.WaitKind.Condition => Test(co),
                Coroutine.WaitKind.Routine => co.Awaited is null || !co.Awaited.IsRunning,
                _ => false,
            };
            if (resume)
            {
                Step(co);
            }
        }

        Compact();
    }

    public void RunEndOfFrame()
    {
        int frame = Time.frameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _running[i];
            // Tests its own frame mark rather than LastFrameStep, so a routine already stepped
            // this frame can still resume at its end, but only once.
            if (Alive(co) && co.Wait == Coroutine.WaitKind.EndOfFrame && co.LastEndOfFrameStep != frame)
            {
                co.LastEndOfFrameStep = frame;
                Step(co);
            }
        }

        Compact();
    }

    /// <summary>
    /// Has no frame guard, because several fixed steps can fall in one frame and a routine may
    /// resume in each. Ended entries stay listed until a later Compact.
    /// </summary>
    public void RunFixedStep()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _running[i];
            if (Alive(co) && co.Wait == Coroutine.WaitKind.FixedStep)
            {
                Step(co);
            }
        }
    }

    private static bool Alive(Coroutine co)
    {
        if (!co.IsRunning)
        {
            return false;
        }

        // A routine whose owner is already to be destroyed at the end of this frame does not run again.
        if (co.Starter.IsDestroyed || co.Owner.IsDestroyed || co.Starter.DestroyRequested || co.Owner.DestroyRequested || !co.Owner.activeInHierarchy)
        {
            // An inactive owner ends the routine for good instead of pausing it; merely disabling
            // the starter does not.
            co.IsRunning = false;
            return false;
        }

        return true;
    }

    private static bool Test(Coroutine co)
    {
        try
        {
            // One comparison serves both waits: WaitUntil stores true and WaitWhile stores false
            // as the value to reach.
            return co.Condition!() == co.ConditionValue;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"wait condition of a routine on '{co.Owner.name}'");
            co.IsRunning = false;
            return false;
        }
    }

    private void Compact()
    {
        if (_running.Count > 0)
        {
            _running.RemoveAll(static c => !c.IsRunning);
        }
    }

    private static void Step(Coroutine co)
    {
        co.LastFrameStep = Time.frameCount;
        try
        {
            while (co.IsRunning)
            {
                IEnumerator top = co.Stack.Peek();
                if (!top.MoveNext())
                {
                    co.Stack.Pop();
                    if (co.Stack.Count == 0)
                    {
                        co.IsRunning = false;
                    }

                    // A finished nested enumerator hands control back to its parent within the
                    // same step, without costing a frame.
                    continue;
                }

                switch (top.Current)
                {
                    case null:
                        co.Wait = Coroutine.WaitKind.NextFrame;
                        return;
                    case WaitForSeconds w:
                        co.Wait = Coroutine.WaitKind.Seconds;
                        // With Time.time at 2.0 and a wait of 0.5, the routine resumes in the
                        // first frame pass at 2.5 or later.
                        co.ResumeAt = Time.time + w.Seconds;
                        return;
                    case WaitForEndOfFrame:
                        co.Wait = Coroutine.WaitKind.EndOfFrame;
                        return;
                    case WaitForFixedUpdate:
                        co.Wait = Coroutine.WaitKind.FixedStep;
                        return;
                    case WaitUntil u:
                        co.Wait = Coroutine.WaitKind.Condition;
                        co.Condition = u.Condition;
                        co.ConditionValue = true;
                        return;
                    case WaitWhile w:
                        co.Wait = Coroutine.WaitKind.Condition;
                        co.Condition = w.Condition;
                        co.ConditionValue = false;
                        return;
                    case Coroutine other:
                        co.Wait = Coroutine.WaitKind.Routine;
                        co.Awaited = other;
                        return;
                    case IEnumerator nested:
                        // The nested enumerator starts at once, and its parent stays beneath it
                        // until it finishes.
                        co.Stack.Push(nested);
                        continue;
                    default:
                        co.Wait = Coroutine.WaitKind.NextFrame;
                        return;
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"routine on '{co.Owner.name}'");
            // An exception at any depth ends the whole stack, parents included, while the calling
            // pass goes on to the other routines.
            co.IsRunning = false;
        }
    }
}
