/*
 * Answers spatial questions about the physics world: ray and sphere casts, overlap tests, and the
 * bounds and closest point of one collider. Each public query ends up calling Flush first, so
 * colliders added or changed since the last step are already built when it looks. Solid shapes are
 * found through Jitter's dynamic tree, while triggers, which are not in that tree, are walked one
 * by one in _triggers and compete on distance with the solid hit. The casts hand their layer mask
 * to the cached filter delegates through _queryMask, and the overlaps share the _candidates
 * buffer, so queries must not run at the same time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>Ray, sphere and overlap queries against a layer mask; triggers on request. None allocates.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// The four filters are created once by InitQueries and reused, so a cast makes no new
    /// delegate.
    /// </summary>
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    /// <summary>
    /// Layer mask of the cast in progress. The filters receive only a proxy or a result, so each
    /// cast must store its mask here before it calls the tree.
    /// </summary>
    private int _queryMask;

    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;

        // A ray that starts inside a convex shape reports it at distance 0 with no normal: it does not count.
        _rayPost = static r => !(r.Lambda <= 0f && r.Normal == JVector.Zero);

        // A sphere that starts overlapping a shape does not count it either.
        _sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>
    /// A proxy without an owning collider is refused. Layer 3 tests bit 8 of the mask; layer 31
    /// gives a negative int, which is why the test is != 0 and not &gt; 0.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy) => OwnerOf(proxy) is { } c && ((1 << c.Layer) & _queryMask) != 0;

    private bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        hit.triangleIndex = -1;
        float len = direction.Length();
        // Written as !(maxDistance > 0f) so that NaN is refused along with zero and negative
        // distances.
        if (len < 1e-12f || !(maxDistance > 0f) || World.IsDisposed)
        {
            return false;
        }

        Flush();
        // With a unit direction, the lambda that comes back is a distance in world units.
        Vector3 dir = direction / len;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        _queryMask = layerMask;
        bool found = World.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found)
        {
            // The triangle test is strict: a ray exactly along a shared edge or through a shared vertex misses
            // both triangles. A racer running down the middle of a grid-aligned road would fall through it, so
            // try once more a hair to the side before calling it a miss.
            Vector3 side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? V3.Up : V3.Right);
            // Two offsets at right angles and of unequal length, so the nudge follows neither axis
            // nor their diagonal. For a ray straight down, with V3.Right as +X, it is (-0.00007,
            // 0, 0.0001).
            Vector3 nudge = (Vector3.Normalize(side) * 1e-4f) + (Vector3.Normalize(Vector3.Cross(dir, side)) * 0.7e-4f);
            found = World.DynamicTree.RayCast(origin + nudge, dir, max, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }

        // The distance a trigger has to beat: the solid hit if there is one, otherwise the full
        // length of the cast.
        float best = max;
        if (found && proxy is not null && OwnerOf(proxy) is { } c)
        {
            best = lambda;
            hit.collider = c;
            hit.distance = lambda;
            // Measured from the caller's origin even after the nudged retry, so the point lies on
            // the ray that was asked for.
            hit.point = origin + (dir * lambda);
            hit.normal = normal;
            hit.triangleIndex = proxy is TriangleShape ts ? ts.Index : -1;
        }

        if (HitsTriggers(q))
        {
            foreach (Collider t in _triggers)
            {
                if (((1 << t.Layer) & layerMask) == 0)
                {
                    continue;
                }

                Transform tr = t.transform;
                JQuaternion rot = tr.rotation;
                JVector pos = tr.position;
                // The ray is taken into the trigger's frame by undoing its position and rotation
                // only. Scale is already part of the shape, so l stays a world distance and
                // compares directly with best.
                JVector localOrigin = JVector.ConjugatedTransform(origin - (Vector3)pos, rot);
                JVector localDir = JVector.ConjugatedTransform(dir, rot);
                // l > 0 leaves out a trigger the ray starts in, and the strict l < best lets a
                // solid hit win a tie.
                if (t.Shape!.LocalRayCast(localOrigin, localDir, out JVector n, out float l) && l > 0f && l < best)
                {
                    best = l;
                    found = true;
                    hit.collider = t;
                    hit.distance = l;
                    hit.point = origin + (dir * l);
                    hit.normal = Vector3.Normalize(JVector.Transform(n, rot));
                    hit.triangleIndex = -1;
                }
            }
        }

        return hit.collider is not null;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        hit.triangleIndex = -1;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || World.IsDisposed)
        {
            return false;
        }

        Flush();
        Vector3 dir = direction / len;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        // A zero or negative radius becomes a tiny sphere, so the sweep always has a shape with
        // some size.
        radius = MathF.Max(radius, 1e-4f);
        _queryMask = layerMask;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        // Within this scope the triangles count as bare faces, without the depth that contacts
        // use, so the sphere stops at the visible surface.
        using (_triangleDepth.FacesOnly())
        {
            found = World.DynamicTree.SweepCastSphere(radius, origin, dir, max, _sweepPre, _sweepPost,
                out proxy, out _, out pointB, out normal, out lambda);
        }

        float best = max;
        if (found && proxy is not null && OwnerOf(proxy) is { } c)
        {
            best = lambda;
            Fill(ref hit, c, pointB, normal, lambda);
            hit.triangleIndex = proxy is TriangleShape ts ? ts.Index : -1;
        }

        if (HitsTriggers(q))
        {
            var sphere = SupportPrimitives.CreateSphere(radius);
            foreach (Collider t in _triggers)
            {
                if (((1 << t.Layer) & layerMask) == 0)
                {
                    continue;
                }

                Transform tr = t.transform;
                // Only the sphere moves: the trigger is given zero velocity and the sphere the
                // unit direction, so l is the distance travelled before they touch.
                if (NarrowPhase.Sweep(sphere, t.Shape!, JQuaternion.Identity, (JQuaternion)tr.rotation, (JVector)origin, (JVector)tr.position,
                        (JVector)dir, JVector.Zero, out _, out JVector pb, out JVector n, out float l) && l > 0f && l < best)
                {
                    best = l;
                    Fill(ref hit, t, pb, n, l);
                }
            }
        }

        return hit.collider is not null;

        static void Fill(ref RaycastHit hit, Collider c, Vector3 point, Vector3 castNormal, float distance)
        {
            hit.collider = c;
            hit.point = point;
            hit.distance = distance;
            hit.triangleIndex = -1;

            // Jitter's normal points from the cast sphere into what it hit; ours faces back along the cast.
            hit.normal = castNormal.LengthSquared() > 0f ? -Vector3.Normalize(castNormal) : Vector3.Zero;
        }
    }

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask, QueryTriggerInteraction q) =>
        Overlap(SupportPrimitives.CreateSphere(radius), center, Quaternion.Identity, new Vector3(radius), results, layerMask, q);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask, QueryTriggerInteraction q) =>
        Overlap(SupportPrimitives.CreateBox(halfExtents), center, orientation, halfExtents, results, layerMask, q);

    /// <summary>Every collider of the mask touching the shape, each once; results beyond the span are dropped.</summary>
    private int Overlap<T>(in T support, Vector3 center, Quaternion orientation, Vector3 extent, Span<Collider> results, int layerMask, QueryTriggerInteraction q)
        where T : ISupportMappable
    {
        if (World.IsDisposed)
        {
            return 0;
        }

        Flush();
        // A default Quaternion is all zeros and not a rotation, so a caller who left it out gets
        // no rotation.
        if (orientation == default)
        {
            orientation = Quaternion.Identity;
        }

        // The half diagonal is the farthest any corner can be from the centre, so the search box
        // holds the shape at every orientation. Half extents (1, 2, 2) give a reach of 3.
        float reach = extent.Length();
        var box = new JBoundingBox(center - new Vector3(reach), center + new Vector3(reach));
        var sink = new ShapeSink { Items = _candidates };
        World.DynamicTree.Query(ref sink, box);
        // Takes the array back from the sink, so that one it swapped in while collecting is kept
        // for later queries.
        _candidates = sink.Items;
        int found = 0;
        for (int k = 0; k < sink.Count; k++)
        {
            RigidBodyShape shape = _candidates[k];
            // A mesh collider has one shape per triangle, so its owner can come up many times.
            // Checking Contains before the narrow phase also spares the remaining triangles of a
            // collider already found.
            if (OwnerOf(shape) is not { } c || ((1 << c.Layer) & layerMask) == 0 || Contains(results, found, c) || shape.RigidBody is null)
            {
                continue;
            }

            ref Jitter2.Dynamics.RigidBodyData d = ref shape.RigidBody.Data;
            bool touches;
            using (_triangleDepth.FacesOnly())
            {
                touches = NarrowPhase.Overlap(support, shape, (JQuaternion)orientation, d.Orientation, (JVector)center, d.Position);
            }

            if (touches && found < results.Length)
            {
                results[found++] = c;
            }
        }

        // The buffer outlives the query; without clearing the used part it would keep shapes of
        // removed colliders alive.
        Array.Clear(_candidates, 0, sink.Count);
        if (HitsTriggers(q))
        {
            // No Contains check is needed here, because a trigger has a single shape and is not in
            // the tree searched above.
            foreach (Collider t in _triggers)
            {
                if (((1 << t.Layer) & layerMask) == 0 || found >= results.Length)
                {
                    continue;
                }

                Transform tr = t.transform;
                if (NarrowPhase.Overlap(support, t.Shape!, (JQuaternion)orientation, (JQuaternion)tr.rotation, (JVector)center, (JVector)tr.position))
                {
                    results[found++] = t;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Looks only at the first count entries, since the rest of the caller's span may hold
    /// leftovers from an earlier query.
    /// </summary>
    private static bool Contains(Span<Collider> results, int count, Collider c)
    {
        for (int i = 0; i < count; i++)
        {
            if (results[i] == c)
            {
                return true;
            }
        }

        return false;
    }

    // ----- Per-collider questions --------------------------------------------------------------------------------------

    public Bounds BoundsOf(Collider c)
    {
        Flush();
        if (!c.Built)
        {
            return new Bounds(c.transform.position, Vector3.Zero);
        }

        JBoundingBox box;
        if (c.BuiltAsTrigger)
        {
            // A trigger has no body, so its box is taken at the transform's current pose.
            Transform t = c.transform;
            c.Shape!.CalculateBoundingBox(t.rotation, t.position, out box);
        }
        else if (c.Triangles is { Length: > 0 } tris && c.StaticBody is { } owner)
        {
            // The faces' box: the depth behind them is for contacts only.
            using TriangleDepth.FacesOnlyScope facesOnly = _triangleDepth.FacesOnly();
            RigidBody body = owner.Body;
            tris[0].CalculateBoundingBox(body.Orientation, body.Position, out box);
            for (int i = 1; i < tris.Length; i++)
            {
                tris[i].CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox b);
                box = JBoundingBox.CreateMerged(box, b);
            }
        }
        else if (c.Shape?.RigidBody is { } body)
        {
            // The tight box at the body's pose (the tree's box may be stretched along the body's motion).
            c.Shape.CalculateBoundingBox(body.Orientation, body.Position, out box);
        }
        else
        {
            // Reached by a collider that is built but has no shape, such as a mesh collider for
            // which Attach got no mesh. It gets an empty box at its position.
            return new Bounds(c.transform.position, Vector3.Zero);
        }

        return Bounds.FromMinMax(box.Min, box.Max);
    }

    public Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        Flush();
        if (!c.Built)
        {
            return p;
        }

        var point = SupportPrimitives.CreatePoint();
        // Each triangle is measured and the nearest point kept. An empty array leaves best at p.
        if (c.Triangles is { } tris && c.StaticBody is { } sb)
        {
            Vector3 best = p;
            float bestDistance = float.MaxValue;
            using TriangleDepth.FacesOnlyScope facesOnly = _triangleDepth.FacesOnly();
            foreach (TriangleShape s in tris)
            {
                // Distance returns false when the shapes overlap, so a point touching any triangle
                // is its own closest point.
                if (!NarrowPhase.Distance(point, s, JQuaternion.Identity, sb.Body.Orientation, (JVector)p, sb.Body.Position, out _, out JVector onShape, out _, out float d))
                {
                    return p;
                }

                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = onShape;
                }
            }

            return best;
        }

        if (c.Shape is null)
        {
            return p;
        }

        JQuaternion rot;
        JVector pos;
        // A trigger's shape is placed relative to its transform, but a solid shape is placed
        // relative to its body, whose origin is the centre of mass. Using the transform for the
        // latter would shift the result by that offset.
        if (c.BuiltAsTrigger || c.Shape.RigidBody is null)
        {
            rot = c.transform.rotation;
            pos = c.transform.position;
        }
        else
        {
            rot = c.Shape.RigidBody.Orientation;
            pos = c.Shape.RigidBody.Position;
        }

        return NarrowPhase.Distance(point, c.Shape, JQuaternion.Identity, rot, (JVector)p, pos, out _, out JVector on, out _, out _) ? on : p;
    }
}
