using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A box trigger on a racer that tells whether a blade is inside the racer's body. Regeneration waits until it is
/// empty. Contacts come from physics steps, so the flag is decided per step, not per frame: a frame without a
/// physics step keeps it as it was, and one empty step is tolerated, the flag dropping after the second empty step
/// in a row. It therefore reads the same at any frame rate.
/// </summary>
[ExecutionOrder(100)]
public sealed class ObstacleDetector : Behaviour
{
    public int BladeLayer = 8;

    public bool HasObstacleInside;

    /// <summary>Physics steps in a row without a blade inside.</summary>
    public int framesWithoutObstacle;

    public bool ReactOnVerticalObstacles;

    public bool ReactOnHorizontalObstacles;

    /// <summary>Extra length of the box along its forward axis.</summary>
    public float BoneVerticalOffset = 1f;

    /// <summary>Added to the box's unit scale.</summary>
    public Vector3 SizeOffset;

    /// <summary>Blade contacts counted in this frame's physics steps.</summary>
    public int ObstacleCount;

    private bool triggerWas;

    /// <summary>Set on any contact since the detector was enabled.</summary>
    public bool TriggerWas => triggerWas;

    /// <summary>Stretches the box from the racer's root <paramref name="pos"/> to its top spine bone, measured flat.</summary>
    public void UpdateCollider(Vector3 pos, Vector3 upperBonePos)
    {
        float d = Vector3.Distance(pos, new Vector3(upperBonePos.X, pos.Y, upperBonePos.Z));
        float length = d + BoneVerticalOffset;
        transform.localScale = new Vector3(1f + SizeOffset.X, 1f + SizeOffset.Y, length + SizeOffset.Z);
        transform.localPosition = new Vector3(0f, (1f + SizeOffset.Y) * 0.5f, length * 0.5f);
    }

    /// <summary>One physics step's contact with <paramref name="other"/>.</summary>
    internal void Touch(Collider other)
    {
        triggerWas = true;
        if (other.gameObject.layer == BladeLayer && other.GetComponent<CutterTrigger>() is not null)
        {
            ObstacleCount++;
        }
    }

    protected override void OnEnable()
    {
        HasObstacleInside = false;
        framesWithoutObstacle = 0;
        ObstacleCount = 0;
    }

    // The physics reports a stay only from the step after the enter: a blade that is inside for a single step
    // comes as an enter alone, and must count all the same.
    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    protected override void LateUpdate() => Decide(Time.FixedStepsThisFrame);

    /// <summary>The flag after a frame that ran <paramref name="physicsSteps"/> physics steps.</summary>
    public void Decide(int physicsSteps)
    {
        if (ObstacleCount > 0)
        {
            framesWithoutObstacle = 0;
            HasObstacleInside = true;
            ObstacleCount = 0;
            return;
        }

        // No step, no news: what the last step saw still holds.
        if (physicsSteps <= 0)
        {
            return;
        }

        framesWithoutObstacle += physicsSteps;
        if (framesWithoutObstacle > 1)
        {
            HasObstacleInside = false;
        }
    }
}
