using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A vacuum tube: a hose of bones under <see cref="bonesParent"/> that curls by an authored profile, its nozzle on
/// the last bone. While it waits, its suction shows; it swells when it has swallowed a racer, and 0.75 s after letting
/// the racer go it may take the next one (its obstacle's camera action is switched on again).
/// </summary>
public sealed class TubeScript : Behaviour
{
    /// <summary>Seconds after a release before the tube takes a racer again.</summary>
    public const float ReopenDelay = 0.75f;

    public GameObject? bonesParent;

    /// <summary>Index of the first bone that bends.</summary>
    public int startBone;

    /// <summary>Overall strength of the curl (authored or animated).</summary>
    public float angleRatio = 1f;

    public float minAngle;

    public float maxAngle;

    /// <summary>Yaw profile along the bending part, over 0 … 1.</summary>
    public AnimationCurve? anglesCurve;

    public float interBoneDist = 0.5f;

    public GameObject? lastBone;

    public GameObject? nozzleTr;

    public ParticleSystem? suckPS;

    public float defaultBoneSize = 1f;

    public float maxBoneSize = 1.4f;

    /// <summary>A racer is inside.</summary>
    public bool HoldsRacer { get; private set; }

    [NotCloned]
    private Action? _reopen;

    protected override void LateUpdate() => Bend();

    /// <summary>
    /// Lays the bones out: each bending bone turns by its share of the profile, and the next bone hangs
    /// <see cref="interBoneDist"/> behind it along its forward axis; the nozzle takes the last bone's pose.
    /// </summary>
    public void Bend()
    {
        if (bonesParent is null)
        {
            return;
        }

        Transform bones = bonesParent.transform;
        int n = bones.childCount;

        // A bending part of one bone has no profile to read: it takes the profile's start.
        int span = n - startBone - 1;
        for (int i = Math.Max(startBone, 0); i < n; i++)
        {
            float t = span > 0 ? (i - startBone) / (float)span : 0f;
            float profile = anglesCurve?.Evaluate(t) ?? t;
            float angle = Mathf.LerpUnclamped(minAngle, maxAngle, profile);
            Transform bone = bones.GetChild(i);
            bone.localRotation = Quat.Euler(0f, angle * angleRatio, 0f);
            if (i + 1 < n)
            {
                bones.GetChild(i + 1).position = bone.position - (bone.forward * interBoneDist);
            }
        }

        if (nozzleTr is not null && lastBone is not null)
        {
            nozzleTr.transform.SetPositionAndRotation(lastBone.transform.position, lastBone.transform.rotation);
        }
    }

    /// <summary>The racer is fully inside: the hose swells and the suction stops.</summary>
    public void PersSucked()
    {
        HoldsRacer = true;

        if (lastBone is not null)
        {
            lastBone.transform.localScale = new Vector3(maxBoneSize);
        }

        if (suckPS is not null)
        {
            suckPS.Stop();
            suckPS.gameObject.SetActive(false);
        }
    }

    /// <summary>The racer is let go: the hose shrinks back, and after <see cref="ReopenDelay"/> it sucks again.</summary>
    public void PersUnSucked()
    {
        HoldsRacer = false;
        if (lastBone is not null)
        {
            lastBone.transform.localScale = new Vector3(defaultBoneSize);
        }

        _reopen ??= Reopen;
        Invoke(_reopen, ReopenDelay);
    }

    private void Reopen()
    {
        if (HoldsRacer)
        {
            return;
        }

        Obstacle?.SwitchOnActivation();
        if (suckPS is not null)
        {
            suckPS.gameObject.SetActive(true);
            suckPS.Play();
        }
    }

    /// <summary>The tube's own obstacle: the first one among its children.</summary>
    public ObstacleScript? Obstacle => GetComponentInChildren<ObstacleScript>(true);
}
