/*
 * Puts the player's racer on a rope, a glider and the monkey bars by calling its methods directly,
 * then measures where its hands and grips end up. Both tests begin alike: a scripted press at 0.2
 * s with quick start on, then frames until the racer has passed distance 5. The rope test is one
 * long sequence in which each stage builds on the state left by the one before, from gripping
 * through travel, injury and release to the glider. Positions are read only after enough frames
 * have run for the hands to settle.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>The player's racer on a rope in a real match: its hands hold the two grips, which run ahead of it along the course.</summary>
public sealed class RopeGripTests
{
    /// <summary>
    /// Reads the course direction at the racer's present segment and distance, so it has to be
    /// called again after the racer moves. Dotting an offset with it gives how far ahead along the
    /// course that offset reaches.
    /// </summary>
    private static Vector3 Forward(PersScript racer) =>
        racer.trackParentScript!.SegmentForward(racer.thisTrackIndex, racer.thisDistance);

    [Fact]
    public void The_hands_hold_grips_running_ahead_along_the_rope_and_let_go_with_it()
    {
        // The release at 6 s serves the glider stage at the end, which waits for a racer that is
        // neither held nor moving.
        Load([Down(0.2f), Up(6f)], () => SavedProgress.QuickStart = true);
        Assert.True(RunUntil(() => Player.overallDistance > 5f, 5f));
        PersScript racer = Player;
        Transform handL = racer.transform.FindDeep(RacerBoneNames.HandL)!, handR = racer.transform.FindDeep(RacerBoneNames.HandR)!;
        HandTargetScript left = racer.IKHandScripts[0], right = racer.IKHandScripts[1];
        Assert.False(racer.ikHands!.enabled, "no IK before the rope");

        // The flag, the animator's bool and the grip are three separate switches here, and each is
        // undone separately further down.
        racer.ropedB = true;
        racer.animator!.SetBool("RopeB", true);
        racer.GripRopeHands();
        // At 60 frames a second this is about 1.2 s, enough for the blend to end, since the weight
        // is compared with exactly 1 below.
        Headless.Run(70);

        Vector3 root = racer.persRootTr.position;
        Assert.True(LoneRacer.InState(racer, "Rope"), "hanging");
        Assert.True(racer.ikHands.enabled && racer.ikHands.leftHandPositionWeight == 1f, "the grip has blended in");
        foreach ((HandTargetScript grip, Transform hand, float ahead) in new[] { (left, handL, racer.leftIKOffset), (right, handR, racer.rightIKOffset) })
        {
            // Height and lead are measured on the target's own transform, while the hand is
            // compared with the target's child named by GripName.
            Vector3 at = grip.transform.position;
            Assert.Equal(RacerClips.GripHeight, at.Y - root.Y, 0.05f);
            Assert.Equal(ahead, Vector3.Dot(at - root, Forward(racer)), 0.08f);
            float off = Vector3.Distance(hand.position, ikGrip(grip));
            Assert.True(off < 0.03f, $"{hand.name} is {off} off its grip");
        }

        // a steady frame on the rope allocates nothing
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers the calling thread only. The 70 frames above lie outside the
        // measurement, so one-time allocations made while taking the grip don't count.
        Headless.Run(30);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - bytes);

        // moving on: the grips keep their distance ahead of the racer
        float before = racer.overallDistance;
        Assert.True(RunUntil(() => racer.overallDistance > before + 3f, 5f));
        Headless.Run(1);
        Assert.Equal(racer.rightIKOffset, Vector3.Dot(right.transform.position - racer.persRootTr.position, Forward(racer)), 0.15f);

        // cut while hanging: the left hand holds on closer
        racer.HangedInjury(racer.transform.position + new Vector3(0f, 1f, 0f));
        Headless.Run(2);
        // The injury halves the lead of the left grip; an offset of 0.8, say, would have to come
        // out at 0.4, give or take 0.15.
        Assert.Equal(racer.leftIKOffset * 0.5f, Vector3.Dot(left.transform.position - racer.persRootTr.position, Forward(racer)), 0.15f);

        racer.ropedB = false;
        racer.ReleaseRopeHands();
        // No frame runs between the release and these checks, so letting go has to take effect
        // within the call itself.
        Assert.False(racer.ikHands.enabled);
        Assert.False(left.enabled || right.enabled, "the grips stop following");

        // standing, under a glider the hands take its handle
        racer.animator.SetBool("RopeB", false);
        Assert.True(RunUntil(() => !racer.mouseHolded && racer.thisSpeed < 0.01f, 5f));
        GameObject glider = RopeMeshes.Glider(racer.persRootTr, "Glider");
        // The order of the children matters: child 0 is the left hand's grip and child 1 the
        // right's, in the call and in the checks alike.
        Transform grips = glider.transform.Find(RopeMeshes.GripTargetsName)!;
        racer.animator.SetTrigger("StartGliderT");
        racer.GripGliderHands(grips.GetChild(0), grips.GetChild(1));
        Headless.Run(25);
        Assert.True(Vector3.Distance(handL.position, grips.GetChild(0).position) < 0.03f, "the left hand on the handle");
        Assert.True(Vector3.Distance(handR.position, grips.GetChild(1).position) < 0.03f, "the right hand on the handle");
        racer.ReleaseGliderHands();
        Assert.False(racer.ikHands.enabled);

        static Vector3 ikGrip(HandTargetScript g) => g.transform.Find(RacerHands.GripName)!.position;
    }

    [Fact]
    public void On_the_monkey_bars_a_held_racer_climbs_with_its_hands_up_at_the_bars()
    {
        // No release is scripted, so the press stays down for the whole climb.
        Load([Down(0.2f)], () => SavedProgress.QuickStart = true);
        Assert.True(RunUntil(() => Player.overallDistance > 5f, 5f));
        PersScript racer = Player;
        Transform handL = racer.transform.FindDeep(RacerBoneNames.HandL)!, handR = racer.transform.FindDeep(RacerBoneNames.HandR)!;
        Transform head = racer.transform.FindDeep(RacerBoneNames.Head)!;
        racer.StartMonkeyBars();
        Headless.Run(75); // a hanging body's jiggle settles over about a second
        // Taken after the settling frames, so that the distance covered during them is not counted
        // as pulls.
        float start = racer.overallDistance;
        float lowest = float.MaxValue;
        for (int i = 0; i < 72; i++)
        {
            Headless.Run(1);
            // Keeps the worst frame of either hand: hands at 0.3 and 0.1 above the head give 0.1,
            // and a single dip to -0.05 fails the check below.
            lowest = MathF.Min(lowest, MathF.Min(handL.position.Y, handR.position.Y) - head.position.Y);
        }

        Assert.True(LoneRacer.InState(racer, "Monkey Bars Climb"), racer.animator!.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(lowest > 0f, $"a hand dropped {-lowest} below the head");

        // each pull (half a loop of the climb, played at the racer's bar speed) carries the racer one rung on
        float pulls = 72f / 60f * racer.monkeyBarAnimSpeed / RacerClips.MonkeyBarHalf;
        Assert.Equal(pulls * RopeMeshes.RungSpacing, racer.overallDistance - start, 0.3f);
    }
}
