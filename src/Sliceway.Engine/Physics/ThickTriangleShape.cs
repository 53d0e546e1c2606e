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
