using System.Numerics;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Look;

/// <summary>
/// The gumball tower drops its balls from a pool made with the course: a held pointer keeps it pouring for as long as
/// it likes without making a single new object or allocating a byte, and every ball dropped starts a fresh fall.
/// </summary>
public sealed class BallDropperPoolTests
{
    public BallDropperPoolTests() => Headless.Start();

    [Fact]
    public void Pouring_for_seconds_reuses_the_pool_and_allocates_nothing()
    {
        InstantiateBalls dropper = PouringDropper();
        Transform balls = dropper.transform;
        int children = balls.childCount;

        // Long enough for the pool to go round a few times: every ball has been dropped, hidden and dropped again.
        Headless.Run(600);
        Assert.Equal(children, balls.childCount);
        Assert.InRange(Shown(dropper), 12, DressingPieces.BallPoolSize - 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Headless.Run(300);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(children, balls.childCount);
    }

    [Fact]
    public void A_reused_ball_starts_again_from_the_spout_and_lives_its_full_time()
    {
        InstantiateBalls dropper = PouringDropper();
        Headless.Run(600);

        // The ball the next drop takes is the oldest: it fell below the spout and is hidden by now.
        DropLifetime oldest = dropper.pool[dropper.next];
        Rigidbody body = oldest.GetComponent<Rigidbody>()!;
        Assert.False(oldest.Shown);
        Assert.False(oldest.GetComponent<Renderer>()!.enabled);
        Assert.True(oldest.transform.position.Y < dropper.transform.position.Y - 100f, "a parked ball waits far below");
        Assert.True(Runtime.Current.RunUntil(() => oldest.Shown, 60, Headless.Frame));
        Assert.True(oldest.GetComponent<Renderer>()!.enabled);
        Assert.True(Vector3.Distance(dropper.transform.position, oldest.transform.position) < 0.2f);
        Assert.True(body.velocity.Y < -2f, $"falls at {body.velocity}");
        Assert.Equal(DressingPieces.BallLifetime, oldest.left, 0.05f);

        // It falls under gravity, then is parked again when its time is up.
        Headless.Run(30);
        Assert.True(body.velocity.Y < -6f, $"falls at {body.velocity}");
        Assert.True(Runtime.Current.RunUntil(() => !oldest.Shown, 200, Headless.Frame));
        Assert.True(oldest.transform.position.Y < dropper.transform.position.Y - 100f);
    }

    [Fact]
    public void Leaving_the_dropper_hides_its_balls_and_coming_back_pours_fresh_ones()
    {
        InstantiateBalls dropper = PouringDropper();
        Headless.Run(120);
        Assert.True(Shown(dropper) > 5);

        dropper.gameObject.SetActive(false);
        dropper.gameObject.SetActive(true);
        Assert.Equal(0, Shown(dropper));
        Assert.All(dropper.pool, b => Assert.False(b.GetComponent<Renderer>()!.enabled));
        Headless.Run(30);
        Assert.InRange(Shown(dropper), 1, 4);
    }

    /// <summary>The shipped dropper, switched on, with the pointer held from the first frame (its balls fall freely).</summary>
    private static InstantiateBalls PouringDropper()
    {
        Input.AddSource(new ScriptedInput([new ScriptedInputEvent(0f, ScriptedInputKind.Down, 0.5f, 0.8f, KeyCode.None)]));
        DressingPieces.Register();
        GameObject tower = Templates.Instantiate(DressingPieces.BallDropperTemplate);
        NearPlayerSwitch near = tower.GetComponent<NearPlayerSwitch>()!;
        near.enabled = false; // no player here: the dropper stays on
        near.target!.SetActive(true);
        Headless.Run(1);
        return near.target.GetComponent<InstantiateBalls>()!;
    }

    private static int Shown(InstantiateBalls dropper) => dropper.pool.Count(b => b.Shown && b.isActiveAndEnabled);
}
