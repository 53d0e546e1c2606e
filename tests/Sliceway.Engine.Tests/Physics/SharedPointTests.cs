/*
 * Compares the quick shared-point answer with the narrow phase on thousands of random pairs of
 * shapes. Placed wraps a core shape in a random offset, turn and scale, and both checks then get
 * the same pair and the same poses. The quick answer may miss an overlap but may not claim one
 * that is not there. A count at the end makes sure it says yes often enough to be of use.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Physics;

/// <summary>
/// Two triggers whose one's centre lies deep in the other's box are answered as touching without the narrow phase
/// (a blade inside its own near-miss box, every step): the answer must be the narrow phase's. Boxes turned, scaled
/// and sheared, against boxes, balls, capsules and hulls, from well inside to just outside.
/// </summary>
public sealed class SharedPointTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Says_touching_only_where_the_narrow_phase_finds_an_overlap(int seed, bool sheared)
    {
        var rng = new SeededRandom(seed);
        int said = 0, overlaps = 0;
        for (int round = 0; round < 4000; round++)
        {
            ColliderShape box = Placed(new BoxShape(rng.Range(0.05f, 2f), rng.Range(0.05f, 2f), rng.Range(0.05f, 2f)), rng, sheared);
            // The round number picks the kind, so each of the four gets 1000 of the 4000 rounds.
            RigidBodyShape core = (round % 4) switch
            {
                0 => new BoxShape(rng.Range(0.05f, 1f)),
                1 => new SphereShape(rng.Range(0.05f, 1f)),
                2 => new CapsuleShape(rng.Range(0.05f, 0.5f), rng.Range(0.1f, 1f)),
                _ => new ConvexHullShape(ConvexHullBuilder.Build(Tetrahedron(rng))),
            };
            ColliderShape other = Placed(core, rng, sheared: false);
            JQuaternion rotation = Turn(rng), otherRotation = Turn(rng);
            JVector position = new(rng.Range(-100f, 100f), 0f, 0f);
            // Up to 2.5 from the box, wherever along x that is, so pairs range from deep inside
            // each other to clear.
            JVector otherPosition = position + (rng.InsideUnitSphere() * rng.Range(0f, 2.5f));

            bool quick = PhysicsSystem.ShareAPoint(box, other, rotation, position, otherRotation, otherPosition);
            // Takes both rotations before both positions, while ShareAPoint takes rotation and
            // position shape by shape.
            bool overlap = NarrowPhase.Overlap(box, other, rotation, otherRotation, position, otherPosition);
            Assert.False(quick && !overlap, $"round {round}: said touching but the narrow phase finds none");
            said += quick ? 1 : 0;
            overlaps += overlap ? 1 : 0;
        }

        // Without this a quick check that never said yes would pass. The comparison is strict, so
        // a run with no overlaps at all fails too.
        Assert.True(said > overlaps / 4, $"{said} of {overlaps} overlapping pairs said touching");
    }

    private static ColliderShape Placed(RigidBodyShape core, SeededRandom rng, bool sheared)
    {
        JMatrix linear = JMatrix.CreateFromQuaternion(Turn(rng)) * JMatrix.CreateScale(rng.Range(0.3f, 3f), rng.Range(0.3f, 3f), rng.Range(0.3f, 3f));
        if (sheared)
        {
            // A second uneven scale on top of the turned shape leaves its axes no longer at right
            // angles, which a turn and one scale cannot do.
            linear = JMatrix.CreateScale(rng.Range(0.3f, 3f), 1f, rng.Range(0.3f, 3f)) * linear;
        }

        return new ColliderShape(null!, core, rng.InsideUnitSphere() * 0.5f, linear);
    }

    /// <summary>
    /// Only the first corner varies. It lies about 0.15 from the plane of the other three and moves
    /// by at most 0.1, so the hull never becomes flat.
    /// </summary>
    private static Vector3[] Tetrahedron(SeededRandom rng) =>
        [new Vector3(0.5f, 0, 0) + (rng.InsideUnitSphere() * 0.1f), new Vector3(-0.5f, 0.2f, 0), new Vector3(0, -0.4f, 0.5f), new Vector3(0, 0.4f, -0.5f)];

    private static JQuaternion Turn(SeededRandom rng)
    {
        var q = new Quaternion(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
        // A quaternion shorter than 0.01 has no reliable direction to normalize, so it becomes no
        // turn.
        return q.LengthSquared() < 1e-4f ? JQuaternion.Identity : Quaternion.Normalize(q);
    }
}
