using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// One triangle of a static mesh collider, given depth for contacts: a thin prism made of the triangle and the same
/// triangle moved back along its front normal by <see cref="TriangleDepth.Value"/>. The front face stays where the
/// mesh has it, so bodies rest on the same surface; the depth behind it lets the contact solver push a corner that
/// dipped under the face back out through the front instead of finding the shorter way out through the back (a
/// triangle of no thickness has no inside, so the contact normal flips and small bodies sink through).
/// Rays see the bare face (back faces culled, as Jitter's triangles do); the other queries set the depth to zero
/// while they run.
/// </summary>
internal sealed class ThickTriangleShape : TriangleShape
{
    private readonly TriangleDepth? _depth;
    private readonly JVector _normal;

    public ThickTriangleShape(TriangleMesh mesh, int index, TriangleDepth depth)
        : base(mesh, index)
    {
        // Jitter's triangle normal is (B - A) x (C - A): with our clockwise-from-the-front winding it is the front.
        _normal = mesh.Indices[index].Normal;
        _depth = depth;
        UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        base.SupportMap(direction, out result);
        if (JVector.Dot(direction, _normal) < 0f && _depth is { } d)
        {
            result -= _normal * d.Value;
        }
    }

    /// <summary>
    /// Gap below which <see cref="Apart"/> says nothing: ten times the distance at which the narrow phase calls two
    /// shapes touching, and far above the rounding of coordinates a few hundred units from the origin.
    /// </summary>
    public const float ApartMargin = 1e-3f;

    /// <summary>
    /// True when a convex shape at the given pose is certainly clear of this prism (its body at
    /// <paramref name="bodyPosition"/>): see <see cref="Quick"/>.
    /// </summary>
    public bool Apart(RigidBodyShape other, in JQuaternion otherRotation, in JVector otherPosition, in JQuaternion bodyRotation, in JVector bodyPosition) =>
        Quick(other, otherRotation, otherPosition, bodyRotation, bodyPosition) == QuickContact.Apart;

    /// <summary>
    /// What can be told of a convex shape at the given pose against this prism (its body at
    /// <paramref name="bodyPosition"/>) without the narrow phase: apart, when more than <see cref="ApartMargin"/>
    /// separates them along the prism's normal or one of its body's axes; touching, when the shape's deepest point
    /// along the normal lies inside the prism, more than the margin from each of its faces. It costs two support calls
    /// and a box, a fraction of the narrow phase; most triangles a trigger's sweep finds under it are one or the other.
    /// </summary>
    public QuickContact Quick(RigidBodyShape other, in JQuaternion otherRotation, in JVector otherPosition, in JQuaternion bodyRotation, in JVector bodyPosition)
    {
        // Everything in the body's frame, where the mesh's points are.
        JQuaternion rotation = JQuaternion.Conjugate(bodyRotation) * otherRotation;
        JVector position = JVector.ConjugatedTransform(otherPosition - bodyPosition, bodyRotation);

        JVector a = Mesh.Vertices[Mesh.Indices[Index].IndexA];
        JVector b = Mesh.Vertices[Mesh.Indices[Index].IndexB];
        JVector c = Mesh.Vertices[Mesh.Indices[Index].IndexC];
        JVector back = _normal * -(_depth?.Value ?? 0f);

        // The prism's box in the body's frame against the shape's.
        JVector lo = JVector.Min(a, JVector.Min(b, c));
        JVector hi = JVector.Max(a, JVector.Max(b, c));
        lo = JVector.Min(lo, lo + back);
        hi = JVector.Max(hi, hi + back);
        other.CalculateBoundingBox(rotation, position, out JBoundingBox box);
        if (box.Min.X > hi.X + ApartMargin || box.Max.X < lo.X - ApartMargin
            || box.Min.Y > hi.Y + ApartMargin || box.Max.Y < lo.Y - ApartMargin
            || box.Min.Z > hi.Z + ApartMargin || box.Max.Z < lo.Z - ApartMargin)
        {
            return QuickContact.Apart;
        }

        // Along the face's normal: the prism spans from its back face to its front face.
        float length = _normal.Length();
        if (!(length > 1e-12f))
        {
            return QuickContact.Unknown;
        }

        JVector n = _normal * (1f / length);
        float da = JVector.Dot(n, a), db = JVector.Dot(n, b), dc = JVector.Dot(n, c);
        float faceLo = MathF.Min(da, MathF.Min(db, dc));
        float faceHi = MathF.Max(da, MathF.Max(db, dc));
        float backShift = JVector.Dot(n, back);
        float prismLo = MathF.Min(faceLo, faceLo + backShift);
        float prismHi = MathF.Max(faceHi, faceHi + backShift);

        JVector local = JVector.ConjugatedTransform(n, rotation);
        other.SupportMap(local, out JVector top);
        JVector down = -local;
        other.SupportMap(down, out JVector bottom);
        float offset = JVector.Dot(n, position);
        float shapeHi = JVector.Dot(local, top) + offset;
        float shapeLo = JVector.Dot(local, bottom) + offset;
        if (shapeLo > prismHi + ApartMargin || shapeHi < prismLo - ApartMargin)
        {
            return QuickContact.Apart;
        }

        // The deepest point: a point of the shape; inside the prism, they touch.
        JVector deepest = JVector.Transform(bottom, rotation) + position;
        float h = JVector.Dot(n, deepest);
        if (!(h < faceLo - ApartMargin && h > faceHi + backShift + ApartMargin))
        {
            return QuickContact.Unknown;
        }

        return Inside(deepest - a, b - a, c - a, n) && Inside(deepest - b, c - b, a - b, n) && Inside(deepest - c, a - c, b - c, n)
            ? QuickContact.Touching
            : QuickContact.Unknown;
    }

    /// <summary>Whether a point (from an edge's start) lies on the side of the edge where the third corner is, by more than the margin.</summary>
    private static bool Inside(in JVector point, in JVector edge, in JVector third, in JVector normal)
    {
        JVector side = JVector.Cross(normal, edge);
        float length = side.Length();
        if (!(length > 1e-12f))
        {
            return false;
        }

        float sign = JVector.Dot(side, third) >= 0f ? 1f : -1f;
        return sign * JVector.Dot(side, point) / length > ApartMargin;
    }

    public override void GetCenter(out JVector point)
    {
        base.GetCenter(out point);
        point -= _normal * (0.5f * (_depth?.Value ?? 0f));
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // The base constructor asks before the depth is known: the face alone until then.
        base.CalculateBoundingBox(orientation, position, out box);
        float depth = _depth?.Value ?? 0f;
        if (depth > 0f)
        {
            JVector back = JVector.Transform(_normal * -depth, orientation);
            box.Min = JVector.Min(box.Min, box.Min + back);
            box.Max = JVector.Max(box.Max, box.Max + back);
        }
    }
}

/// <summary>What a quick test can tell of two shapes without the narrow phase.</summary>
internal enum QuickContact
{
    Unknown,
    Apart,
    Touching,
}
