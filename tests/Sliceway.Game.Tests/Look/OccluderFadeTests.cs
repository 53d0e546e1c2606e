using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Look;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Look;

/// <summary>A crossbar between the race camera and the player's racer turns see-through, and solid again once passed.</summary>
public class OccluderFadeTests
{
    [Theory]
    [InlineData(0f, 0f, -2f, 0f, 0f, 2f, true)] // straight through
    [InlineData(0f, 2f, -2f, 0f, 2f, 2f, false)] // above it
    [InlineData(0f, 0f, -3f, 0f, 0f, -1.5f, false)] // stops short
    [InlineData(-2f, 2f, 0f, 2f, -2f, 0f, true)] // across a corner's diagonal
    [InlineData(0.5f, 0.5f, -2f, 0.5f, 0.5f, 2f, true)] // along a face
    public void The_line_of_sight_test_finds_boxes_it_passes_through(float ax, float ay, float az, float bx, float by, float bz, bool hits)
    {
        Assert.Equal(hits, CameraOcclusion.SegmentHitsBox(new Vector3(ax, ay, az), new Vector3(bx, by, bz), new Vector3(-0.5f), new Vector3(0.5f)));
    }

    [Fact]
    public void A_bar_across_the_line_of_sight_fades_and_comes_back_solid_with_its_shared_material()
    {
        Headless.Start();
        var shared = new Material("Lit") { color = new Color(0.8f, 0.2f, 0.2f) };
        var bar = new GameObject("Bar");
        bar.transform.position = new Vector3(0f, 3f, 0f);
        bar.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.Plane(6f, 2f, 1, 1);
        bar.GetComponent<MeshFilter>()!.sharedMesh!.RecalculateBounds();
        MeshRenderer r = bar.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        OccluderFade fade = bar.AddComponent<OccluderFade>();

        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0f, 6f, -4f);
        cam.AddComponent<CameraOcclusion>();
        PersScript player = new GameObject("Player").AddComponent<PersScript>();
        PersScript.playerPersScript = player;
        player.enabled = false;
        player.transform.position = new Vector3(0f, 0f, 3f); // the line from (0, 6, -4) to (0, 1.1, 3) crosses y 3 near z 0.3

        Headless.Run(30);
        Assert.Equal(fade.fadedAlpha, fade.Alpha, 4);
        Assert.NotSame(shared, r.sharedMaterial);
        Assert.True(r.sharedMaterial!.transparent);
        Assert.Equal(fade.fadedAlpha, r.sharedMaterial.color.a, 4);
        Assert.Equal(1f, shared.color.a);

        player.transform.position = new Vector3(0f, 0f, -2f); // the bar is behind the racer now
        cam.transform.position = new Vector3(0f, 6f, -10f);
        Headless.Run(30);
        Assert.Equal(1f, fade.Alpha);
        Assert.Same(shared, r.sharedMaterial);
    }

    [Theory]
    [InlineData(-4f, true)] // passed, still in front of the camera: it would sweep across the bottom of the screen
    [InlineData(3f, false)] // ahead of the racer: the player must see it
    [InlineData(-9f, false)] // behind the camera
    public void A_low_bar_off_the_line_of_sight_fades_only_once_the_racer_has_passed_it(float barZ, bool fades)
    {
        Headless.Start();
        var bar = new GameObject("Bar");
        bar.transform.position = new Vector3(0f, 1f, barZ); // below both lines of sight from (0, 6, -8)
        bar.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.Plane(6f, 0.3f, 1, 1);
        bar.GetComponent<MeshFilter>()!.sharedMesh!.RecalculateBounds();
        bar.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lit") { color = new Color(0.8f, 0.2f, 0.2f) };
        OccluderFade fade = bar.AddComponent<OccluderFade>();

        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0f, 6f, -8f);
        cam.AddComponent<CameraOcclusion>();
        PersScript player = new GameObject("Player").AddComponent<PersScript>();
        PersScript.playerPersScript = player;
        player.enabled = false;
        player.transform.position = Vector3.Zero;

        Headless.Run(30);
        Assert.Equal(fades ? fade.passedAlpha : 1f, fade.Alpha, 4);
    }

    /// <summary>
    /// The quick ball test in front of the exact one never drops a part the exact test would fade: parts turned,
    /// scaled per axis and under a turned, unevenly scaled parent (where the part's space is sheared), with lines of
    /// sight passing through, grazing and far off. It must also leave most far parts out, or it buys nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void The_quick_bounds_test_never_leaves_out_a_part_the_lines_of_sight_cross(bool shearedParent, int seed)
    {
        Headless.Start();
        var rng = new SeededRandom(seed);
        var parent = new GameObject("Parent");
        var part = new GameObject("Part");
        part.transform.SetParent(parent.transform, false);
        int crossing = 0, clearSaid = 0, clear = 0;
        for (int round = 0; round < 3000; round++)
        {
            if (shearedParent)
            {
                parent.transform.localRotation = Quaternion.Normalize(new Quaternion(rng.InsideUnitSphere(), rng.Range(-1f, 1f)));
                parent.transform.localScale = new Vector3(rng.Range(0.3f, 3f), rng.Range(0.3f, 3f), rng.Range(0.3f, 3f));
            }

            part.transform.localPosition = rng.InsideUnitSphere() * 20f;
            part.transform.localRotation = Quaternion.Normalize(new Quaternion(rng.InsideUnitSphere(), rng.Range(-1f, 1f)));
            part.transform.localScale = new Vector3(rng.Range(0.2f, 4f), rng.Range(0.2f, 4f), rng.Range(0.2f, 4f));
            Vector3 min = rng.InsideUnitSphere() - new Vector3(rng.Range(0f, 2f), 0.01f, rng.Range(0f, 1f));
            Vector3 max = min + new Vector3(rng.Range(0f, 3f), rng.Range(0f, 0.5f), rng.Range(0.01f, 3f));

            // Lines of sight towards the part's centre, offset by up to a few of its sizes.
            Vector3 at = part.transform.TransformPoint((min + max) * 0.5f);
            Vector3 eye = at + (rng.InsideUnitSphere() * 30f);
            Vector3 racer = at + (rng.InsideUnitSphere() * rng.Range(0f, 8f));
            Vector3 above = racer + new Vector3(0f, 2.4f, 0f);

            bool crosses = CameraOcclusion.Crosses(part.transform, min, max, eye, racer, above);
            bool may = CameraOcclusion.MayCross(part.transform, min, max, eye, racer, above);
            Assert.False(crosses && !may, $"round {round}: left out a part the line of sight crosses");
            Assert.Equal(crosses, CameraOcclusion.Hides(part.transform, min, max, eye, racer, above));
            crossing += crosses ? 1 : 0;
            clear += crosses ? 0 : 1;
            clearSaid += may ? 0 : 1;
        }

        Assert.True(crossing > 200, $"{crossing} crossing");
        Assert.True(clearSaid > clear / 3, $"{clearSaid} of {clear} clear parts left out");
    }
}
