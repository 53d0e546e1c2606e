using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>Trigger overlaps and collision contacts: found after each step, diffed with the step before, then sent.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>Most poses a trigger sweep tests between two steps.</summary>
    public const int MaxSweepSamples = 64;

    private readonly List<Collider> _triggers = [];
    private readonly List<int> _bodiedTriggers = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<ContactPoint> _contactBuffer = [];
    private readonly Dictionary<Type, (bool Enter, bool Exit)> _collisionListeners = [];
    private HashSet<long> _triggerPairs = [];
    private HashSet<long> _previousTriggerPairs = [];
    private List<ColliderPair> _triggerOrder = [];
    private List<ColliderPair> _previousTriggerOrder = [];
    private HashSet<long> _contacts = [];
    private HashSet<long> _previousContacts = [];
    private List<ColliderPair> _contactOrder = [];
    private List<ColliderPair> _previousContactOrder = [];
    private HashSet<long> _missingContacts = [];
    private HashSet<long> _previousMissingContacts = [];
    private RigidBodyShape[] _candidates = new RigidBodyShape[64];
    private JBoundingBox[] _sweptBoxes = new JBoundingBox[64];

    /// <summary>Overlapping trigger pairs after the last step.</summary>
    public int TriggerPairCount => _triggerOrder.Count;

    /// <summary>Touching collider pairs after the last step.</summary>
    public int ContactPairCount => _contactOrder.Count;

    // ----- Collisions ------------------------------------------------------------------------------------------------

    private void FindCollisions()
    {
        (_previousContacts, _contacts) = (_contacts, _previousContacts);
        (_previousContactOrder, _contactOrder) = (_contactOrder, _previousContactOrder);
        (_previousMissingContacts, _missingContacts) = (_missingContacts, _previousMissingContacts);
        _contacts.Clear();
        _contactOrder.Clear();
        _missingContacts.Clear();

        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body is not { } pb)
            {
                continue;
            }

            RigidBody body = pb.Body;
            foreach (Arbiter arb in body.Contacts)
            {
                // An arbiter between two rigid bodies is seen from both; count it once.
                if (arb.Body1 != body && arb.Body1.Tag is PhysicsBody { Rigidbody: not null })
                {
                    continue;
                }

                // Bits 0-3: contacts valid now; bits 4-7: contacts the solver used this step (a touch that
                // already ended, such as a continuous-detection stop). Either is a touch.
                ref ContactData cd = ref arb.Handle.Data;
                if ((cd.UsageMask & 0xFFu) == 0
                    || !_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? a)
                    || !_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? b))
                {
                    continue;
                }

                long key = ColliderPair.Of(a, b);
                if (!_contacts.Add(key))
                {
                    continue;
                }

                ColliderPair pair = ColliderPair.Ordered(a, b);
                _contactOrder.Add(pair);
                if (!_previousContacts.Contains(key))
                {
                    AddCollisionEnter(pair, arb, ref cd);
                }
            }
        }

        // A pair must be apart for two steps in a row before it exits, so that a body landing (stopped short of the
        // ground by continuous detection, then settling onto it) does not enter, exit and enter again.
        // A collider that left the world exits at once.
        foreach (ColliderPair pair in _previousContactOrder)
        {
            long key = pair.Key;
            if (_contacts.Contains(key))
            {
                continue;
            }

            if (_previousMissingContacts.Contains(key) || !pair.A.Built || !pair.B.Built)
            {
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionExit, A = pair.A, B = pair.B, RelativeVelocity = RelativeVelocity(pair) });
            }
            else
            {
                _contacts.Add(key);
                _contactOrder.Add(pair);
                _missingContacts.Add(key);
            }
        }
    }

    private void AddCollisionEnter(ColliderPair pair, Arbiter arb, ref ContactData cd)
    {
        int start = _contactBuffer.Count;
        bool aIsBody1 = BodyOf(pair.A) == arb.Body1;
        JVector p1 = arb.Body1.Position;
        JVector p2 = arb.Body2.Position;
        uint slots = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xFu;
        for (int i = 0; i < 4; i++)
        {
            if ((slots & (1u << i)) == 0)
            {
                continue;
            }

            ContactData.Contact c = i switch
            {
                0 => cd.Contact0,
                1 => cd.Contact1,
                2 => cd.Contact2,
                _ => cd.Contact3,
            };
            Vector3 onBody1 = p1 + c.RelativePosition1;
            Vector3 onBody2 = p2 + c.RelativePosition2;
            Vector3 n = c.Normal; // from body 1 towards body 2
            float separation = -Vector3.Dot(onBody1 - onBody2, n);
            _contactBuffer.Add(new ContactPoint(onBody1, aIsBody1 ? -n : n, separation, pair.A, pair.B));
        }

        _events.Add(new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollisionEnter,
            A = pair.A,
            B = pair.B,
            ContactStart = start,
            ContactCount = _contactBuffer.Count - start,
            RelativeVelocity = RelativeVelocity(pair),
        });
    }

    private static RigidBody? BodyOf(Collider c) => c.StaticBody?.Body ?? c.BuiltRigidbody?.Body?.Body;

    private static Vector3 RelativeVelocity(ColliderPair pair) => VelocityOf(pair.B) - VelocityOf(pair.A);

    private static Vector3 VelocityOf(Collider c) => c.BuiltRigidbody is { HasBody: true } rb ? rb.PreStepVelocity : Vector3.Zero;

    // ----- Triggers ------------------------------------------------------------------------------------------------------

    private void FindTriggerOverlaps()
    {
        (_previousTriggerPairs, _triggerPairs) = (_triggerPairs, _previousTriggerPairs);
        (_previousTriggerOrder, _triggerOrder) = (_triggerOrder, _previousTriggerOrder);
        _triggerPairs.Clear();
        _triggerOrder.Clear();

        int count = _triggers.Count;
        _bodiedTriggers.Clear();
        if (_sweptBoxes.Length < count)
        {
            Array.Resize(ref _sweptBoxes, Math.Max(count, _sweptBoxes.Length * 2));
        }

        for (int i = 0; i < count; i++)
        {
            Collider t = _triggers[i];
            Transform tr = t.transform;
            Vector3 p = tr.position;
            Quaternion r = tr.rotation;
            if (t.HasPose)
            {
                t.PreviousPosition = t.CurrentPosition;
                t.PreviousRotation = t.CurrentRotation;
            }
            else
            {
                t.PreviousPosition = p;
                t.PreviousRotation = r;
                t.HasPose = true;
            }

            // The box at the previous pose is the one kept from the last step, unless the shape changed since.
            if (!t.HasBox)
            {
                t.Shape!.CalculateBoundingBox(t.PreviousRotation, t.PreviousPosition, out t.CurrentBox);
            }

            JBoundingBox before = t.CurrentBox;
            if (p != t.PreviousPosition || r != t.PreviousRotation)
            {
                t.Shape!.CalculateBoundingBox(r, p, out t.CurrentBox);
            }

            t.CurrentPosition = p;
            t.CurrentRotation = r;
            t.HasBox = true;
            JBoundingBox now = t.CurrentBox;
            _sweptBoxes[i] = JBoundingBox.CreateMerged(before, now);
            if (t.BuiltRigidbody is not null)
            {
                _bodiedTriggers.Add(i);
            }
            if (t.PreviousRotation != r)
            {
                // Turning, a point of the shape leaves the chord between its two end places by at most
                // radius x angle; a large turn sweeps the whole ball around the pivot.
                float radius = Vector3.Distance(now.Center, p) + Radius(now);
                float grow = MathF.Min(radius * AngleBetween(t.PreviousRotation, r), radius);
                _sweptBoxes[i].Min -= new JVector(grow);
                _sweptBoxes[i].Max += new JVector(grow);
            }
        }

        for (int i = 0; i < count; i++)
        {
            Collider t = _triggers[i];
            var sink = new ShapeSink { Items = _candidates };
            World.DynamicTree.Query(ref sink, _sweptBoxes[i]);
            _candidates = sink.Items;
            for (int k = 0; k < sink.Count; k++)
            {
                RigidBodyShape shape = _candidates[k];
                Collider? o = OwnerOf(shape);
                if (o is null || o == t || shape.RigidBody?.Tag is not PhysicsBody ob || !Pairs(t, o))
                {
                    continue;
                }

                long key = ColliderPair.Of(t, o);
                if (_triggerPairs.Contains(key))
                {
                    continue;
                }

                bool was = _previousTriggerPairs.Contains(key);
                float otherHalf = shape is ColliderShape ? o.MinHalfExtent : 0f;
                if (SweptOverlap(t, shape, ob.PreviousPosition, ob.PreviousOrientation, ob.Body.Data.Position, ob.Body.Data.Orientation, otherHalf, Radius(shape.WorldBoundingBox), was))
                {
                    AddOverlap(t, o, key, was);
                }
            }

            Array.Clear(_candidates, 0, sink.Count);
        }

        // Trigger against trigger: both move over the step. Only pairs with a rigid body on at least one side can
        // report; the pairs whose swept boxes may touch are tested, in the order of a test of every pair.
        if (_bodiedTriggers.Count > 0)
        {
            TestTriggerPairs(count);
        }

        foreach (ColliderPair pair in _previousTriggerOrder)
        {
            if (!_triggerPairs.Contains(pair.Key))
            {
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerExit, A = pair.A, B = pair.B });
            }
        }
    }

    private void TestTriggerPair(int i, int j)
    {
        Collider a = _triggers[i];
        Collider b = _triggers[j];
        if (JBoundingBox.Disjoint(_sweptBoxes[i], _sweptBoxes[j]) || !Pairs(a, b))
        {
            return;
        }

        long key = ColliderPair.Of(a, b);
        bool was = _previousTriggerPairs.Contains(key);
        if (SweptOverlap(a, b.Shape!, b.PreviousPosition, b.PreviousRotation, b.CurrentPosition, b.CurrentRotation, b.MinHalfExtent, Radius(_sweptBoxes[j]), was))
        {
            AddOverlap(a, b, key, was);
        }
    }

    /// <summary>
    /// At least one side moves with a rigid body (kinematic counts: a racer, a cut part), the layers collide, and the
    /// two are not parts of the same rigid body. Two colliders without bodies (a blade and the track) never report.
    /// </summary>
    private bool Pairs(Collider a, Collider b) =>
        (a.BuiltRigidbody is not null || b.BuiltRigidbody is not null) && a.BuiltRigidbody != b.BuiltRigidbody
        && LayersCollide(a.Layer, b.Layer);

    private void AddOverlap(Collider a, Collider b, long key, bool was)
    {
        _triggerPairs.Add(key);
        var pair = new ColliderPair(a, b); // the trigger (or the first of two triggers) hears first
        _triggerOrder.Add(pair);
        _events.Add(new PhysicsEvent { Kind = was ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, A = pair.A, B = pair.B });
    }

    private static float Radius(in JBoundingBox box) => ((Vector3)(box.Max - box.Min)).Length() * 0.5f;

    /// <summary>
    /// Whether trigger <paramref name="t"/> touches <paramref name="other"/> at some moment of the last step. A pair
    /// that overlapped before is only tested at the end (stay or exit). A new pair is tested at poses interpolated
    /// over the step, close enough together that neither shape can pass through the other between two of them.
    /// </summary>
    private static bool SweptOverlap(Collider t, RigidBodyShape other, JVector otherFrom, JQuaternion otherFromRot, JVector otherTo, JQuaternion otherToRot, float otherHalf, float otherRadius, bool wasInside)
    {
        var shape = new ColliderSupport(t.Shape!);
        var otherShape = new ShapeSupport(other);
        ThickTriangleShape? triangle = other as ThickTriangleShape;
        if (wasInside)
        {
            return Touch(shape, otherShape, triangle, (JQuaternion)t.CurrentRotation, otherToRot, (JVector)t.CurrentPosition, otherTo);
        }

        JBoundingBox tb = t.CurrentBox;
        float motion = Vector3.Distance(t.PreviousPosition, t.CurrentPosition)
            + Vector3.Distance(otherFrom, otherTo)
            + (AngleBetween(t.PreviousRotation, t.CurrentRotation) * Radius(tb))
            + (AngleBetween(otherFromRot, otherToRot) * otherRadius);
        float thickness = MathF.Max(t.MinHalfExtent + otherHalf, 1e-3f);
        int samples = motion <= thickness ? 1 : (int)MathF.Min(MaxSweepSamples, MathF.Ceiling(motion / thickness));
        for (int k = 1; k <= samples; k++)
        {
            float f = (float)k / samples;
            Vector3 tp = Vector3.Lerp(t.PreviousPosition, t.CurrentPosition, f);
            Quaternion tr = Quaternion.Slerp(t.PreviousRotation, t.CurrentRotation, f);
            Vector3 op = Vector3.Lerp(otherFrom, otherTo, f);
            Quaternion or = Quaternion.Slerp(otherFromRot, otherToRot, f);
            if (Touch(shape, otherShape, triangle, (JQuaternion)tr, (JQuaternion)or, (JVector)tp, (JVector)op))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The narrow phase's overlap test of a trigger and another shape at one pose each; a track triangle that is
    /// plainly clear of the trigger or plainly in it, or a box plainly holding the other's centre, is answered without
    /// it (the same answer: see <see cref="ThickTriangleShape.Quick"/> and <see cref="ColliderShape.HoldsDeep"/>).
    /// </summary>
    private static bool Touch(in ColliderSupport shape, in ShapeSupport otherShape, ThickTriangleShape? triangle, in JQuaternion rotation, in JQuaternion otherRotation, in JVector position, in JVector otherPosition)
    {
        if (triangle is not null)
        {
            switch (triangle.Quick(shape.Shape, rotation, position, otherRotation, otherPosition))
            {
                case QuickContact.Apart:
                    return false;
                case QuickContact.Touching:
                    return true;
            }
        }
        else if (otherShape.Shape is ColliderShape other && ShareAPoint(shape.Shape, other, rotation, position, otherRotation, otherPosition))
        {
            return true;
        }

        return NarrowPhase.Overlap(shape, otherShape, rotation, otherRotation, position, otherPosition);
    }

    /// <summary>
    /// True when the inner point of one shape lies deep inside the other's box (a blade inside its own near-miss
    /// box): they overlap, as the narrow phase would find. False says nothing.
    /// </summary>
    internal static bool ShareAPoint(ColliderShape a, ColliderShape b, in JQuaternion rotationA, in JVector positionA, in JQuaternion rotationB, in JVector positionB)
    {
        if (a.InnerPoint(out JVector pa)
            && b.HoldsDeep(JVector.ConjugatedTransform(JVector.Transform(pa, rotationA) + positionA - positionB, rotationB)))
        {
            return true;
        }

        return b.InnerPoint(out JVector pb)
            && a.HoldsDeep(JVector.ConjugatedTransform(JVector.Transform(pb, rotationB) + positionB - positionA, rotationA));
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(d);
    }

    // ----- Sending -------------------------------------------------------------------------------------------------------

    private void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            PhysicsEvent e = _events[i];
            if (e.Kind is PhysicsEventKind.CollisionEnter or PhysicsEventKind.CollisionExit)
            {
                SendCollision(e, e.A, e.B, fromA: true);
                SendCollision(e, e.B, e.A, fromA: false);
            }
            else
            {
                SendTrigger(e.Kind, e.A, e.B);
                SendTrigger(e.Kind, e.B, e.A);
            }
        }

        _events.Clear();
    }

    private static void SendTrigger(PhysicsEventKind kind, Collider self, Collider other)
    {
        SendTriggerTo(kind, self.gameObject, other);
        GameObject? bodyObject = self.BuiltRigidbody?.gameObject;
        if (bodyObject is not null && bodyObject != self.gameObject)
        {
            SendTriggerTo(kind, bodyObject, other);
        }
    }

    private static void SendTriggerTo(PhysicsEventKind kind, GameObject go, Collider other)
    {
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return;
        }

        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b is Collider || !b.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        b.CallOnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        b.CallOnTriggerStay(other);
                        break;
                    default:
                        b.CallOnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportCallbackError(ex, b, kind.ToString());
            }
        }
    }

    private void SendCollision(in PhysicsEvent e, Collider self, Collider other, bool fromA)
    {
        Collision? collision = null;
        SendCollisionTo(e, self.gameObject, other, fromA, ref collision);
        GameObject? bodyObject = self.BuiltRigidbody?.gameObject;
        if (bodyObject is not null && bodyObject != self.gameObject)
        {
            SendCollisionTo(e, bodyObject, other, fromA, ref collision);
        }
    }

    private void SendCollisionTo(in PhysicsEvent e, GameObject go, Collider other, bool fromA, ref Collision? collision)
    {
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return;
        }

        bool enter = e.Kind == PhysicsEventKind.CollisionEnter;
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b is Collider || !b.isActiveAndEnabled)
            {
                continue;
            }

            (bool wantsEnter, bool wantsExit) = CollisionListener(b.GetType());
            if (enter ? !wantsEnter : !wantsExit)
            {
                continue;
            }

            collision ??= MakeCollision(e, other, fromA);
            try
            {
                if (enter)
                {
                    b.CallOnCollisionEnter(collision);
                }
                else
                {
                    b.CallOnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportCallbackError(ex, b, e.Kind.ToString());
            }
        }
    }

    private Collision MakeCollision(in PhysicsEvent e, Collider other, bool fromA)
    {
        var contacts = new ContactPoint[e.ContactCount];
        for (int i = 0; i < contacts.Length; i++)
        {
            ContactPoint c = _contactBuffer[e.ContactStart + i];
            contacts[i] = fromA ? c : new ContactPoint(c.point, -c.normal, c.separation, c.otherCollider, c.thisCollider);
        }

        return new Collision(other, contacts, fromA ? e.RelativeVelocity : -e.RelativeVelocity);
    }

    private (bool Enter, bool Exit) CollisionListener(Type t)
    {
        if (!_collisionListeners.TryGetValue(t, out (bool, bool) v))
        {
            BehaviourCallbacks cb = BehaviourCallbacks.For(t);
            v = (cb.HasCollisionEnter, cb.HasCollisionExit);
            _collisionListeners[t] = v;
        }

        return v;
    }
}
