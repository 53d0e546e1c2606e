using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Content;

/// <summary>Pieces the holding machines share: the per-lane blades a grinder brings out when its hold ends.</summary>
public static class MachineParts
{
    /// <summary>The lanes' names, in the order a marker hands out lane objects: left bot, player, right bot.</summary>
    public static readonly string[] LaneNames = ["L", "M", "R"];

    /// <summary>The lanes' offsets, in the same order.</summary>
    public static readonly float[] LaneX = [-ObstacleParts.LaneSpacing, 0f, ObstacleParts.LaneSpacing];

    /// <summary>
    /// A hidden blade at leg height for one lane: switched on when the grinder's hold ends, it takes the held racer's
    /// legs and the racer crawls on.
    /// </summary>
    public static CutterTrigger LaneBlade(Transform parent, string name, Vector3 localPosition)
    {
        CutterTrigger blade = ObstacleParts.Blade(parent, name, localPosition, new Vector3(1f, 0.14f, 0.9f), ObstacleMaterials.Hot);
        blade.CuttingType = Sliceway.Game.Obstacles.EObstacleCuttingType.Horizontal;
        ObstacleParts.LegCutter(blade, throwSpeed: 2f);
        blade.gameObject.SetActive(false);
        return blade;
    }

    /// <summary>A short ring of hose (or a drum) along the object's backward axis.</summary>
    public static GameObject Ring(Transform parent, string name, Vector3 localPosition, float radius, float length, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = TubeMesh.Along([Vector3.Zero, new Vector3(0f, 0f, -length)], radius, 12, true, name);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.AddComponent<Sliceway.Game.Look.OccluderFade>(); // a hose hanging before the camera turns see-through
        return go;
    }
}
