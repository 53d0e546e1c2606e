using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>
/// A dropped ball or other short-lived dressing: gone <see cref="seconds"/> after it appears, so a held pointer never
/// piles up bodies. A <see cref="pooled"/> one is not destroyed but parked: hidden, still and weightless at
/// <see cref="parking"/>, out of everything's way, until its pool shows it again (<see cref="Show"/>). It stays
/// active all the while, so the physics world keeps its body instead of building a new one for every drop.
/// </summary>
public sealed class DropLifetime : Behaviour
{
    public float seconds = 3f;

    /// <summary>Park instead of destroying: the object belongs to a pool that shows it again.</summary>
    public bool pooled;

    /// <summary>Where a pooled object waits while hidden (world space).</summary>
    public Vector3 parking;

    /// <summary>Seconds left while shown; 0 while parked (pooled only).</summary>
    public float left;

    /// <summary>Whether a pooled object is out (shown and falling).</summary>
    public bool Shown => left > 0f;

    protected override void Start()
    {
        if (!pooled)
        {
            Destroy(gameObject, seconds);
        }
    }

    protected override void Update()
    {
        if (!pooled || left <= 0f)
        {
            return;
        }

        left -= Time.deltaTime;
        if (left <= 0f)
        {
            Park();
        }
    }

    /// <summary>Shows a pooled object at <paramref name="at"/>, falling at <paramref name="velocity"/>, for <see cref="seconds"/>.</summary>
    public void Show(Vector3 at, Vector3 velocity)
    {
        left = seconds;
        SetRendered(true);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.useGravity = true;
            body.position = at;
            body.rotation = Quaternion.Identity;
            body.WakeUp();
            body.velocity = velocity;
            body.angularVelocity = Vector3.Zero;
        }
        else
        {
            transform.SetPositionAndRotation(at, Quaternion.Identity);
        }
    }

    /// <summary>Hides a pooled object and moves it to its parking place, at rest.</summary>
    public void Park()
    {
        left = 0f;
        SetRendered(false);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.useGravity = false;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.position = parking;
        }
        else
        {
            transform.position = parking;
        }
    }

    private void SetRendered(bool on)
    {
        if (GetComponent<Renderer>() is { } r)
        {
            r.enabled = on;
        }
    }
}
