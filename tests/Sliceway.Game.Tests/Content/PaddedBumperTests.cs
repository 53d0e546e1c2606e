using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Content;

/// <summary>
/// The padded bumpers only look different: the pad keeps its trigger box, and its cushions and striped rim stay inside
/// that box, so a racer is knocked by exactly what it sees.
/// </summary>
public sealed class PaddedBumperTests
{
    public PaddedBumperTests() => Headless.Start();

    public static TheoryData<string, float, float, float> Pads => new()
    {
        { FrontalBumper.Name, ObstacleParts.RoadWidth - 0.4f, 1.6f, 0.4f },
        { BackHitter.Name, ObstacleParts.RoadWidth - 0.6f, 1.1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void The_pad_keeps_its_box_and_its_cushions_and_rim_fit_inside_it(string name, float x, float y, float z)
    {
        ObstacleSection section = ObstacleContent.Builders[name]();
        CutterTrigger pad = Assert.Single(section.Blades);
        BoxCollider box = pad.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(x, y, z), box.size);

        Transform rim = pad.transform.Find("Rim")!;
        Assert.NotNull(rim);
        Assert.Null(rim.GetComponent<Collider>());
        Vector3 h = box.size * 0.5f;
        foreach (Mesh mesh in new[] { pad.GetComponent<MeshFilter>()!.sharedMesh!, rim.GetComponent<MeshFilter>()!.sharedMesh! })
        {
            Assert.All(mesh.vertices, p => Assert.True(MathF.Abs(p.X) <= h.X + 1e-4f && MathF.Abs(p.Y) <= h.Y + 1e-4f && MathF.Abs(p.Z) <= h.Z + 1e-4f, $"{name}: {mesh.name} has {p} outside its box {h}"));
        }
    }
}
