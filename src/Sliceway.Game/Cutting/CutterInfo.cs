using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>One cut request on its way from the blade to the result, consumed once on the main thread.</summary>
public sealed class CutterInfo
{
    public CutterTarget? CutterTarget;
    public CutterPlane CutterPlane = null!;
    public CutterObject CutterObject = null!;
    public CutterCallback? CutterCallback;

    /// <summary>The result: the positive side first, then the negative side; null when the cut failed.</summary>
    public CutterMesh[]? CutterMeshes;

    public ICutterRacer? persScript;

    /// <summary>The requesting blade.</summary>
    public Component? cutterTrigger;

    /// <summary>The requesting blade's object name.</summary>
    public object? UserData;

    /// <summary>
    /// Set by a cut that failed off the main thread: the blade still has to leave the racer's
    /// <c>alreadyCuttedBy</c> list, which the cutter does when it collects the failure.
    /// </summary>
    public bool ForgetBladeOnMainThread;
}
