using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>A racer that records what the cutter asks of it, and on which thread.</summary>
internal sealed class FakeRacer : ICutterRacer
{
    public List<Component> alreadyCuttedBy { get; } = [];

    public int FeetResets { get; private set; }

    public List<int> RemoveThreads { get; } = [];

    public void FootsSizeToOne() => FeetResets++;

    public void RemoveFromAlreadyCuttedBy(Component cutterTrigger)
    {
        RemoveThreads.Add(Environment.CurrentManagedThreadId);
        alreadyCuttedBy.Remove(cutterTrigger);
    }
}
