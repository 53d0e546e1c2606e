using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>The answer to one cut request, called once on the main thread: the new part objects (one slot per result part) or nothing.</summary>
public delegate void CutterCallback(bool success, GameObject?[]? cuttedObjects, CutterPlane plane, object? userdata);
