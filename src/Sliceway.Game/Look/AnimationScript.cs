using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>
/// A side-to-side mover run at every physics step: the object slides between −<see cref="maxX"/> and
/// <see cref="maxX"/> along its local x, its speed shaped by <see cref="speedCurve"/> over the way, turning about
/// its z axis at <see cref="rotationSpeed"/> degrees a second.
/// </summary>
public sealed class AnimationScript : Behaviour
{
    public float minSpeed;
    public float maxSpeed;
    public AnimationCurve? speedCurve;
    public float maxX;
    public Transform? objectToManipulate;
    public float rotationSpeed;

    /// <summary>1 while heading for +maxX, −1 for −maxX.</summary>
    public float side = 1f;

    protected override void Start()
    {
        if (objectToManipulate is null && transform.childCount > 0)
        {
            objectToManipulate = transform.GetChild(0);
        }
    }

    protected override void FixedUpdate()
    {
        Transform? t = objectToManipulate;
        if (t is null)
        {
            return;
        }

        float dt = Time.fixedDeltaTime;
        float target = maxX * side;
        Vector3 p = t.localPosition;
        float k = Mathf.InverseLerp(-target, target, p.X);
        float curve = speedCurve?.Evaluate(k) ?? k;
        float speed = Mathf.Lerp(minSpeed, maxSpeed, curve);
        p.X = Mathf.MoveTowards(p.X, target, speed * dt);
        if (p.X == target && target != 0f)
        {
            side = -side;
        }

        t.localPosition = p;
        float roll = Quat.ToEuler(t.localRotation).Z;
        t.localRotation = Quat.Euler(0f, 0f, roll + (rotationSpeed * dt));
    }
}
