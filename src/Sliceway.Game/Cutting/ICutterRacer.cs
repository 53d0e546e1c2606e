using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>What the cutter needs of the racer it cuts. The racer component implements it.</summary>
public interface ICutterRacer
{
    /// <summary>Bare feet back to full size; a cut request does this before the body is baked.</summary>
    void FootsSizeToOne();

    /// <summary>Takes a blade off the racer's <c>alreadyCuttedBy</c> list, so that it may cut again. Main thread only.</summary>
    void RemoveFromAlreadyCuttedBy(Component cutterTrigger);
}
