using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// One hot pepper. In the pile it only lies there; a dropped copy falls at <see cref="FallSpeed"/> straight down, makes
/// the first racer it touches dizzy and vanishes, and otherwise shrinks away <see cref="LifeTime"/> after the drop.
/// </summary>
public sealed class Spicy : Behaviour
{
    public const float FallSpeed = 40f;

    /// <summary>Seconds from the drop to the start of the shrink.</summary>
    public const float LifeTime = 5f;

    /// <summary>Shrink progress per second: the shrink lasts 1 ÷ 4.5 s.</summary>
    public const float ShrinkSpeed = 4.5f;

    public Rigidbody? rb;

    public Collider? colliderSpicy;

    /// <summary>A dropped copy (not a pepper of the pile).</summary>
    public bool dropped;

    /// <summary>Seconds since the drop.</summary>
    public float droppedTime;

    /// <summary>Shrink progress, 0 … 1; the pepper is hidden on the first frame it exceeds 1.</summary>
    public float shrinkRatio;

    private Vector3 _droppedScale;

    /// <summary>The pile this dropped copy came from; it takes the copy back when it is gone.</summary>
    [NotCloned]
    public ManagerSpicy? owner;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        colliderSpicy ??= GetComponent<Collider>();
    }

    /// <summary>Lets this copy fall: collider on, the removal clock started.</summary>
    public void Drop()
    {
        dropped = true;
        droppedTime = 0f;
        shrinkRatio = 0f;
        _droppedScale = transform.localScale;
        if (colliderSpicy is not null)
        {
            colliderSpicy.enabled = true;
        }
    }

    protected override void Update()
    {
        if (!dropped)
        {
            return;
        }

        float dt = Time.deltaTime;

        // Moved by hand at the fall speed: a kinematic body that the physics carries along, so the touch is swept.
        transform.position += V3.Down * (FallSpeed * dt);
        droppedTime += dt;
        if (droppedTime < LifeTime)
        {
            return;
        }

        shrinkRatio += ShrinkSpeed * dt;
        if (shrinkRatio > 1f)
        {
            Vanish();
            return;
        }

        transform.localScale = _droppedScale * (1f - shrinkRatio);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!dropped || other is null || !other.CompareTag(CutterTrigger.CucumberTag) || other.GetComponentInParent<PersScript>() is not { } racer)
        {
            return;
        }

        Vanish();
        racer.PepperHit(this);
    }

    /// <summary>The dropped copy is gone: hidden, and handed back to its pile for the next drop.</summary>
    private void Vanish()
    {
        dropped = false;
        gameObject.SetActive(false);
        owner?.TakeBack(this);
    }
}
