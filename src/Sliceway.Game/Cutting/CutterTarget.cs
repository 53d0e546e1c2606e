using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>Marks a racer's cuttable body: <see cref="mesh"/> is the object carrying the body renderer.</summary>
public sealed class CutterTarget : Behaviour
{
    /// <summary>The racer this body belongs to.</summary>
    public ICutterRacer? persScript;

    /// <summary>The object carrying the racer's current body renderer (kept current by regeneration).</summary>
    public Transform? mesh;

    /// <summary>Set once a cut has replaced this body by a living copy and is destroying it: later results for it are dropped.</summary>
    public bool retired;

    /// <summary>Raised after the racer was cut, with the new part objects.</summary>
    [field: NotCloned]
    public event Action<CutterTarget, GameObject?[]>? OnCutted;

    /// <summary>True when the body is a skinned mesh: its baked pose keeps the renderer's scale.</summary>
    public bool NeedsConvertLocal => mesh is not null && mesh.GetComponent<SkinnedMeshRenderer>() is not null;

    public Transform? MeshTransform => mesh;

    public string Name => name;

    public void Cutted(GameObject?[] cuttedObjects) => OnCutted?.Invoke(this, cuttedObjects);
}
