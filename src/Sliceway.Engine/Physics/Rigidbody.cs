using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// Puts an object under the physics world's control. A dynamic body falls, collides and is pushed; its transform
/// follows the body after every physics step. A kinematic body follows its transform (or
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>): the world drives it there by velocity over the step, so
/// it pushes dynamic bodies and carries what stands on it. Colliders on this object and on children without a
/// rigid body of their own make up its shape. Forces and velocity changes take effect at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _continuous = true;

    public bool useGravity = true;

    /// <summary>Linear drag per second: the velocity loses <c>drag * dt</c> of itself every step.</summary>
    public float drag;

    public float angularDrag = 0.05f;

    [NotCloned]
    internal PhysicsSystem? System;

    [NotCloned]
    internal bool Registered;

    [NotCloned]
    internal PhysicsBody? Body;

    /// <summary>The centre of mass in the body frame (the transform's position and rotation, without scale).</summary>
    [NotCloned]
    internal Vector3 CenterOfMassLocal;

    [NotCloned]
    internal bool ShapesChanged;

    [NotCloned]
    internal Vector3 SyncedPosition;

    [NotCloned]
    internal Quaternion SyncedRotation;

    [NotCloned]
    internal Vector3 PendingVelocity;

    [NotCloned]
    internal Vector3 PendingAngularVelocity;

    /// <summary>Velocity change from forces and impulses, applied at the next step.</summary>
    [NotCloned]
    internal Vector3 DeltaVelocity;

    [NotCloned]
    internal Vector3 DeltaAngularVelocity;

    [NotCloned]
    internal Vector3? TargetPosition;

    [NotCloned]
    internal Quaternion? TargetRotation;

    /// <summary>Half the thickness of the body's thinnest collider: a step longer than this needs continuous detection.</summary>
    [NotCloned]
    internal float MinHalfExtent = 0.05f;

    /// <summary>Velocity before the last step, for the relative velocity of collisions.</summary>
    [NotCloned]
    internal Vector3 PreStepVelocity;

    internal bool HasBody => Body is not null && System is { IsDisposed: false };

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (HasBody)
            {
                RigidBody b = Body!.Body;
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                b.SetActivationState(true);
                ShapesChanged = true; // the centre of mass matters again for a dynamic body
                System!.MarkStructureDirty();
            }
        }
    }

    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-5f);
            ShapesChanged = true;
            System?.MarkStructureDirty();
        }
    }

    /// <summary>
    /// Continuous collision detection for a dynamic body, used in the steps where it moves farther than half its
    /// thinnest collider (on by default: cut parts and shoes are small and fast, the track has no thickness).
    /// </summary>
    public bool continuousCollision
    {
        get => _continuous;
        set => _continuous = value;
    }

    public Vector3 velocity
    {
        get => HasBody ? (Vector3)Body!.Body.Velocity + DeltaVelocity : PendingVelocity;
        set
        {
            DeltaVelocity = Vector3.Zero;
            if (HasBody && !_isKinematic)
            {
                Body!.Body.Velocity = value;
            }
            else
            {
                PendingVelocity = value;
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => HasBody ? (Vector3)Body!.Body.AngularVelocity + DeltaAngularVelocity : PendingAngularVelocity;
        set
        {
            DeltaAngularVelocity = Vector3.Zero;
            if (HasBody && !_isKinematic)
            {
                Body!.Body.AngularVelocity = value;
            }
            else
            {
                PendingAngularVelocity = value;
            }
        }
    }

    /// <summary>The centre of mass relative to the transform, in its rotation frame.</summary>
    public Vector3 centerOfMass => CenterOfMassLocal;

    public Vector3 worldCenterOfMass => position + Vector3.Transform(CenterOfMassLocal, rotation);

    /// <summary>Where the physics world has the object; setting it teleports body and transform at once.</summary>
    public Vector3 position
    {
        get => HasBody ? (Vector3)Body!.Body.Position - Vector3.Transform(CenterOfMassLocal, Body.Body.Orientation) : transform.position;
        set
        {
            transform.position = value;
            TargetPosition = null;
            System?.TeleportBody(this);
        }
    }

    public Quaternion rotation
    {
        get => HasBody ? Body!.Body.Orientation : transform.rotation;
        set
        {
            transform.rotation = value;
            TargetRotation = null;
            System?.TeleportBody(this);
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> at the next step: a kinematic body sweeps there, pushing what is in its way; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target) => TargetPosition = target;

    public void MoveRotation(Quaternion target) => TargetRotation = Quaternion.Normalize(target);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        float dt = Time.fixedDeltaTime;
        DeltaVelocity += mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        float dt = Time.fixedDeltaTime;
        bool massCounts = mode is ForceMode.Force or ForceMode.Impulse;
        Vector3 t = mode is ForceMode.Force or ForceMode.Acceleration ? torque * dt : torque;
        if (massCounts && HasBody)
        {
            t = JVector.Transform(t, Body!.Body.Data.InverseInertiaWorld);
        }
        else if (massCounts)
        {
            t /= _mass;
        }

        DeltaAngularVelocity += t;
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>, fading linearly to nothing at <paramref name="explosionRadius"/>
    /// (no fading when the radius is 0). The centre is taken <paramref name="upwardsModifier"/> lower, which lifts
    /// what it throws. Acts on the centre of mass.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 com = worldCenterOfMass;
        float distance = Vector3.Distance(com, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        Vector3 from = explosionPosition - (V3.Up * upwardsModifier);
        Vector3 dir = com - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : V3.Up;
        float falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    public bool IsSleeping() => HasBody && !Body!.Body.IsActive;

    public void WakeUp()
    {
        if (HasBody)
        {
            Body!.Body.SetActivationState(true);
        }
    }

    internal override void EngineEnable()
    {
        System = Runtime.Current.GetSystem<PhysicsSystem>();
        System.Register(this);
    }

    internal override void EngineDisable() => System?.Unregister(this);
}
