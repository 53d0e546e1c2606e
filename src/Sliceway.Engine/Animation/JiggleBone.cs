using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Spring-driven secondary motion of one bone, run on the finished pose of the frame (an after-animation hook). A
/// point <see cref="tipOffset"/> along the bone lags behind where the animation puts it, on a damped spring; the
/// bone turns towards the lagging point, at most <see cref="angleLimit"/> degrees when <see cref="useAngleLimit"/>,
/// weighted by <see cref="overrideValue"/> (0 the animated pose, 1 the full swing). With <see cref="blendBack"/>
/// the swing is laid over the animated rotation of each frame; a bone no animation writes then keeps its rest
/// rotation under the swing instead of adding the swing up.
/// </summary>
public sealed class JiggleBone : Behaviour, IAfterAnimation
{
    /// <summary>Longest piece of time one spring step covers.</summary>
    public const float MaxStep = 1f / 60f;

    /// <summary>Where the lagging point sits in the bone's frame.</summary>
    public Vector3 tipOffset = new(0f, 0.3f, 0f);

    /// <summary>Spring strength, per second squared.</summary>
    public float stiffness = 140f;

    /// <summary>Velocity damping, per second.</summary>
    public float damping = 9f;

    /// <summary>Largest swing from the animated pose, in degrees.</summary>
    public float angleLimit = 25f;

    public bool useAngleLimit = true;

    /// <summary>0 leaves the animated pose, 1 applies the whole swing.</summary>
    public float overrideValue = 1f;

    public bool blendBack = true;

    /// <summary>Order among the after-animation hooks: parents before children.</summary>
    public int order = 100;

    [NotCloned]
    private Vector3 _tip;

    [NotCloned]
    private Vector3 _velocity;

    [NotCloned]
    private bool _started;

    [NotCloned]
    private Quaternion _written;

    [NotCloned]
    private Quaternion _base;

    /// <summary>The swing of the last frame, in degrees from the animated pose.</summary>
    public float currentAngle { get; private set; }

    protected override void OnEnable()
    {
        _started = false;
        AnimationSystem.Current.AddAfterAnimation(this, order);
    }

    protected override void OnDisable() => AnimationSystem.Current.RemoveAfterAnimation(this);

    /// <summary>Forgets the spring's motion: the next frame starts at rest on the animated pose.</summary>
    public void ResetSpring() => _started = false;

    public void AfterAnimation()
    {
        Transform t = transform;
        if (blendBack && _started && t.localRotation == _written)
        {
            // Nothing posed the bone since the last swing: swing from the pose it had under it.
            t.localRotation = _base;
        }

        _base = t.localRotation;
        Vector3 pivot = t.position;
        Vector3 target = t.TransformPoint(tipOffset);
        if (!_started)
        {
            _tip = target;
            _velocity = Vector3.Zero;
            _started = true;
        }

        float dt = Time.deltaTime;
        while (dt > 0f)
        {
            float h = MathF.Min(dt, MaxStep);
            Vector3 accel = ((target - _tip) * stiffness) - (_velocity * damping);
            _velocity += accel * h;
            _tip += _velocity * h;
            dt -= h;
        }

        Vector3 from = target - pivot;
        Vector3 to = _tip - pivot;
        float length = from.Length();
        if (length < 1e-6f || to.LengthSquared() < 1e-12f)
        {
            _written = t.localRotation;
            return;
        }

        // The tip stays on the bone's length, within the limit.
        to = V3.Normalized(to) * length;
        float angle = V3.Angle(from, to);
        if (useAngleLimit && angle > angleLimit)
        {
            float k = angleLimit <= 0f ? 0f : angleLimit / angle;
            to = Vector3.Transform(from, Quaternion.Slerp(Quaternion.Identity, Quat.FromToRotation(from, to), k));
            _tip = pivot + to;
            angle = angleLimit;
        }

        float w = Mathf.Clamp01(overrideValue);
        currentAngle = angle * w;
        if (w > 0f)
        {
            Quaternion swing = Quaternion.Slerp(Quaternion.Identity, Quat.FromToRotation(from, to), w);
            t.rotation = swing * t.rotation;
        }

        _written = t.localRotation;
    }
}
