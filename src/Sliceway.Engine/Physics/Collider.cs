using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// Base of the collision shapes. A collider follows its transform's world pose and lossy scale. It belongs to the
/// nearest <see cref="Rigidbody"/> on its object or above it; without one it is static geometry that may still be
/// moved by code or animation. A trigger only reports overlaps (enter, stay, exit) and never pushes anything.
/// Switching <see cref="Behaviour.enabled"/> off takes it out of the world.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    /// <summary>A trigger only reports overlaps; it never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkStructureChanged();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? attachedRigidbody => Built ? BuiltRigidbody : FindRigidbody();

    /// <summary>The world-space box around the collider as the physics world sees it.</summary>
    public Bounds bounds => System is not null && isActiveAndEnabled ? System.BoundsOf(this) : new Bounds(transform.position, Vector3.Zero);

    /// <summary>The point of this collider nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) =>
        System is not null && isActiveAndEnabled ? System.ClosestPoint(this, position) : position;

    // ----- State kept by the physics system (per instance, never copied) -----------------------------------------

    [NotCloned]
    internal PhysicsSystem? System;

    /// <summary>A number unique in the runtime, fixed at registration; orders pairs deterministically.</summary>
    [NotCloned]
    internal int Serial;

    [NotCloned]
    internal bool Registered;

    [NotCloned]
    internal bool Built;

    [NotCloned]
    internal bool BuiltAsTrigger;

    /// <summary>The rigid body the shape was put into (or, for a trigger, the one its events also go to).</summary>
    [NotCloned]
    internal Rigidbody? BuiltRigidbody;

    /// <summary>The convex shape: in the rigid body, in its own static body, or standing alone for a trigger.</summary>
    [NotCloned]
    internal ColliderShape? Shape;

    /// <summary>The static body of a collider without a rigid body.</summary>
    [NotCloned]
    internal PhysicsBody? StaticBody;

    /// <summary>The triangles of a non-convex static mesh.</summary>
    [NotCloned]
    internal TriangleShape[]? Triangles;

    /// <summary>Counts changes of the collider's own settings (size, radius, mesh, ...).</summary>
    [NotCloned]
    internal int Version;

    [NotCloned]
    internal int BuiltVersion;

    /// <summary>Counts changes that need the shape stored anew (trigger switch, mesh, kind of core).</summary>
    [NotCloned]
    internal int StructureVersion;

    [NotCloned]
    internal int BuiltStructureVersion;

    [NotCloned]
    internal Vector3 SyncedPosition;

    [NotCloned]
    internal Quaternion SyncedRotation;

    [NotCloned]
    internal Vector3 SyncedScale;

    /// <summary>Smallest half thickness of the shape, in world units: how finely a sweep must sample.</summary>
    [NotCloned]
    internal float MinHalfExtent;

    // Trigger poses at the previous and the current physics step.
    [NotCloned]
    internal Vector3 PreviousPosition;

    [NotCloned]
    internal Quaternion PreviousRotation = Quaternion.Identity;

    [NotCloned]
    internal Vector3 CurrentPosition;

    [NotCloned]
    internal Quaternion CurrentRotation = Quaternion.Identity;

    [NotCloned]
    internal bool HasPose;

    /// <summary>A trigger's world box at its current pose, kept for the next step's sweep while <see cref="HasBox"/>.</summary>
    [NotCloned]
    internal JBoundingBox CurrentBox;

    [NotCloned]
    internal bool HasBox;

    internal int Layer => gameObject.layer;

    /// <summary>A non-convex mesh standing on its own: stored as triangles instead of a convex shape.</summary>
    internal virtual bool UsesTriangles => false;

    internal Rigidbody? FindRigidbody()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Rigidbody? rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Registered)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>
    /// The convex core in the collider's own frame: the shape, the linear map (rotation of the shape's axis and the
    /// scale, when the core is unit-sized) and the offset of its centre, both already scaled by <paramref name="scale"/>.
    /// Returns the cached core when nothing it depends on changed.
    /// </summary>
    internal abstract RigidBodyShape GetCore(Vector3 scale, out JMatrix linear, out Vector3 offset, out float minHalfExtent);

    /// <summary>Triangles for a non-convex static mesh (only when <see cref="UsesTriangles"/>).</summary>
    internal virtual TriangleMesh? GetTriangleMesh(Vector3 scale) => null;

    /// <summary>A setting that changes the shape changed.</summary>
    internal void MarkShapeChanged() => Version++;

    /// <summary>A setting that changes how the collider is stored changed (trigger, mesh kind).</summary>
    internal void MarkStructureChanged()
    {
        StructureVersion++;
        System?.MarkStructureDirty();
    }

    internal override void EngineEnable()
    {
        System = Runtime.Current.GetSystem<PhysicsSystem>();
        System.Register(this);
    }

    internal override void EngineDisable() => System?.Unregister(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
