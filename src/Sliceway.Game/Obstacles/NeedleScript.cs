using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// One needle of a needle gun: a kinematic body moved by the gun, its visible part (<see cref="child"/>, with the
/// collider tagged "Needle") kept straight on it. A racer's body it goes into, or comes out of, is pierced.
/// </summary>
public sealed class NeedleScript : Behaviour
{
    public const string NeedleTag = "Needle";

    public Transform? child;

    public Rigidbody? rigidbody;

    protected override void Awake()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        if (child is null && transform.childCount > 0)
        {
            child = transform.GetChild(0);
        }
    }

    protected override void Update()
    {
        if (child is not null)
        {
            child.localPosition = Vector3.Zero;
            child.localRotation = Quaternion.Identity;
        }

        if (rigidbody is { isKinematic: false } body)
        {
            body.velocity = Vector3.Zero;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Pierce(other);

    protected override void OnTriggerExit(Collider other) => Pierce(other);

    private void Pierce(Collider other)
    {
        if (other is null || !other.CompareTag(Cutting.CutterTrigger.CucumberTag) || other.GetComponentInParent<PersScript>() is not { } racer)
        {
            return;
        }

        Transform tip = child ?? transform;
        racer.NeedleContact(other.ClosestPoint(tip.position), transform);
    }
}
