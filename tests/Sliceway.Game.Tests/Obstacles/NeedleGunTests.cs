using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>The needle gun fires each muzzle whose threshold its sweep passes, from a pool of needles that fly and stop.</summary>
public sealed class NeedleGunTests
{
    private const float Dt = Headless.Frame;

    public NeedleGunTests() => Headless.Start();

    /// <summary>Three muzzles at thresholds 0, 0.5 and 1; one frame of the sweep from one value to the next.</summary>
    [Theory]
    [InlineData(0f, 0.3f, new[] { 0 })]
    [InlineData(0.3f, 0.6f, new[] { 1 })]
    [InlineData(0.6f, 1f, new[] { 2 })]
    [InlineData(0.4f, 0.49f, new int[0])]
    [InlineData(0.5f, 0.5f, new[] { 1 })] // resting on a threshold fires it
    [InlineData(0f, 1f, new[] { 0, 1, 2 })]
    [InlineData(1f, 0.4f, new[] { 1, 2 })] // sweeping back, in muzzle order
    [InlineData(0.97f, 0.02f, new[] { 0, 0, 0, 0, 2 })] // a wrap fires muzzle 0 once for every muzzle, and what it ran over: 1 and 0, never 0.5
    [InlineData(0.3f, 0f, new int[0])] // a sweep at 0 is idle
    public void One_frame_of_the_sweep_fires_the_muzzles_whose_thresholds_it_passes(float from, float to, int[] muzzles)
    {
        NeedleGunScript gun = Gun(3);
        gun.gunRatio = from;
        gun.Step(Dt);
        int before = gun.FiredCount;
        Transform[] pool = [.. gun.Needles];
        Vector3[] at = [.. pool.Select(n => n.position)];

        gun.gunRatio = to;
        gun.Step(Dt);

        Assert.Equal(muzzles.Length, gun.FiredCount - before);

        // The needles handed out stand at their muzzles (the gun's speed is 0 here), in pool order.
        int[] moved = [.. Enumerable.Range(0, pool.Length).Where(i => Vector3.Distance(pool[i].position, at[i]) > 1e-3f)];
        Vector3[] expected = [.. muzzles.Distinct().Select(m => gun.gunsParent!.GetChild(m).position).OrderBy(p => p.Z)];
        Vector3[] actual = [.. moved.Select(i => pool[i].position).OrderBy(p => p.Z)];
        Assert.Equal(expected, actual.Distinct(new Vec3Near(1e-3f)), new Vec3Near(1e-3f));
    }

    [Fact]
    public void The_thresholds_are_spread_over_the_muzzles_and_the_pool_holds_two_needles_a_muzzle_parked_below()
    {
        NeedleGunScript gun = Gun(3);

        Assert.Equal([0f, 0.5f, 1f], gun.gunsThresholds);
        Assert.Equal(6, gun.Needles.Count);
        Assert.All(gun.Needles, n => Assert.Equal(gun.transform.position.Y - 50f, n.position.Y, 3));

        // A lone muzzle fires as the sweep leaves 0 instead of never (its threshold would be 0 / 0).
        NeedleGunScript lone = Gun(1);
        Assert.Equal([0f], lone.gunsThresholds);
        lone.gunRatio = 0.2f;
        lone.Step(Dt);
        Assert.Equal(1, lone.FiredCount);
    }

    [Fact]
    public void A_stopped_gun_fires_nothing_and_a_fired_needle_flies_to_the_end_of_its_flight_and_stays()
    {
        NeedleGunScript gun = Gun(3);
        gun.work = false;
        gun.gunRatio = 0.5f;
        gun.Step(Dt);
        Assert.Equal(0, gun.FiredCount);

        gun.work = true;
        gun.needleSpeed = 20f;
        gun.Step(Dt);
        Transform needle = gun.Needles[0];
        Assert.Equal("Near Miss Trigger", needle.GetChild(0).gameObject.name); // muzzle 1 is the near-miss muzzle
        gun.work = false;
        for (int i = 0; i < 120; i++)
        {
            gun.Step(Dt);
        }

        // 20 units a second along the gun's forward axis, stopping once past 13.4 along it.
        float z = needle.localPosition.Z;
        Assert.InRange(z, NeedleGunScript.FlightEndZ, NeedleGunScript.FlightEndZ + (20f * Dt) + 1e-3f);
        gun.Step(Dt);
        Assert.Equal(z, needle.localPosition.Z, 5);
    }

    /// <summary>A gun at (0, 1, 0) facing +x, its muzzles along z, with a needle template of one child; needles do not fly.</summary>
    private static NeedleGunScript Gun(int muzzles)
    {
        var root = new GameObject("Gun");
        root.transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), Quat.Euler(0f, 90f, 0f));
        NeedleGunScript gun = root.AddComponent<NeedleGunScript>();
        gun.needleSpeed = 0f;
        var parent = new GameObject("Muzzles");
        parent.transform.SetParent(root.transform, false);
        for (int i = 0; i < muzzles; i++)
        {
            var m = new GameObject("Muzzle " + i);
            m.transform.SetParent(parent.transform, false);
            m.transform.localPosition = new Vector3(i - 1f, 0f, 0.3f);
            if (i == 1)
            {
                m.tag = NearMissScript.NearMissTag;
            }
        }

        gun.gunsParent = parent.transform;
        var needle = new GameObject("Needle");
        new GameObject("Shaft").transform.SetParent(needle.transform, false);
        needle.SetActive(false);
        gun.needleGO = needle;
        gun.needlesParent = root.transform;
        Headless.Run(1);
        return gun;
    }
}
