using System.Numerics;
using Sliceway.Engine;
using Sliceway.Host;

namespace Sliceway.Window.Tests;

/// <summary>The box tests the renderer uses to skip mesh parts and to choose one- or two-sided drawing.</summary>
public sealed class DrawCullingTests : IDisposable
{
    private static readonly Vector3 UnitMin = new(-0.5f);
    private static readonly Vector3 UnitMax = new(0.5f);

    public void Dispose() => RenderSettings.Reset();

    [Fact]
    public void A_turned_scaled_moved_box_keeps_its_world_centre_and_size()
    {
        // A 2 x 1 x 4 box, scaled 3 times, a quarter turn about y, then moved: x and z swap.
        Matrix4x4 model = Matrix4x4.CreateScale(3f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, 90f, 0f)) * Matrix4x4.CreateTranslation(10f, 0f, 5f);
        DrawCulling.WorldBox(Vector3.Zero, new Vector3(2f, 1f, 4f), model, out Vector3 centre, out Vector3 extent);

        Vector3 expectedCentre = Vector3.Transform(new Vector3(1f, 0.5f, 2f), model);
        Assert.True(Vector3.Distance(expectedCentre, centre) < 1e-4f, $"centre {centre}");
        Assert.True(Vector3.Distance(new Vector3(6f, 1.5f, 3f), extent) < 1e-4f, $"extent {extent}");
    }

    [Theory]
    [InlineData("in front", 0f, 0f, 10f, true)]
    [InlineData("behind", 0f, 0f, -10f, false)]
    [InlineData("far off to the right", 40f, 0f, 10f, false)]
    [InlineData("past the far plane", 0f, 0f, 200f, false)]
    [InlineData("around the camera", 0f, 0f, 0f, true)]
    public void Boxes_outside_the_view_volume_are_skipped(string what, float x, float y, float z, bool seen)
    {
        // Camera at the origin looking along +z, 60 degrees, clip planes 0.1 and 100.
        Matrix4x4 viewProj = Camera.Perspective(60f, 1f, 0.1f, 100f);
        Matrix4x4 mvp = Matrix4x4.CreateTranslation(x, y, z) * viewProj;
        Assert.True(DrawCulling.InView(UnitMin * 2f, UnitMax * 2f, mvp) == seen, what);
    }

    [Theory]
    [InlineData("no fog", false, FogMode.Linear, 200f, false)]
    [InlineData("wholly past the linear fog end", true, FogMode.Linear, 60f, true)]
    [InlineData("its near side inside the fog end", true, FogMode.Linear, 50.8f, false)]
    [InlineData("in clear air", true, FogMode.Linear, 5f, false)]
    [InlineData("deep in exponential fog", true, FogMode.Exponential, 200f, true)]
    [InlineData("in thin exponential fog", true, FogMode.Exponential, 20f, false)]
    public void Boxes_wholly_lost_in_the_fog_are_skipped(string what, bool fog, FogMode mode, float distance, bool lost)
    {
        RenderSettings.fog = fog;
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 50f;
        RenderSettings.fogDensity = 0.05f;

        // A 2 m box whose centre is `distance` ahead of the camera: its near side is a metre closer.
        Matrix4x4 model = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, distance);
        Assert.True(DrawCulling.LostInFog(UnitMin, UnitMax, model, Vector3.Zero) == lost, what);
    }

    [Theory]
    [InlineData("a footprint as it is placed", "Transparent", 0.8f, 1f, false)]
    [InlineData("a footprint nearly faded", "Transparent", 0.001f, 1f, false)]
    [InlineData("a footprint faded out", "Transparent", 0f, 1f, true)]
    [InlineData("an opacity below nothing", "Transparent", -0.2f, 1f, true)]
    [InlineData("a colour with no alpha", "Transparent", 1f, 0f, true)]
    [InlineData("no opacity set: the shader's 1", "Transparent", float.NaN, 0.5f, false)]
    [InlineData("another see-through shader", "Water", 0f, 0f, false)]
    public void See_through_draws_that_show_nothing_are_skipped(string what, string shader, float transparency, float alpha, bool skipped)
    {
        var m = new Material(shader) { color = new Color(0.2f, 0.9f, 0.3f, alpha) };
        if (!float.IsNaN(transparency))
        {
            m.SetFloat("_Transparency", transparency);
        }

        Assert.True(DrawCulling.FadedOut(m) == skipped, what);
    }

    [Theory]
    [InlineData("below the cut", 0f, 1f, 0f, 1f, 0f, -1)]
    [InlineData("through the cut", 0f, 1f, 0f, 1f, 1f, 0)]
    [InlineData("above the cut", 0f, 1f, 0f, 1f, 2f, 1)]
    [InlineData("a slanted cut through the corner", 1f, 1f, 0f, 0.8f, 0f, 0)]
    [InlineData("a slanted cut that misses", 1f, 1f, 0f, 1.2f, 0f, -1)]
    [InlineData("no plane normal", 0f, 0f, 0f, 0f, 0f, -1)]
    public void The_cut_plane_decides_whether_a_body_is_whole_cut_or_cut_away(string what, float nx, float ny, float nz, float planeY, float boxY, int side)
    {
        var m = new Material("Body");
        m.SetVector("_PlaneNormal", new Vector4(nx, ny, nz, 0f));
        m.SetVector("_PlanePosition", new Vector4(0f, planeY, 0f, 0f));

        // A unit cube centred at (0, boxY, 0).
        Assert.True(DrawCulling.CutSide(m, new Vector3(0f, boxY, 0f), new Vector3(0.5f)) == side, what);
    }

    [Fact]
    public void A_body_material_without_plane_properties_is_never_cut()
    {
        Assert.Equal(-1, DrawCulling.CutSide(new Material("Body"), Vector3.Zero, new Vector3(0.5f)));
        Assert.Equal(-1, DrawCulling.CutSide(null, Vector3.Zero, new Vector3(0.5f)));
    }

    // Back faces dropped on the CPU must be exactly the ones the GPU culls: a sphere seen from several places, every
    // triangle's choice against its winding on the screen (front faces come out clockwise there). Only triangles
    // seen edge-on, with next to no area on the screen, may go either way.
    [Theory]
    [InlineData("straight ahead", 0f, 0f, 6f)]
    [InlineData("up close", 0f, 0f, 2.2f)]
    [InlineData("off to the side and below", 3f, -2f, 8f)]
    [InlineData("far off", -10f, 4f, 60f)]
    public void Triangles_kept_on_the_cpu_are_the_ones_the_screen_shows_front_on(string what, float x, float y, float z)
    {
        Mesh sphere = MeshPrimitives.Sphere(1.5f, 16, 8);
        Matrix4x4 viewProj = Camera.Perspective(60f, 1f, 0.1f, 100f);
        var at = new Vector3(x, y, z);
        Vector3[] v = [.. sphere.vertices.Select(p => p + at)];
        int[] tris = sphere.GetTriangles(0);
        int kept = 0, disagree = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            bool faces = FacingCull.Faces(a, b, c, Vector3.Zero);
            Vector2 sa = Screen(a, viewProj), sb = Screen(b, viewProj), sc = Screen(c, viewProj);
            float area = ((sb.X - sa.X) * (sc.Y - sa.Y)) - ((sb.Y - sa.Y) * (sc.X - sa.X));
            kept += faces ? 1 : 0;
            if (faces != (area < 0f) && MathF.Abs(area) > 1e-6f)
            {
                disagree++;
            }
        }

        Assert.True(disagree == 0, $"{what}: {disagree} triangles chosen against their winding");

        // Not a vacuous pass: a closed body shows about half of itself (less from up close, a little more from far
        // off, where the slivers round the poles count as edge-on).
        int all = tris.Length / 3;
        Assert.InRange(kept, all / 6, all * 3 / 5);
    }

    [Theory]
    [InlineData("facing the camera", 0f, 0f, -5f, true)]
    [InlineData("facing away", 0f, 0f, 5f, false)]
    [InlineData("edge-on", 5f, 0f, 0f, true)]
    [InlineData("a hair past edge-on", 5f, 0f, 0.0001f, true)]
    [InlineData("just past edge-on", 5f, 0f, 0.05f, false)]
    public void A_triangle_is_dropped_only_when_it_faces_away(string what, float cx, float cy, float cz, bool kept)
    {
        // In the plane z = 0, clockwise seen from -z: its front looks towards -z.
        Vector3 a = Vector3.Zero, b = new(0f, 1f, 0f), c = new(1f, 0f, 0f);
        Assert.True(FacingCull.Faces(a, b, c, new Vector3(cx, cy, cz)) == kept, what);
    }

    private static Vector2 Screen(Vector3 p, in Matrix4x4 viewProj)
    {
        Vector4 h = Vector4.Transform(new Vector4(p, 1f), viewProj);
        return new Vector2(h.X / h.W, h.Y / h.W);
    }
}
