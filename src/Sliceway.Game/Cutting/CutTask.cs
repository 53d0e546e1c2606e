namespace Sliceway.Game.Cutting;

/// <summary>One queued piece of work for the cutting threads.</summary>
public sealed class CutTask
{
    public CutTask(Action<object?> callback, object? args)
    {
        Callback = callback;
        Args = args;
    }

    public Action<object?> Callback { get; }

    public object? Args { get; }
}
