using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Track;

namespace Sliceway.Content.Courses;

/// <summary>
/// The ground a course runs through: "Ground" is a row of rolling chunks standing on a segment (by its positioner),
/// level along the road's bed and rising into soft hills on both sides. A course file sets how many chunks a segment
/// needs ("TerrainParentScript.generatorsCount") and the tilt that follows a climb or a descent
/// ("TerrainParentScript.terrainAngle", degrees, positive going down).
/// </summary>
public static class GroundPieces
{
    public const string GroundTemplate = "Ground";
    public const string ChunkTemplate = "Ground Chunk";

    /// <summary>Quads across (and along) one chunk, and their size: a chunk is 72 units square.</summary>
    public const int ChunkQuads = 24;
    public const float QuadSize = 3f;

    public static void Register()
    {
        Templates.Register(ChunkTemplate, BuildChunk);
        Templates.Register(GroundTemplate, BuildGround);
    }

    private static GameObject BuildChunk()
    {
        var chunk = new GameObject(ChunkTemplate);
        chunk.AddComponent<MeshFilter>();
        chunk.AddComponent<MeshRenderer>().sharedMaterial = LookMaterials.Ground;
        TerrainGenerator generator = chunk.AddComponent<TerrainGenerator>();
        generator.flatHalfWidth = 7f;
        generator.flatBlend = 12f;
        return chunk;
    }

    private static GameObject BuildGround()
    {
        var root = new GameObject(GroundTemplate);
        root.AddComponent<SplinePositioner>();
        var terrain = new GameObject("Terrain");
        terrain.transform.SetParent(root.transform, false);
        TerrainParentScript parent = terrain.AddComponent<TerrainParentScript>();
        parent.terrainGeneratorPrefab = Templates.Get(ChunkTemplate);
        parent.xSize = ChunkQuads;
        parent.interVerticesDistance = QuadSize;
        parent.generatorsCount = 1;
        parent.maxHeight = -6f; // negative: the relief rises beside the road
        parent.xNoiseScaler = 3f;
        parent.zNoiseScaler = 2.5f;
        return root;
    }
}
