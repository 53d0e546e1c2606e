using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A structure that bursts: a blast frees every intact part (a child of <see cref="staticParent"/>) within its
/// radius of the structure's middle, hands it to the physics with an explosion push and moves it under
/// <see cref="dynamicParent"/>. The blast can be one burst when the structure is created, or a growing one.
/// </summary>
public sealed class ExplosionSimulator : Behaviour
{
    public MovingPartManager? movingPartManager;

    public Transform? staticParent;

    public Transform? dynamicParent;

    public float explosionForce = 10f;

    public float upwardsModifier;

    public bool recordPartsMoves;

    public bool explodeOnAwake;

    private bool startExplosion;

    private float thisKinematicRadius;

    public float startKinematicRadius = 0.5f;

    public float radiusScaleSpeed = 4f;

    public float maxKinematicRadius = 10f;

    /// <summary>Parts freed so far.</summary>
    public int FreedCount { get; private set; }

    public bool IsExploding => startExplosion;

    public float Radius => thisKinematicRadius;

    protected override void Awake()
    {
        if (explodeOnAwake)
        {
            thisKinematicRadius = maxKinematicRadius;
            Blast();
        }
    }

    /// <summary>Starts a growing blast from <see cref="startKinematicRadius"/>.</summary>
    public void StartExplosion()
    {
        startExplosion = true;
        thisKinematicRadius = startKinematicRadius;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.E))
        {
            StartExplosion();
        }

        if (startExplosion && thisKinematicRadius < maxKinematicRadius)
        {
            thisKinematicRadius = Mathf.Clamp(thisKinematicRadius + (radiusScaleSpeed * Time.deltaTime), 0f, maxKinematicRadius);
            Blast();
        }
    }

    /// <summary>Frees every intact part whose horizontal distance from its parent's origin is below the radius.</summary>
    public void Blast()
    {
        if (staticParent is null)
        {
            return;
        }

        for (int i = staticParent.childCount - 1; i >= 0; i--)
        {
            Transform part = staticParent.GetChild(i);
            Vector3 local = part.localPosition;
            if (MathF.Sqrt((local.X * local.X) + (local.Z * local.Z)) >= thisKinematicRadius)
            {
                continue;
            }

            if (part.GetComponent<Rigidbody>() is { } body)
            {
                body.isKinematic = false;
                body.useGravity = true;
                body.AddExplosionForce(explosionForce, transform.position, thisKinematicRadius, upwardsModifier, ForceMode.Impulse);
            }

            if (recordPartsMoves && part.GetComponent<PartMovingRecorder>() is { } recorder)
            {
                recorder.StartRecording();
                movingPartManager?.partMovingRecorders.Add(recorder);
            }

            part.SetParent(dynamicParent, true);
            FreedCount++;
        }
    }
}
