/*
 * Mirrors the engine's colliders and rigidbodies into a Jitter world and back. Registration and
 * structural changes mostly just set _structureDirty; Flush does the building later, bodies first,
 * then shapes, then mass. FixedStep flushes, syncs colliders, flushes again for what the sync
 * marked, and then runs BeforeStep, the world step, AfterStep and the event passes. The Built and
 * Synced values on each Collider and Rigidbody record what the world was last given, and comparing
 * against them is how later passes notice a change. A Jitter body sits at its centre of mass, so
 * poses are shifted by CenterOfMassLocal in both directions.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// The physics world of a runtime, on Jitter2. Each physics step: build what changed (new colliders and bodies),
/// carry transforms into the world (kinematic bodies by velocity, moved static colliders by placing them), step
/// the world on one thread, carry dynamic bodies back into their transforms, then find trigger overlaps (swept over
/// the step) and collision contacts and send their callbacks. Triggers are not Jitter bodies: they are tested
/// against the world's tree and against each other here, so any pair of shapes, moving or not, reports overlaps.
/// </summary>
internal sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>A dynamic body slower than this (units per second) for a second, with all it touches, falls asleep.</summary>
    public const float SleepSpeed = 0.1f;

    /// <summary>The same for turning, in radians per second (a rolling ball of radius 0.2 at 0.04 units per second).</summary>
    public const float SleepAngularSpeed = 0.2f;

    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    /// <summary>
    /// Keyed by ShapeId. Attach adds the shapes it puts into the world and Detach takes them out;
    /// trigger shapes are not entered.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly TriangleDepth _triangleDepth = new();
    /// <summary>
    /// Bit b of entry a is set while layers a and b collide. Both directions are written together,
    /// so the table stays symmetric.
    /// </summary>
    private readonly uint[] _layerMasks = new uint[32];
    private int _nextSerial;
    /// <summary>
    /// Set when something must be built, rebuilt or given new mass; Flush does nothing while it is
    /// false.
    /// </summary>
    private bool _structureDirty;

    public PhysicsSystem()
    {
        World = new World
        {
            Gravity = JVector.Zero, // gravity is applied per body (useGravity) before each step
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
            AllowDeactivation = true,
        };
        World.BroadPhaseFilter = new LayerFilter(this);
        // All bits set: every pair of layers collides until IgnoreLayerCollision clears one.
        Array.Fill(_layerMasks, uint.MaxValue);
        InitQueries();
    }

    public override int Order => -100;

    public World World { get; }

    public bool IsDisposed => World.IsDisposed;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    // ----- Layers ----------------------------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        // Both layers are checked before either mask is written, so a bad argument leaves the
        // table as it was.
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            // For layers 2 and 5 this clears bit 5 of entry 2, and the next line clears bit 2 of
            // entry 5.
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) == 0;
    }

    /// <summary>
    /// Reading one direction is enough because the table is symmetric. There is no range check
    /// here, so callers must pass layers from 0 to 31.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
    }

    // ----- Registration ----------------------------------------------------------------------------------------------

    public void MarkStructureDirty() => _structureDirty = true;

    /// <summary>
    /// Only records the collider; its shape is made by the next Flush. A collider that is
    /// registered again gets a new, higher Serial.
    /// </summary>
    public void Register(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        c.Registered = true;
        c.Serial = ++_nextSerial;
        c.HasPose = false;
        _colliders.Add(c);
        _structureDirty = true;
    }

    public void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        Detach(c);
        c.Registered = false;
        _colliders.Remove(c);
        _triggers.Remove(c);
    }

    public void Register(Rigidbody rb)
    {
        if (rb.Registered)
        {
            return;
        }

        rb.Registered = true;
        _bodies.Add(rb);
        _structureDirty = true;
    }

    /// <summary>
    /// The body's colliders are detached while rb.Body is still set, because Detach needs it to
    /// remove their shapes. They stay registered, and the dirty flag makes the next Flush attach
    /// them to whatever rigidbody they then find, or as static shapes.
    /// </summary>
    public void Unregister(Rigidbody rb)
    {
        if (!rb.Registered)
        {
            return;
        }

        rb.Registered = false;
        _bodies.Remove(rb);
        foreach (Collider c in _colliders)
        {
            if (c.BuiltRigidbody == rb)
            {
                Detach(c);
            }
        }

        if (rb.Body is not null && !World.IsDisposed)
        {
            World.Remove(rb.Body.Body);
        }

        rb.Body = null;
        _structureDirty = true;
    }

    /// <summary>
    /// Convex shapes carry their owner. Triangle shapes are traced through the Tag of their static
    /// body, whose PhysicsBody was created with the collider; bodies of rigidbodies hold no
    /// collider there and give null.
    /// </summary>
    internal Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape cs => cs.Owner,
        RigidBodyShape { RigidBody.Tag: PhysicsBody { Collider: { } c } } => c,
        _ => null,
    };

    // ----- Building ----------------------------------------------------------------------------------------------------

    /// <summary>Builds bodies and shapes for everything added or changed since the last call.</summary>
    public void Flush()
    {
        if (!_structureDirty)
        {
            return;
        }

        // Cleared before the work and not after, because Detach may set it again during the loop
        // and that request must survive for the next call.
        _structureDirty = false;
        // Bodies come before colliders, since Attach adds shapes to owner.Body and expects it to
        // exist.
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Body is null)
            {
                CreateBody(rb);
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            // The owner is looked up afresh, so a collider whose rigidbody has changed differs
            // from BuiltRigidbody and is rebuilt.
            Rigidbody? owner = c.FindRigidbody();
            bool upToDate = c.Built && c.BuiltRigidbody == owner && c.BuiltAsTrigger == c.isTrigger
                && !(c is MeshCollider { MeshChanged: true }) && c.BuiltStructureVersion == c.StructureVersion;
            if (!upToDate)
            {
                Detach(c);
                Attach(c, owner);
            }
        }

        // Mass waits until all shapes are in place, so a body that gains several colliders is
        // computed once and from the full set.
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.ShapesChanged)
            {
                UpdateMass(rb);
            }
        }
    }

    /// <summary>
    /// Starts the body at the transform's origin with a zero centre of mass; setting ShapesChanged
    /// lets UpdateMass move it to the real one in the same Flush.
    /// </summary>
    private void CreateBody(Rigidbody rb)
    {
        RigidBody b = World.CreateRigidBody();
        // BeforeStep applies drag itself, so Jitter's own damping is off; otherwise both would
        // slow the body.
        b.Damping = (0f, 0f);
        b.DeactivationThreshold = (SleepAngularSpeed, SleepSpeed);
        b.AffectedByGravity = false;
        Transform t = rb.transform;
        b.Position = t.position;
        b.Orientation = t.rotation;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.Body = new PhysicsBody(b, rb, null);
        rb.SyncedPosition = t.position;
        rb.SyncedRotation = t.rotation;
        rb.CenterOfMassLocal = Vector3.Zero;
        rb.ShapesChanged = true;
        if (!rb.isKinematic)
        {
            // Velocity set before the body existed is handed over here. A kinematic body drops it,
            // because BeforeStep derives its velocity from its target.
            b.Velocity = rb.PendingVelocity;
            b.AngularVelocity = rb.PendingAngularVelocity;
        }

        rb.PendingVelocity = Vector3.Zero;
        rb.PendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Takes one of four routes: a static triangle mesh, a trigger shape without a body, a static
    /// convex shape, or a shape added to the owner's body. The Built values are stored first, so
    /// Flush can tell later whether the result is still current.
    /// </summary>
    private void Attach(Collider c, Rigidbody? owner)
    {
        c.Built = true;
        c.BuiltAsTrigger = c.isTrigger;
        c.BuiltRigidbody = owner;
        c.BuiltVersion = c.Version;
        c.BuiltStructureVersion = c.StructureVersion;
        c.HasPose = false;
        c.HasBox = false;
        Transform t = c.transform;
        Vector3 scale = t.lossyScale;
        c.SyncedScale = scale;

        if (!c.isTrigger && owner is null && c.UsesTriangles)
        {
            TriangleMesh? mesh = c.GetTriangleMesh(scale);
            if (mesh is null)
            {
                // Built stays true without any shape, so Flush does not try again until the mesh,
                // the structure version, the owner or the trigger flag changes.
                return;
            }

            RigidBody sb = World.CreateRigidBody();
            var shapes = new TriangleShape[mesh.Indices.Length];
            for (int i = 0; i < shapes.Length; i++)
            {
                shapes[i] = new ThickTriangleShape(mesh, i, _triangleDepth);
                _shapeOwners[shapes[i].ShapeId] = c;
            }

            // Placed before its triangles are added, so each enters the broadphase once, where it lies.
            sb.Position = t.position;
            sb.Orientation = t.rotation;
            sb.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            sb.MotionType = MotionType.Static;
            sb.SetActivationState(false);
            c.Triangles = shapes;
            c.StaticBody = new PhysicsBody(sb, null, c);
            c.SyncedPosition = t.position;
            c.SyncedRotation = t.rotation;
            c.MinHalfExtent = 0f;
            return;
        }

        RigidBodyShape core = c.GetCore(scale, out JMatrix linear, out Vector3 offset, out float minHalf);
        c.MinHalfExtent = minHalf;
        if (c.isTrigger)
        {
            // The shape is never added to a body or to the tree, which is why triggers are kept in
            // their own list and tested by hand.
            c.Shape = new ColliderShape(c, core, offset, linear);
            _triggers.Add(c);
            return;
        }

        if (owner is null)
        {
            c.Shape = new ColliderShape(c, core, offset, linear);
            _shapeOwners[c.Shape.ShapeId] = c;
            RigidBody sb = World.CreateRigidBody();
            sb.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            sb.MotionType = MotionType.Static;
            sb.Position = t.position;
            sb.Orientation = t.rotation;
            c.StaticBody = new PhysicsBody(sb, null, c);
            c.SyncedPosition = t.position;
            c.SyncedRotation = t.rotation;
            return;
        }

        RelativePose(owner, c, out Vector3 relPos, out Quaternion relRot);
        // For a collider on a rigidbody the synced pose is relative to that rigidbody, unlike the
        // static cases above, where it is the world pose. SyncColliders compares it in the same
        // way.
        c.SyncedPosition = relPos;
        c.SyncedRotation = relRot;
        PlaceInBody(offset, linear, relPos, relRot, owner, out JVector translation, out JMatrix m);
        c.Shape = new ColliderShape(c, core, translation, m);
        _shapeOwners[c.Shape.ShapeId] = c;
        owner.Body!.Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        owner.ShapesChanged = true;
    }

    /// <summary>
    /// Works from the Built values and not the current properties: isTrigger or the owner may have
    /// changed since, and what must be undone is what Attach did.
    /// </summary>
    private void Detach(Collider c)
    {
        if (!c.Built)
        {
            return;
        }

        c.Built = false;
        // With the world disposed, only this system's own records are cleaned up and Jitter is not
        // called.
        bool alive = !World.IsDisposed;
        if (c.StaticBody is not null)
        {
            if (alive)
            {
                World.Remove(c.StaticBody.Body);
            }

            c.StaticBody = null;
        }
        else if (c.Shape is not null && !c.BuiltAsTrigger && c.BuiltRigidbody?.Body is { } pb && alive)
        {
            pb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.BuiltRigidbody.ShapesChanged = true;
            // When the call comes from outside Flush, this makes sure a later Flush recomputes the
            // body's mass without the shape.
            _structureDirty = true;
        }

        if (c.Shape is not null)
        {
            _shapeOwners.Remove(c.Shape.ShapeId);
        }

        if (c.Triangles is not null)
        {
            foreach (TriangleShape s in c.Triangles)
            {
                _shapeOwners.Remove(s.ShapeId);
            }
        }

        if (c.BuiltAsTrigger)
        {
            _triggers.Remove(c);
        }

        c.Shape = null;
        c.Triangles = null;
    }

    /// <summary>Places every shape around the centre of mass and gives a dynamic body its mass.</summary>
    private static void UpdateMass(Rigidbody rb)
    {
        rb.ShapesChanged = false;
        RigidBody b = rb.Body!.Body;
        Vector3 oldCom = rb.CenterOfMassLocal;
        Vector3 com = Vector3.Zero;
        // A kinematic body keeps its centre at the transform's origin, since no forces turn it
        // about its mass.
        if (!rb.isKinematic)
        {
            float total = 0f;
            foreach (RigidBodyShape s in b.Shapes)
            {
                s.CalculateMassInertia(out _, out JVector c, out float m);
                // The shapes are stored relative to the old centre, so adding it gives the
                // rigidbody's own frame. Two equal masses at x = 0 and x = 2 give a centre of 1.
                // On a second run they sit at -1 and 1, and adding 1 gives the same result, so
                // nothing moves.
                com += ((Vector3)c + oldCom) * m;
                total += m;
            }

            com = total > 0f ? com / total : Vector3.Zero;
        }

        // Shapes move one way and the body the other by the same amount, so nothing shifts in the
        // world; only the point the body turns about changes.
        if (com != oldCom)
        {
            foreach (RigidBodyShape s in b.Shapes)
            {
                if (s is ColliderShape cs)
                {
                    cs.Translation = (Vector3)cs.Translation + oldCom - com;
                }
            }

            b.Position = (Vector3)b.Position + Vector3.Transform(com - oldCom, (Quaternion)b.Orientation);
            rb.CenterOfMassLocal = com;
        }

        // The smallest half extent among the body's colliders, which BeforeStep uses to judge
        // whether the body is fast for its size.
        rb.MinHalfExtent = float.MaxValue;
        foreach (RigidBodyShape s in b.Shapes)
        {
            if (s is ColliderShape cs)
            {
                rb.MinHalfExtent = MathF.Min(rb.MinHalfExtent, cs.Owner.MinHalfExtent);
            }
        }

        // A body without colliders gets 0.05. The floor of 0.005 keeps a very thin shape from
        // turning on continuous detection at almost any speed.
        rb.MinHalfExtent = rb.MinHalfExtent == float.MaxValue ? 0.05f : MathF.Max(rb.MinHalfExtent, 0.005f);
        if (b.MotionType == MotionType.Dynamic)
        {
            if (b.Shapes.Count > 0)
            {
                b.SetMassInertia(rb.mass);
            }
            else
            {
                // Without shapes there is nothing to derive inertia from, so a tenth of the mass
                // is used on each axis: mass 5 gives 0.5.
                b.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * rb.mass), rb.mass);
            }
        }
    }

    private static void RelativePose(Rigidbody owner, Collider c, out Vector3 relPos, out Quaternion relRot)
    {
        if (c.gameObject == owner.gameObject)
        {
            // The exact identity, without rounding, so a collider on the rigidbody's own object
            // never looks moved to SyncColliders.
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
            return;
        }

        Transform bt = owner.transform;
        Transform ct = c.transform;
        Quaternion inv = Quaternion.Conjugate(bt.rotation);
        // The world offset is turned back by the body's rotation. With the body turned 90 degrees
        // about Y, a child 2 units away along world -Z gets (2, 0, 0). Scale is not divided out,
        // as shapes are built in world units.
        relPos = Vector3.Transform(ct.position - bt.position, inv);
        relRot = Quaternion.Normalize(inv * ct.rotation);
    }

    /// <summary>
    /// Turns a collider's own offset and linear map into the body's frame. The centre of mass is
    /// subtracted because Jitter places shapes relative to it, and linear acts before the rotation
    /// so that scaling follows the collider's own axes.
    /// </summary>
    private static void PlaceInBody(Vector3 offset, in JMatrix linear, Vector3 relPos, Quaternion relRot, Rigidbody owner, out JVector translation, out JMatrix m)
    {
        translation = relPos + Vector3.Transform(offset, relRot) - owner.CenterOfMassLocal;
        m = relRot == Quaternion.Identity ? linear : JMatrix.CreateFromQuaternion(relRot) * linear;
    }

    // ----- The step ----------------------------------------------------------------------------------------------------

    public override void FixedStep()
    {
        if (World.IsDisposed)
        {
            return;
        }

        float dt = Time.fixedDeltaTime;
        // The first Flush gives SyncColliders built shapes to compare; the second carries out the
        // rebuilds and mass updates it asked for, before the world moves.
        Flush();
        SyncColliders();
        Flush();
        BeforeStep(dt);
        World.Step(dt, multiThread: false);
        // Transforms and StepCount are updated before Dispatch, so callbacks see the state after
        // this step.
        AfterStep();
        StepCount++;

        _events.Clear();
        _contactBuffer.Clear();
        FindCollisions();
        FindTriggerOverlaps();
        Dispatch();
    }

    /// <summary>
    /// Forgets the pairs and contacts of the last step, so the next one is not compared with
    /// objects of the old scene. Colliders and bodies are not touched here; they leave through
    /// Unregister.
    /// </summary>
    public override void SceneUnloaded()
    {
        _previousTriggerPairs.Clear();
        _previousTriggerOrder.Clear();
        _previousContacts.Clear();
        _previousContactOrder.Clear();
        _missingContacts.Clear();
        _previousMissingContacts.Clear();
    }

    /// <summary>Carries moved, resized or re-scaled colliders into the world.</summary>
    private void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!c.Built)
            {
                continue;
            }

            if (c is MeshCollider { MeshChanged: true })
            {
                c.StructureVersion++;
                _structureDirty = true; // rebuilt by the next Flush
                continue;
            }

            Transform t = c.transform;
            if (c.BuiltAsTrigger)
            {
                // Only shape changes matter here. A trigger's pose is read from its transform
                // whenever it is tested, so there is none to copy.
                Vector3 s = t.lossyScale;
                if (s != c.SyncedScale || c.Version != c.BuiltVersion)
                {
                    ReshapeOrRebuild(c, s, Vector3.Zero, Quaternion.Identity, null);
                }

                continue;
            }

            if (c.StaticBody is { } sb)
            {
                // Must come before the pose is written below, or the remembered pose would already
                // be the new one.
                sb.RememberPose();
                Vector3 s = t.lossyScale;
                if (s != c.SyncedScale || c.Version != c.BuiltVersion)
                {
                    if (c.Triangles is not null)
                    {
                        // Triangle meshes are built for one scale and cannot be reshaped in place,
                        // so a new version forces a rebuild. Attach then also takes the current
                        // pose, so the rest is skipped.
                        c.StructureVersion++;
                        _structureDirty = true;
                        continue;
                    }

                    ReshapeOrRebuild(c, s, Vector3.Zero, Quaternion.Identity, null);
                    // Not a no-op: the setter makes Jitter recompute the boxes of the body's
                    // shapes in the tree, which changing the shape's transformation does not do by
                    // itself.
                    sb.Body.Position = sb.Body.Position;
                }

                Vector3 p = t.position;
                Quaternion r = t.rotation;
                // An unmoved static collider causes no writes, and so no tree updates, in most
                // steps.
                if (p != c.SyncedPosition || r != c.SyncedRotation)
                {
                    sb.Body.Position = p;
                    sb.Body.Orientation = r;
                    c.SyncedPosition = p;
                    c.SyncedRotation = r;
                }

                continue;
            }

            if (c.BuiltRigidbody is { } rb && c.Shape is not null)
            {
                Vector3 s = t.lossyScale;
                RelativePose(rb, c, out Vector3 relPos, out Quaternion relRot);
                if (s != c.SyncedScale || c.Version != c.BuiltVersion || relPos != c.SyncedPosition || relRot != c.SyncedRotation)
                {
                    c.SyncedPosition = relPos;
                    c.SyncedRotation = relRot;
                    ReshapeOrRebuild(c, s, relPos, relRot, rb);
                    rb.Body?.Body.SetActivationState(true); // a sleeping body's shapes are not refreshed in the tree
                    // New shape placement can shift the centre of mass of a dynamic body, so the
                    // next Flush runs UpdateMass. A kinematic body's centre stays at zero.
                    if (!rb.isKinematic)
                    {
                        rb.ShapesChanged = true;
                        _structureDirty = true;
                    }
                }
            }
        }
    }

    /// <summary>Updates a convex collider's shape in place, or marks it for a rebuild when its core changed.</summary>
    private void ReshapeOrRebuild(Collider c, Vector3 scale, Vector3 relPos, Quaternion relRot, Rigidbody? owner)
    {
        c.SyncedScale = scale;
        c.HasBox = false;
        RigidBodyShape core = c.GetCore(scale, out JMatrix linear, out Vector3 offset, out float minHalf);
        c.MinHalfExtent = minHalf;
        // Compares the core shape itself. If it is the same one, a new scale or offset only
        // changes the map around it; if not, the shape must be replaced through Detach and Attach.
        if (c.Shape is null || core != c.Shape.OriginalShape)
        {
            c.StructureVersion++;
            _structureDirty = true;
            return;
        }

        // Only stored on the in-place route; after a rebuild, Attach stores it.
        c.BuiltVersion = c.Version;
        if (owner is null)
        {
            c.Shape.Translation = offset;
            c.Shape.Transformation = linear;
            return;
        }

        PlaceInBody(offset, linear, relPos, relRot, owner, out JVector translation, out JMatrix m);
        c.Shape.Translation = translation;
        c.Shape.Transformation = m;
    }

    /// <summary>
    /// Prepares each body for the step: kinematic ones get the velocity that takes them to their
    /// target, dynamic ones get pending pose changes, velocity changes, gravity and drag.
    /// </summary>
    private void BeforeStep(float dt)
    {
        Vector3 g = Gravity * dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.Body is not { } pb)
            {
                continue;
            }

            RigidBody b = pb.Body;
            pb.RememberPose();
            Transform t = rb.transform;
            Vector3 tp = t.position;
            Quaternion tr = t.rotation;
            if (rb.isKinematic)
            {
                Vector3 targetPos = rb.TargetPosition ?? tp;
                Quaternion targetRot = rb.TargetRotation ?? tr;
                Vector3 bodyTarget = targetPos + Vector3.Transform(rb.CenterOfMassLocal, targetRot);
                // The speed that covers the whole gap in one step: 0.1 units at dt 0.02 gives 5
                // units per second. Moving by velocity lets the body push what it meets.
                Vector3 v = (bodyTarget - (Vector3)b.Position) / dt;
                Vector3 w = AngularVelocityBetween(b.Orientation, targetRot, dt);
                // Written only on a change, because setting the property wakes the body.
                if (v != (Vector3)b.Velocity)
                {
                    b.Velocity = v;
                }

                if (w != (Vector3)b.AngularVelocity)
                {
                    b.AngularVelocity = w;
                }

                rb.PreStepVelocity = v;
                continue;
            }

            // The transform was changed since the last AfterStep, or a target was set. A dynamic
            // body is placed there at once, without the velocity a kinematic body would get.
            if (rb.TargetPosition.HasValue || rb.TargetRotation.HasValue || tp != rb.SyncedPosition || tr != rb.SyncedRotation)
            {
                Vector3 p = rb.TargetPosition ?? tp;
                Quaternion r = rb.TargetRotation ?? tr;
                b.Orientation = r;
                b.Position = p + Vector3.Transform(rb.CenterOfMassLocal, r);
                rb.TargetPosition = null;
                rb.TargetRotation = null;
            }

            // A sleeping body stays asleep until something pushes it: drag and gravity would wake it every step.
            if (!b.IsActive && rb.DeltaVelocity == Vector3.Zero && rb.DeltaAngularVelocity == Vector3.Zero)
            {
                rb.PreStepVelocity = Vector3.Zero;
                continue;
            }

            // Continuous detection only while the body is fast for its size: it is costly in the narrow phase.
            bool fast = rb.continuousCollision && ((Vector3)b.Velocity + rb.DeltaVelocity + g).Length() * dt > rb.MinHalfExtent;
            // At dt 0.02 a body moving at 30 covers 0.6 in a step, so with a MinHalfExtent of 0.5
            // detection is on; at 20 it covers 0.4 and it is off.
            if (b.EnableCcd != fast)
            {
                b.EnableCcd = fast;
            }

            // Noted before the deltas are cleared below, since it decides how the velocity is
            // written.
            bool pushed = rb.DeltaVelocity != Vector3.Zero || rb.DeltaAngularVelocity != Vector3.Zero;
            Vector3 vel = b.Velocity;
            Vector3 ang = b.AngularVelocity;
            Vector3 newVel = vel + rb.DeltaVelocity;
            Vector3 newAng = ang + rb.DeltaAngularVelocity;
            rb.DeltaVelocity = Vector3.Zero;
            rb.DeltaAngularVelocity = Vector3.Zero;
            if (rb.useGravity)
            {
                newVel += g;
            }

            if (rb.drag > 0f)
            {
                // Drag acts after velocity changes and gravity, so it slows those too. Drag 2 at
                // dt 0.02 keeps 0.96 of the speed; the clamp stops the body when drag * dt exceeds
                // 1, where it would otherwise reverse.
                newVel *= MathF.Max(0f, 1f - (rb.drag * dt));
            }

            if (rb.angularDrag > 0f)
            {
                newAng *= MathF.Max(0f, 1f - (rb.angularDrag * dt));
            }

            if (pushed || fast)
            {
                // Through the properties: they wake the body and keep the continuous-detection bounds up to date.
                if (newVel != vel)
                {
                    b.Velocity = newVel;
                }

                if (newAng != ang)
                {
                    b.AngularVelocity = newAng;
                }
            }
            else
            {
                // Gravity and drag alone are written into the body's data: setting the velocity property restarts
                // Jitter's sleep timer, so a body at rest under gravity would never fall asleep.
                ref RigidBodyData data = ref b.Data;
                data.Velocity = newVel;
                data.AngularVelocity = newAng;
            }

            // The velocity as it was before the solver and contacts changed it.
            rb.PreStepVelocity = newVel;
        }
    }

    /// <summary>
    /// Copies the results back into transforms and stores them as synced, so that BeforeStep treats
    /// only later changes as moves made from outside.
    /// </summary>
    private void AfterStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.Body is not { } pb)
            {
                continue;
            }

            Transform t = rb.transform;
            if (rb.isKinematic)
            {
                if (rb.TargetPosition.HasValue || rb.TargetRotation.HasValue)
                {
                    // The target itself is written, not the pose the body reached, so rounding in
                    // the velocity does not build up. Without a target the transform already leads
                    // and is left alone.
                    if (rb.TargetRotation.HasValue)
                    {
                        t.rotation = rb.TargetRotation.Value;
                    }

                    if (rb.TargetPosition.HasValue)
                    {
                        t.position = rb.TargetPosition.Value;
                    }

                    rb.TargetPosition = null;
                    rb.TargetRotation = null;
                }
            }
            else if (!pb.Body.IsActive)
            {
                // Fallen asleep (in this step, before its contacts could take back this step's gravity): at rest.
                ref RigidBodyData data = ref pb.Body.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
                // Covers a body that moved in the step in which it fell asleep. One that slept
                // through the step has the same pose as before, so its transform is not written.
                if (pb.Body.Position != pb.PreviousPosition || pb.Body.Orientation != pb.PreviousOrientation)
                {
                    Quaternion r = pb.Body.Orientation;
                    t.rotation = r;
                    t.position = (Vector3)pb.Body.Position - Vector3.Transform(rb.CenterOfMassLocal, r);
                }
            }
            else
            {
                Quaternion r = pb.Body.Orientation;
                t.rotation = r;
                t.position = (Vector3)pb.Body.Position - Vector3.Transform(rb.CenterOfMassLocal, r);
            }

            // Read back from the transform instead of reusing the value written: a transform may
            // return a slightly different value, which BeforeStep would take for a move and place
            // the body again.
            rb.SyncedPosition = t.position;
            rb.SyncedRotation = t.rotation;
        }
    }

    /// <summary>Places a body where its transform now is (after code set <see cref="Rigidbody.position"/>).</summary>
    public void TeleportBody(Rigidbody rb)
    {
        // Without a body there is nothing to move; CreateBody will read the transform when it
        // makes one.
        if (rb.Body is not { } pb || World.IsDisposed)
        {
            return;
        }

        Transform t = rb.transform;
        Quaternion r = t.rotation;
        pb.Body.Orientation = r;
        pb.Body.Position = t.position + Vector3.Transform(rb.CenterOfMassLocal, r);
        // Storing the pose as synced keeps BeforeStep from placing the body a second time. Its
        // velocity is left as it was.
        rb.SyncedPosition = t.position;
        rb.SyncedRotation = r;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        // The remaining turn in world axes: applying d after from gives to.
        Quaternion d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // A quaternion and its negative are the same rotation. Keeping W positive picks the
        // shorter way round, so a turn of 270 degrees becomes 90 the other way.
        if (d.W < 0f)
        {
            d = -d;
        }

        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        // Almost no turn: the axis is undefined and the division below would be by nearly zero.
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        // For 90 degrees sinHalf and W are both 0.7071, so the angle is 1.5708; at dt 0.02 the
        // result has a length of 78.54 radians per second. Dividing by sinHalf makes the axis a
        // unit vector.
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return axis * (angle / (sinHalf * dt));
    }
}
