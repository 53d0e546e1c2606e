namespace Sliceway.Engine;

/// <summary>
/// Orders a behaviour's Start, Update, LateUpdate and FixedUpdate calls against other behaviours: lower runs first;
/// the default is 0; equal orders run in the order the behaviours were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
