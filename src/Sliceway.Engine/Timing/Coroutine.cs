/*
 * Holds the state of one routine between resumptions: CoroutineScheduler records the wait kind and
 * its data here when the routine yields, then reads them back to decide when to step it again.
 */
using System.Collections;

namespace Sliceway.Engine;

/// <summary>A handle to a running routine; stop it with <see cref="Behaviour.StopCoroutine"/>.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour starter, GameObject owner, IEnumerator routine)
    {
        Starter = starter;
        Owner = owner;
        Stack.Push(routine);
    }

    public bool IsRunning { get; internal set; } = true;

    internal Behaviour Starter { get; }

    internal GameObject Owner { get; }

    /// <summary>
    /// The top is the innermost nested enumerator, the one being advanced; the routine ends once
    /// the stack is empty.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Wait { get; set; }

    internal float ResumeAt { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal bool ConditionValue { get; set; }

    internal Coroutine? Awaited { get; set; }

    internal int LastFrameStep { get; set; } = -1;

    internal int LastEndOfFrameStep { get; set; } = -1;

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        EndOfFrame,
        Condition,
        Routine,
        FixedStep,
    }
}
