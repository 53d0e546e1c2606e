namespace Sliceway.Engine;

/// <summary>
/// A field that Instantiate does not copy: the copy keeps the value its constructor gave it. Engine components use
/// it for per-instance handles (physics bodies, GPU buffers, caches).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotClonedAttribute : Attribute
{
}
