using Sliceway.Engine;
using Sliceway.Game.Camera;

namespace Sliceway.Game.Racer;

/// <summary>
/// What the machines of a course do to a racer that their markers hand over: the grinders hold and cut it, the
/// vacuum tube swallows it (the vise's squeeze lives with the other crushers). The track actions call these; the
/// machines' reactions fill them in.
/// </summary>
public sealed partial class PersScript
{
    /// <summary>The marker transform whose parent frame decides whether a vacuum tube takes the racer.</summary>
    public Transform? localPositionDebugger;

    /// <summary>The grinder holds the racer for <paramref name="timeInGrinder"/> seconds and then cuts it.</summary>
    public void GrinderCut(float timeInGrinder) => HoldInGrinder(timeInGrinder);

    /// <summary>The vacuum tube of <paramref name="actionHolder"/> sucks the racer in.</summary>
    public void StartVacuum(CameraSetter actionHolder)
    {
        ArgumentNullException.ThrowIfNull(actionHolder);
        BeginVacuum(actionHolder);
    }
}
