/*
 * Tests two-bone inverse kinematics at two levels. The first tests call TwoBoneIK.Solve directly
 * on a bare arm from Arm and check the geometry in world space. The last one runs a whole animator
 * frame, where an IKTarget component sets the goal during the IK pass, and checks when the solved
 * pose becomes visible and that it goes away again.
 */
using System.Numerics;

namespace Sliceway.Engine.Tests.Animation;

public sealed class IKTests
{
    public IKTests() => Runtime.Reset();

    /// <summary>An arm of two 0.5 long bones hanging from (0, 2, 0); bent a little at the elbow unless <paramref name="straight"/>.</summary>
    private static (Transform Upper, Transform Fore, Transform Hand) Arm(bool straight)
    {
        var root = new GameObject("arm");
        Transform upper = TestRig.Child(root.transform, "upper_arm.L", new Vector3(0f, 2f, 0f));
        Transform fore = TestRig.Child(upper, "forearm.L", new Vector3(0f, -0.5f, 0f));
        Transform hand = TestRig.Child(fore, "hand.L", new Vector3(0f, -0.5f, 0f));
        if (!straight)
        {
            fore.localRotation = Quat.Euler(-20f, 0f, 0f);
        }

        return (upper, fore, hand);
    }

    /// <summary>
    /// The shoulder is at (0, 2, 0) and the arm is 1 long. The first target is about 0.64 away and
    /// the last about 0.23, so each can be reached without stretching a bone.
    /// </summary>
    public static TheoryData<float, float, float, bool> InReach => new()
    {
        { 0.4f, 1.6f, 0.3f, false },
        { 0f, 2.9f, 0.2f, false },   // above the shoulder
        { -0.6f, 2.2f, 0.1f, true }, // from a straight arm the hint chooses the bend
        { 0.1f, 1.95f, -0.2f, true }, // folded almost shut
    };

    [Theory]
    [MemberData(nameof(InReach))]
    public void A_target_within_reach_is_reached_exactly_with_unchanged_bone_lengths(float x, float y, float z, bool straight)
    {
        (Transform upper, Transform fore, Transform hand) = Arm(straight);
        var target = new Vector3(x, y, z);
        var hint = new Vector3(0f, 0f, -1f);

        TwoBoneIK.Solve(upper, fore, hand, target, hint);

        Assert.True(Vector3.Distance(hand.position, target) < 1e-3f, $"hand at {hand.position}, target {target}");
        Assert.Equal(0.5f, Vector3.Distance(upper.position, fore.position), 4);
        Assert.Equal(0.5f, Vector3.Distance(fore.position, hand.position), 4);

        // The elbow sits on the hint's side of the shoulder-hand line.
        Vector3 aim = Vector3.Normalize(target - upper.position);
        // Removing the part along the shoulder-hand line leaves the elbow's sideways offset, and a
        // positive dot product with the hint flattened the same way means both point to the same
        // side.
        Vector3 elbow = V3.ProjectOnPlane(fore.position - upper.position, aim);
        Assert.True(Vector3.Dot(elbow, V3.ProjectOnPlane(hint, aim)) > 0f, $"elbow offset {elbow}");
    }

    /// <summary>
    /// These targets are 3, 2 and about 1.73 from the shoulder, all beyond the arm's length of 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 3f, 1f)]
    public void A_target_out_of_reach_gets_a_straight_arm_pointing_at_it(float x, float y, float z)
    {
        (Transform upper, Transform fore, Transform hand) = Arm(false);
        var target = new Vector3(x, y, z);

        TwoBoneIK.Solve(upper, fore, hand, target, new Vector3(0f, 0f, -1f));

        Vector3 aim = Vector3.Normalize(target - upper.position);
        // The two bones add up to 1, so the stretched hand lies one unit vector from the shoulder.
        Assert.True(Vector3.Distance(hand.position, upper.position + aim) < 1e-3f, $"hand at {hand.position}");
        // The elbow gets a looser tolerance because a tiny shortfall bends it much more: a hand
        // 0.0001 short moves it about 0.007 sideways.
        Assert.True(Vector3.Distance(fore.position, upper.position + (aim * 0.5f)) < 1e-2f, $"elbow at {fore.position}");
    }

    [Fact]
    public void The_animator_solves_goals_set_in_OnAnimatorIK_before_after_animation_hooks_and_LateUpdate()
    {
        // Both keys hold the same angle, so the animated pose does not depend on time and poses
        // from different frames can be compared.
        AnimationClip hang = new ClipBuilder("Hang", 1f).Loop().RotateZ(TestRig.UpperArm, (0f, 10f), (1f, 10f)).Build();
        RuntimeAnimatorController c = new ControllerBuilder("ik")
            .State("Hang", hang)
            .Layer("Arms", 1f, true, "upper_arm.L").State("Hang", hang)
            .Build();
        GameObject body = TestRig.Body();
        Animator animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        IKTarget ik = body.AddComponent<IKTarget>();
        Transform shoulder = body.transform.Find(TestRig.UpperArm)!;
        Transform hand = body.transform.Find(TestRig.UpperArm + "/forearm.L/hand.L")!;
        ik.target = shoulder.position + new Vector3(-0.4f, 0.5f, 0.2f);
        // With zero weight the goal has no effect, so this frame records the purely animated hand
        // position for the last check.
        ik.weight = 0f;
        Runtime.Current.RunFrame(0.1f);
        Vector3 animated = hand.position;

        ik.weight = 1f;
        var seen = new List<string>();
        // Both probes write to one list, so its order shows that the hook runs before LateUpdate,
        // and each entry tells whether the hand was already on the target.
        var hook = new AfterProbe(() => seen.Add($"after {Vector3.Distance(hand.position, ik.target) < 1e-3f}"));
        AnimationSystem.Current.AddAfterAnimation(hook);
        body.AddComponent<LateReader>().Probe = () => seen.Add($"late {Vector3.Distance(hand.position, ik.target) < 1e-3f}");
        Runtime.Current.RunFrame(0.1f);
        Assert.Equal(["after True", "late True"], seen);
        Assert.Equal([1, 1], ik.Layers); // only the layer with the IK pass, once per frame

        // Switching the IK component off gives back the animated pose, also for the bones no clip keys.
        ik.enabled = false;
        // The clip keys only the upper arm, so the forearm's solved rotation has to be undone
        // rather than overwritten by a key.
        Runtime.Current.RunFrame(0.1f);
        Assert.True(Vector3.Distance(hand.position, animated) < 1e-4f, $"hand at {hand.position}, animated {animated}");
        AnimationSystem.Current.RemoveAfterAnimation(hook);
    }
}
