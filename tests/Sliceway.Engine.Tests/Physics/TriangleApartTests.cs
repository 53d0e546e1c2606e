using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Physics;

/// <summary>
/// The quick "clear of this triangle" and "in it" answers must never contradict the narrow phase: a trigger's events depend on
/// the first triangle it touches. Shapes of every kind the triggers use, from far apart to grazing and deep inside,
/// on bodies turned and placed far from the origin, with and without the contact depth.
/// </summary>
public sealed class TriangleApartTests
{
    public enum Core
    {
        Box,
        Sphere,
        Capsule,
        TurnedScaledBox,
    }

    [Theory]
    [InlineData(Core.Box, 0f, 1)]
    [InlineData(Core.Box, 300f, 2)]
    [InlineData(Core.Sphere, 0f, 3)]
    [InlineData(Core.Capsule, 40f, 4)]
    [InlineData(Core.TurnedScaledBox, 0f, 5)]
    [InlineData(Core.TurnedScaledBox, 300f, 6)]
    public void Says_apart_only_where_the_narrow_phase_finds_no_overlap(Core core, float far, int seed)
    {
        var rng = new SeededRandom(seed);
        var depth = new TriangleDepth();
        int apart = 0, touching = 0, overlaps = 0, clear = 0;
        for (int round = 0; round < 4000; round++)
        {
            depth.Value = round % 3 == 0 ? 0f : TriangleDepth.Contact;
            Vector3 corner = new Vector3(far, far * 0.1f, -far) + rng.InsideUnitSphere();
            JVector[] points = [corner, corner + (rng.InsideUnitSphere() * 3f), corner + (rng.InsideUnitSphere() * 3f)];
            TriangleMesh mesh;
            try
            {
                mesh = new TriangleMesh(points, [0, 1, 2]);
            }
            catch (TriangleMesh.DegenerateTriangleException)
            {
                continue;
            }

            var triangle = new ThickTriangleShape(mesh, 0, depth);
            JQuaternion bodyRotation = Turn(rng);
            JVector bodyPosition = rng.InsideUnitSphere() * 5f;

            // The shape somewhere around the triangle's centre: some inside, some grazing, most clear.
            RigidBodyShape shape = Shape(core, rng);
            Vector3 centre = ((Vector3)points[0] + points[1] + points[2]) / 3f;
            Vector3 around = centre + (rng.InsideUnitSphere() * rng.Range(0.5f, 4f));
            JVector position = JVector.Transform(around, bodyRotation) + bodyPosition;
            JQuaternion rotation = Turn(rng);

            QuickContact said = triangle.Quick(shape, rotation, position, bodyRotation, bodyPosition);
            bool overlap = NarrowPhase.Overlap(shape, triangle, rotation, bodyRotation, position, bodyPosition);
            Assert.False(said == QuickContact.Apart && overlap, $"round {round}: said apart but the narrow phase finds an overlap");
            Assert.False(said == QuickContact.Touching && !overlap, $"round {round}: said touching but the narrow phase finds none");
            apart += said == QuickContact.Apart ? 1 : 0;
            touching += said == QuickContact.Touching ? 1 : 0;
            overlaps += overlap ? 1 : 0;
            clear += overlap ? 0 : 1;
        }

        // Not vacuous: both answers occur, most clear pairs are answered quickly, and some touching ones.
        Assert.True(overlaps > 100, $"{overlaps} overlaps");
        Assert.True(apart > clear / 2, $"{apart} of {clear} clear pairs said apart");
        Assert.True(touching > 20, $"{touching} of {overlaps} overlapping pairs said touching");
    }

    [Fact]
    public void A_box_on_the_face_sunk_into_it_beside_it_and_clear_of_it()
    {
        var depth = new TriangleDepth();
        var mesh = new TriangleMesh([new JVector(-5, 0, -5), new JVector(0, 0, 5), new JVector(5, 0, -5)], [0, 1, 2]);
        var triangle = new ThickTriangleShape(mesh, 0, depth);
        float up = JVector.Dot(mesh.Indices[0].Normal, JVector.UnitY) > 0 ? 1f : -1f; // the front side
        var box = new BoxShape(1f);

        // A unit box: resting on the face it touches without reaching in; sunk into the depth behind the face it
        // reaches in; past the depth or lifted off, it is clear. Off the triangle's side it is not in it.
        (float Height, float Across, QuickContact Expected)[] cases =
        [
            (0.5f, 0f, QuickContact.Unknown),
            (0.5f + (0.5f * ThickTriangleShape.ApartMargin), 0f, QuickContact.Unknown),
            (0.5f + 0.01f, 0f, QuickContact.Apart),
            (0.4f, 0f, QuickContact.Touching),
            (0.5f - (0.5f * ThickTriangleShape.ApartMargin), 0f, QuickContact.Unknown),
            (0.4f, 5.2f, QuickContact.Unknown),
            (0.4f, 6f, QuickContact.Apart),
            (-0.5f - (0.5f * TriangleDepth.Contact), 0f, QuickContact.Unknown),
            (-0.5f - TriangleDepth.Contact - 0.01f, 0f, QuickContact.Apart),
            (3f, 0f, QuickContact.Apart),
        ];
        foreach ((float height, float across, QuickContact expected) in cases)
        {
            Assert.Equal(expected, triangle.Quick(box, JQuaternion.Identity, new JVector(across, height * up, 0), JQuaternion.Identity, JVector.Zero));
        }
    }

    private static JQuaternion Turn(SeededRandom rng)
    {
        var q = new Quaternion(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
        return q.LengthSquared() < 1e-4f ? JQuaternion.Identity : Quaternion.Normalize(q);
    }

    private static RigidBodyShape Shape(Core core, SeededRandom rng) => core switch
    {
        Core.Box => new BoxShape(rng.Range(0.05f, 2f), rng.Range(0.05f, 2f), rng.Range(0.05f, 2f)),
        Core.Sphere => new SphereShape(rng.Range(0.05f, 1.5f)),
        Core.Capsule => new CapsuleShape(rng.Range(0.05f, 0.6f), rng.Range(0.1f, 2f)),
        _ => new TransformedShape(
            new BoxShape(1f),
            rng.InsideUnitSphere(),
            JMatrix.CreateFromQuaternion(Turn(rng)) * JMatrix.CreateScale(rng.Range(0.1f, 2f), rng.Range(0.1f, 2f), rng.Range(0.1f, 2f))),
    };
}
