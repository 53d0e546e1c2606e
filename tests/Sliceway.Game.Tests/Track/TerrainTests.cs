/*
 * Checks how ground is generated beside the course: a parent creates a row of chunks from a
 * template when it is activated, and each chunk holds a square grid of vertices with noise for
 * height. The Ground helper sets up the parent while it is inactive and then activates it, so
 * chunks, meshes and tilt can be read without running a frame. Vertices are stored row by row
 * along X, with xSize + 1 in each row, and the index arithmetic in the tests depends on that.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

/// <summary>The ground beside the course: chunks made on creation, their grid, their seams and the tilt.</summary>
public class TerrainTests
{
    /// <summary>
    /// The optional callback runs while the ground is still inactive and has no script, so a test
    /// can give it children that the script finds on waking.
    /// </summary>
    private static TerrainParentScript Ground(int xSize, int count, Action<GameObject>? before = null)
    {
        Headless.Start();
        var chunk = new GameObject("Chunk");
        chunk.AddComponent<MeshFilter>();
        chunk.AddComponent<MeshRenderer>();
        chunk.AddComponent<TerrainGenerator>();
        chunk.SetActive(false);
        var go = new GameObject("Ground");
        go.SetActive(false);
        before?.Invoke(go);
        TerrainParentScript t = go.AddComponent<TerrainParentScript>();
        t.terrainGeneratorPrefab = chunk;
        t.xSize = xSize;
        t.generatorsCount = count;
        t.interVerticesDistance = 2f;
        t.maxHeight = 3f;
        t.xNoiseScaler = 2.3f;
        t.zNoiseScaler = 1.7f;
        t.terrainAngle = 10f;
        go.SetActive(true);
        return t;
    }

    [Fact]
    public void Chunks_line_up_forward_and_neighbours_share_the_heights_of_their_seam_row()
    {
        TerrainParentScript t = Ground(xSize: 8, count: 3);

        Assert.Equal(3, t.terrainGenerators.Count);
        Assert.Equal(["0", "1", "2"], t.terrainGenerators.Select(g => g.gameObject.name));
        for (int p = 0; p < 3; p++)
        {
            TerrainGenerator g = t.terrainGenerators[p];
            // A chunk is 8 cells of 2 units deep, so the three start at 0, 16 and 32.
            Assert.Equal(new Vector3(0f, 0f, p * 8 * 2f), g.transform.localPosition);
            Assert.Equal(TerrainGenerator.MeshName, g.GetComponent<MeshFilter>()!.sharedMesh!.name);
            // Eight cells need nine vertices a side, 9 × 9 = 81, and each cell is split into two
            // triangles, 128 in all.
            Assert.Equal(81, g.vertices.Length);
            Assert.Equal(8 * 8 * 2, g.mesh!.triangles.Length / 3);
        }

        bool anyRelief = false;
        for (int p = 0; p + 1 < 3; p++)
        {
            Vector3[] a = t.terrainGenerators[p].vertices, b = t.terrainGenerators[p + 1].vertices;
            for (int i = 0; i <= 8; i++)
            {
                // Row 8 of one chunk, starting at index 72, is its far edge and lies on row 0 of
                // the next. Different heights there would open a crack in the ground.
                Assert.Equal(a[(8 * 9) + i].Y, b[i].Y, 5);
                anyRelief |= MathF.Abs(b[i].Y) > 0.01f;
            }
        }

        Assert.True(anyRelief, "the seams are flat, so the test shows nothing");
    }

    [Theory]
    [InlineData(8, -8f, 8f)]
    [InlineData(7, -6f, 8f)] // odd: off centre by half a cell, ⌊7 ÷ 2⌋ = 3 cells to the left
    public void The_grid_is_centred_on_the_chunk_by_whole_cells(int xSize, float left, float right)
    {
        TerrainParentScript t = Ground(xSize, count: 1);
        Vector3[] v = t.terrainGenerators[0].vertices;

        Assert.Equal(left, v[0].X, 5);
        Assert.Equal(right, v[xSize].X, 5);
        // Only the width is centred. In depth the grid runs forward from the chunk's origin, so
        // its last row is the full 16 or 14 units ahead.
        Assert.Equal(xSize * 2f, v[^1].Z, 5);
    }

    [Fact]
    public void A_ground_that_already_has_children_keeps_them_and_is_still_tilted()
    {
        TerrainParentScript t = Ground(xSize: 8, count: 3, before: go =>
        {
            var own = new GameObject("Hand Made");
            own.transform.SetParent(go.transform, false);
        });

        // The requested count of 3 is ignored as soon as the ground has a child of its own.
        Assert.Empty(t.terrainGenerators);
        Assert.Equal(1, t.transform.childCount);
        Assert.Equal("Hand Made", t.transform.GetChild(0).gameObject.name);
        Vector3 forward = t.transform.forward;
        // A positive angle tips the far end down: at 10 degrees the forward direction has a height
        // of about -0.17.
        Assert.Equal(-MathF.Sin(10f * Mathf.Deg2Rad), forward.Y, 4);
    }
}
