using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// A row of platforms sliding back and forth along a segment. The first child's spline positioner is the start of
/// the row, the last child's its finish, and every child in between is a platform carried by its own positioner;
/// neighbouring platforms move out of step. A child positioner without a spline takes the row's own spline, and its
/// distance counts from the row's own distance (the row is authored relative to where it stands).
/// </summary>
public sealed class PlatformsScript : Behaviour
{
    /// <summary>Height and depth scale of a platform's first child (its slab), whose length is 2 × <see cref="platformDiff"/>.</summary>
    public const float SlabScale = 5f;

    public SplinePositioner? startPositioner;
    public SplinePositioner? finishPositioner;
    public List<SplinePositioner> platformPositioners = [];

    /// <summary>Half the length of a platform.</summary>
    public float platformDiff = 1f;

    public float startDistance;
    public float finishDistance;
    public float overallDistance;
    public float platformOffset;
    public float platformMove;

    /// <summary>Period of the back-and-forth, in seconds.</summary>
    public float time = 3f;
    public float timer;
    public AnimationCurve? moveCurve;

    /// <summary>Footprints a slab makes room for: every racer's pools of both feet.</summary>
    public int footprintRoom = 64;

    protected override void Start()
    {
        Transform row = transform;
        int n = row.childCount;
        if (n < 3)
        {
            Log.Warning($"platforms \"{name}\": need a start, at least one platform and a finish, found {n} children");
            enabled = false;
            return;
        }

        SplinePositioner? own = GetComponent<SplinePositioner>();
        startPositioner = Adopt(row.GetChild(0), own);
        finishPositioner = Adopt(row.GetChild(n - 1), own);
        platformPositioners.Clear();
        for (int i = 1; i < n - 1; i++)
        {
            Transform platform = row.GetChild(i);
            if (Adopt(platform, own) is { } positioner)
            {
                platformPositioners.Add(positioner);
            }

            if (platform.childCount > 0)
            {
                Transform slab = platform.GetChild(0);
                slab.localScale = new Vector3(2f * platformDiff, SlabScale, SlabScale);
                // footprints made on a slab ride on it as its children: room for them all up front, so that its
                // child list does not grow (and allocate) in the race
                slab.EnsureChildCapacity(slab.childCount + footprintRoom);
            }
        }

        float s = startPositioner?.position ?? 0f;
        float f = finishPositioner?.position ?? 0f;
        Layout(s, f, platformPositioners.Count);
        timer = GameRandom.Range(0f, time);
        Place();
    }

    /// <summary>The row's numbers from the start and finish distances and the platform count.</summary>
    public void Layout(float start, float finish, int platforms)
    {
        overallDistance = finish - start;
        startDistance = start + (2f * platformDiff);
        finishDistance = finish;
        platformOffset = platforms > 0 ? overallDistance / platforms : 0f;
        platformMove = platformOffset - (4f * platformDiff);
    }

    /// <summary>Distance of platform <paramref name="index"/> at cycle fraction <paramref name="u"/>.</summary>
    public float PlatformDistance(int index, float u)
    {
        float q = index % 2 == 1 ? u : MathF.Abs(u - 0.5f);
        float k = moveCurve?.Evaluate(q) ?? q;
        return startDistance + (index * platformOffset) + (platformMove * k);
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (time > 0f && timer > time)
        {
            timer -= time;
        }

        Place();
    }

    private void Place()
    {
        float u = time > 0f ? timer / time : 0f;
        for (int i = 0; i < platformPositioners.Count; i++)
        {
            platformPositioners[i].SetDistance(PlatformDistance(i, u));
        }
    }

    private static SplinePositioner? Adopt(Transform child, SplinePositioner? own)
    {
        SplinePositioner? p = child.GetComponent<SplinePositioner>();
        if (p is not null && p.spline is null && own is not null)
        {
            p.spline = own.spline;
            p.position += own.position;
        }

        return p;
    }
}
