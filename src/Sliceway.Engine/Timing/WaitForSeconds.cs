namespace Sliceway.Engine;

/// <summary>Yield this from a routine to wait scaled seconds. Instances can be cached and yielded again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
