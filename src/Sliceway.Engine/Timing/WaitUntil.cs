namespace Sliceway.Engine;

/// <summary>Yield this from a routine to resume on the first frame the condition is true (tested after Update).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
