using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A gun that sweeps over its muzzles (<see cref="gunRatio"/>, 0 … 1, keyed by its clip) and fires a needle from each
/// muzzle whose threshold the sweep passes. Needles come from a small pool made at start under
/// <see cref="needlesParent"/>, parked 50 below the gun, and fly along the gun's forward axis until they are
/// <see cref="FlightEndZ"/> along it, where they stay (stuck in the far board) until the pool hands them out again.
/// </summary>
public sealed class NeedleGunScript : Behaviour
{
    /// <summary>How far along the gun's forward axis (in the pool's frame) a needle flies before it stops.</summary>
    public const float FlightEndZ = 13.4f;

    /// <summary>A sweep from above this to below <see cref="WrapLow"/> in one frame has wrapped around.</summary>
    public const float WrapHigh = 0.95f;

    public const float WrapLow = 0.05f;

    /// <summary>The sweep, 0 … 1 (content-driven).</summary>
    public float gunRatio;

    private float previousGunRatio;

    /// <summary>Its children are the muzzles, in firing order.</summary>
    public Transform? gunsParent;

    /// <summary>Sweep value at which each muzzle fires: muzzle i of n at i ÷ (n − 1), set at start.</summary>
    public List<float> gunsThresholds = [];

    /// <summary>One needle (with <see cref="NeedleScript"/>; its first child carries the collider tagged "Needle").</summary>
    public GameObject? needleGO;

    public Transform? needlesParent;

    /// <summary>Needle speed in units per second.</summary>
    public float needleSpeed = 20f;

    private int thisNeedleIndex;

    /// <summary>The gun fires (content-driven).</summary>
    public bool work = true;

    [NotCloned]
    private readonly List<Transform> _needles = [];

    /// <summary>The needle pool, in the order it is handed out.</summary>
    public IReadOnlyList<Transform> Needles => _needles;

    /// <summary>How many needles the gun has fired since it started (for tests and the debug view).</summary>
    public int FiredCount { get; private set; }

    /// <summary>The muzzle of the last needle fired, −1 before the first.</summary>
    public int LastFiredMuzzle { get; private set; } = -1;

    protected override void Start()
    {
        int muzzles = gunsParent?.childCount ?? 0;
        gunsThresholds.Clear();
        for (int i = 0; i < muzzles; i++)
        {
            // A lone muzzle has no spread to share out: it fires as the sweep leaves 0.
            gunsThresholds.Add(muzzles > 1 ? i / (float)(muzzles - 1) : 0f);
        }

        previousGunRatio = gunRatio;
        if (needleGO is null)
        {
            return;
        }

        Transform parent = needlesParent ?? transform;
        Vector3 parked = transform.position + (V3.Down * 50f);
        for (int i = 0; i < 2 * gunsThresholds.Count; i++)
        {
            GameObject needle = Instantiate(needleGO, parked, transform.rotation);
            needle.transform.SetParent(parent, true);
            needle.SetActive(true);
            _needles.Add(needle.transform);
        }
    }

    protected override void LateUpdate() => Step(Time.deltaTime);

    /// <summary>One frame of the gun: fire what the sweep passed, then fly the needles.</summary>
    public void Step(float dt)
    {
        if (work && gunRatio > 0f)
        {
            float lo = MathF.Min(previousGunRatio, gunRatio);
            float hi = MathF.Max(previousGunRatio, gunRatio);
            bool wrapped = previousGunRatio > WrapHigh && gunRatio < WrapLow;
            for (int k = 0; k < gunsThresholds.Count; k++)
            {
                if (wrapped)
                {
                    Fire(0);
                }

                // A wrapped sweep ran over the top and on from 0: it passed what lies above the old value and what
                // lies below the new one, not the whole range in between.
                float threshold = gunsThresholds[k];
                bool passed = wrapped
                    ? threshold >= previousGunRatio || threshold <= gunRatio
                    : threshold >= lo && threshold <= hi;
                if (passed)
                {
                    Fire(k);
                }
            }
        }

        previousGunRatio = gunRatio;
        Vector3 step = transform.forward * (needleSpeed * dt);
        foreach (Transform needle in _needles)
        {
            if (needle.localPosition.Z < FlightEndZ)
            {
                needle.position += step;
            }
        }
    }

    /// <summary>The next needle of the pool leaves muzzle <paramref name="muzzle"/>, named after the muzzle's tag.</summary>
    private void Fire(int muzzle)
    {
        FiredCount++;
        LastFiredMuzzle = muzzle;
        if (_needles.Count == 0 || gunsParent is null || muzzle >= gunsParent.childCount)
        {
            return;
        }

        Transform needle = _needles[thisNeedleIndex];
        thisNeedleIndex = (thisNeedleIndex + 1) % _needles.Count;
        Transform from = gunsParent.GetChild(muzzle);
        needle.SetPositionAndRotation(from.position, transform.rotation);
        if (needle.childCount > 0)
        {
            // A needle from a near-miss muzzle counts as a near-miss trigger.
            needle.GetChild(0).gameObject.name = from.gameObject.tag;
        }
    }
}
