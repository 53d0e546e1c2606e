namespace Sliceway.Engine;

/// <summary>A handle to a call scheduled with <see cref="Behaviour.Invoke(string, float)"/>; cancel it at will.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Behaviour target, string? methodName, Action action, float dueTime)
    {
        Target = target;
        MethodName = methodName;
        Action = action;
        DueTime = dueTime;
    }

    public bool IsPending { get; internal set; } = true;

    internal Behaviour Target { get; }

    internal string? MethodName { get; }

    internal Action Action { get; }

    internal float DueTime { get; }

    public void Cancel() => IsPending = false;
}
