using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Runs the geometric cuts of one cutter: in the caller when <see cref="UseThreads"/> is off (the shipped
/// setting), else on the cutting threads. Every request ends in exactly one of the two events.
/// </summary>
public sealed class CutWorker
{
    private readonly MeshCut _meshCut = new();

    /// <summary>Off: every cut runs to completion inside <see cref="Cut"/> and the thread pool is never made.</summary>
    public static bool UseThreads { get; set; }

    /// <summary>Raised with a request whose result is ready, on the thread that cut it.</summary>
    public event Action<CutterInfo>? OnCutted;

    /// <summary>Raised with a request that gave no result, on the thread that cut it.</summary>
    public event Action<CutterInfo>? OnFailed;

    public MeshCut MeshCut => _meshCut;

    public void Cut(CutterInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!UseThreads)
        {
            CutProc(info);
        }
        else
        {
            EnqueueTask(info);
        }
    }

    /// <summary>Cuts on the calling thread, which is the main thread: a failure frees the blade at once.</summary>
    public void CutProc(CutterInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Run(info, info.persScript);
        Raise(info);
    }

    public void EnqueueTask(CutterInfo info) => ThreadHandler.Instance.Enqueue(new CutTask(CutOnThread, info));

    private void CutOnThread(object? args)
    {
        if (args is not CutterInfo info)
        {
            return;
        }

        // The racer's blade list belongs to the main thread: a failure here leaves the edit to the cutter's frame step.
        if (!Run(info, null))
        {
            info.ForgetBladeOnMainThread = true;
        }

        Raise(info);
    }

    private bool Run(CutterInfo info, ICutterRacer? racerToFree)
    {
        try
        {
            info.CutterMeshes = _meshCut.Cut(info.CutterObject, info.CutterPlane, MeshCut.CappedRig, racerToFree, info.cutterTrigger);
        }
        catch (Exception e)
        {
            // A broken snapshot must not lose the request: it is answered as a failure.
            Log.Exception(e, "mesh cut");
            info.CutterMeshes = null;
            if (racerToFree is not null && info.cutterTrigger is not null)
            {
                racerToFree.RemoveFromAlreadyCuttedBy(info.cutterTrigger);
            }
        }

        return info.CutterMeshes is not null;
    }

    private void Raise(CutterInfo info)
    {
        if (info.CutterMeshes is not null)
        {
            OnCutted?.Invoke(info);
        }
        else
        {
            OnFailed?.Invoke(info);
        }
    }
}
