/*
 * Adds a heavy rendering load to RenderDemo's stage and UI: three skinned tubes, a finely divided
 * road and confetti, all put in place by one call of Build.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>A race-sized load: three skinned bodies of about 1,500 triangles, a 50,000-triangle road, 500 particles and the HUD card.</summary>
public static class BenchDemo
{
    public const string Name = "bench";

    public static void Build()
    {
        RenderDemo.BuildStage();
        RenderDemo.BuildUi();
        DemoBuilder.SkinnedTube("Runner Left", new Vector3(-1.3f, 0f, 7f), 0.42f, 2.1f, 5, DemoBuilder.BodyMaterial(Color.FromHex("#FFC23D"), Color.FromHex("#FFF3B8")), 0f);
        DemoBuilder.SkinnedTube("Runner Middle", new Vector3(0f, 0f, 6.5f), 0.42f, 2.1f, 5, DemoBuilder.BodyMaterial(Color.FromHex("#3FBF3F"), Color.FromHex("#D9F99D")), 0.3f);
        DemoBuilder.SkinnedTube("Runner Right", new Vector3(1.3f, 0f, 7f), 0.42f, 2.1f, 5, DemoBuilder.BodyMaterial(Color.FromHex("#9B6BFF"), Color.FromHex("#E6DAFF")), 0.6f);

        var road = new Material("Road");
        road.SetTexture("_Texture", DemoBuilder.RoadTexture());
        // 25 by 1000 cells with two triangles each make the 50,000; the cell counts set the load,
        // not the road's size.
        DemoBuilder.MeshObject("Road", MeshPrimitives.Plane(5f, 250f, 25, 1000, 1f), road, new Vector3(0f, 0f, 124f));

        ParticleSystem ps = DemoBuilder.Confetti("Confetti", new Vector3(0f, 0.2f, 10f), Color.FromHex("#FFE14D"), 5, 200f, 500);
        ps.main.startLifetime = new ParticleRange(4f, 6f);
        // Runs the confetti ahead so the load is there from the start; three seconds is below the
        // shortest lifetime of four, so nothing emitted has expired yet.
        ps.Simulate(3f);
        ps.Play();
    }
}
