using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Tests.Track;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Look;

/// <summary>
/// The road's tile on an assembled course's road, read where the road's own texture coordinates put it: the kerbs
/// lie on the road's two edges (and its side walls), the plain road in the middle under the player's lane.
/// </summary>
public class RoadTileTests
{
    [Fact]
    public void The_kerbs_lie_on_the_road_edges_and_the_plain_road_in_the_middle()
    {
        TrackFixture.StartScene();
        TrackParentScript track = CourseScene.Build(1)!;
        Headless.Run(5);
        SplineMesh road = track.splineMeshes.First(m => m?.generatedMesh is not null)!;
        Mesh mesh = road.generatedMesh!;
        Vector2[] uv = mesh.uv;
        Assert.True(road.channels[0].meshes[0].thickness > 0f, "the test reads the side walls too");

        // Ring 0: the top's left and right, then the left wall's top and bottom, the right wall's top and bottom.
        Vector2 left = uv[0], right = uv[1];
        Vector2 middle = (left + right) / 2f;
        var faults = new List<string>();
        foreach ((string where, Vector2 at, bool kerb) in new[]
        {
            ("left edge", left, true), ("right edge", right, true), ("left wall", uv[3], true), ("right wall", uv[5], true),
            ("middle", middle, false), ("a quarter in", Vector2.Lerp(left, right, 0.25f), false),
        })
        {
            Color t = Texel(LookTextures.Road, Tiled(InsideEdge(at, middle)));
            bool isKerb = t.g + t.b > 0.5f;
            if (isKerb != kerb)
            {
                faults.Add($"{where} at u {at.X:0.00}: {(isKerb ? "kerb" : "plain road")}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A hair towards the middle, so an edge's coordinate reads the texel inside the road, not its wrap.</summary>
    private static Vector2 InsideEdge(Vector2 at, Vector2 middle) => at + ((middle - at) * 0.01f);

    /// <summary>The floor material's tiling and offset, as the road shader applies them.</summary>
    private static Vector2 Tiled(Vector2 uv)
    {
        Material floor = LookMaterials.Floor;
        Vector4 t = floor.HasProperty("_Tiling") ? floor.GetVector("_Tiling") : new Vector4(1f, 1f, 0f, 0f);
        Assert.False(floor.HasProperty("_UVRotation"), "the test does not turn the tile");
        return new Vector2((uv.X * t.X) + t.Z, (uv.Y * t.Y) + t.W);
    }

    private static Color Texel(Texture t, Vector2 uv)
    {
        float u = uv.X - MathF.Floor(uv.X), v = uv.Y - MathF.Floor(uv.Y);
        return t.GetPixel(Math.Min(t.width - 1, (int)(u * t.width)), Math.Min(t.height - 1, (int)(v * t.height)));
    }
}
