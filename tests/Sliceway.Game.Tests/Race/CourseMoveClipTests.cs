/*
 * Runs a built racer's body through its animator controller in the headless engine and checks clip
 * events, state changes, bone lengths and hand IK. Racer() starts the engine and puts an Animator
 * and an EventLog on the same body; a test then sets triggers or bools, steps a number of frames
 * and reads the log, the state or the bones. Times are turned into frames at 60 per second, so the
 * frame counts and the clip lengths have to agree.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// The course moves' clips on a rigged racer driven by its own animator controller: each clip event fires once
/// per stroke, pull or move, in order, and the one-off moves hand back when done; the hand IK reaches the grips.
/// </summary>
public sealed class CourseMoveClipTests
{
    /// <summary>
    /// Built on first use and shared by the racers of these tests, the twin in the IK test
    /// included.
    /// </summary>
    private static readonly Lazy<RuntimeAnimatorController> Controller = new(RacerController.Build);

    /// <summary>Counts the racer clips' events, in the order they came.</summary>
    internal sealed class EventLog : Behaviour
    {
        public List<string> names = [];

        public void PlayLeftHandSplashPS() => names.Add(nameof(PlayLeftHandSplashPS));

        public void PlayRightHandSplashPS() => names.Add(nameof(PlayRightHandSplashPS));

        public void StartToReadMonkeyBars() => names.Add(nameof(StartToReadMonkeyBars));

        public void StopToReadMonkeyBars() => names.Add(nameof(StopToReadMonkeyBars));

        public void Landed() => names.Add(nameof(Landed));

        public void JumpOverEnd() => names.Add(nameof(JumpOverEnd));

        /// <summary>
        /// Footprints are accepted but not logged, so steps can't disturb the counts or the
        /// alternation of the events under test.
        /// </summary>
        public void PlaceLeftFootprint()
        {
        }

        public void PlaceRightFootprint()
        {
        }

        public int Count(string name) => names.Count(n => n == name);
    }

    /// <summary>
    /// The engine must be started before anything is built. The single frame at the end lets the
    /// new components run once before a test sets triggers.
    /// </summary>
    private static (Transform Body, Animator Animator, EventLog Log) Racer()
    {
        Headless.Start();
        GameObject racer = RacerBuilder.Build(RacerLooks.Lanes[0]);
        Transform body = racer.transform.Find(RacerBoneNames.Body)!;
        Animator animator = body.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller.Value;
        EventLog log = body.gameObject.AddComponent<EventLog>();
        Headless.Run(1);
        return (body, animator, log);
    }

    /// <summary>(the move's trigger, the loop's length, its events, how many of each a loop fires, and whether RunB is held).</summary>
    public static TheoryData<string, float, string, string, int, bool> Loops => new()
    {
        { "SwimT", RacerClips.SwimStroke, "PlayLeftHandSplashPS", "PlayRightHandSplashPS", 1, false },
        { "StartMonkeyBars", 2f * RacerClips.MonkeyBarHalf, "StartToReadMonkeyBars", "StopToReadMonkeyBars", 2, true },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_looping_move_fires_each_event_once_per_stroke_in_turn(string trigger, float loop, string first, string second, int perLoop, bool held)
    {
        (_, Animator animator, EventLog log) = Racer();
        animator.SetBool("RunB", held);
        animator.SetTrigger(trigger);

        // past the cross-fade into the move, then three whole loops counted from a quarter way into one
        Headless.Run((int)MathF.Round(loop * 60f * 1.25f));
        // Drops the events of the lead-in. Counting over exactly three loops then gives 3 of each
        // event for swimming and 6 for the monkey bars, whose loop holds two halves.
        log.names.Clear();
        Headless.Run((int)MathF.Round(loop * 60f * 3f));

        Assert.Equal(3 * perLoop, log.Count(first));
        Assert.Equal(3 * perLoop, log.Count(second));
        // Equal counts would also come from left, left, right, right; comparing neighbours proves
        // that the two events take turns.
        for (int i = 1; i < log.names.Count; i++)
        {
            Assert.NotEqual(log.names[i - 1], log.names[i]);
        }
    }

    [Theory]
    [InlineData("Slide", "LandT", "Land", "Landed")]
    [InlineData(null, "Jump Over", "Jump Over", "JumpOverEnd")]
    public void A_one_off_move_ends_with_its_event_once_and_hands_back_to_the_idle(string? from, string trigger, string state, string endEvent)
    {
        (_, Animator animator, EventLog log) = Racer();
        // The landing is entered from the slide, so that state is played first; a null start
        // leaves the racer in its idle.
        if (from is not null)
        {
            animator.Play(from);
            Headless.Run(10);
        }

        animator.SetTrigger(trigger);
        Headless.Run(5);
        // Five frames in, the cross-fade may still be running, so the state may be either the
        // current or the next one.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state) || animator.GetNextAnimatorStateInfo(0).IsName(state), $"not in {state}");
        // Two seconds leave time for the clip to end and the idle to return; a clip that looped
        // would log its end event more than once.
        Headless.Run(120);
        Assert.Equal(1, log.Count(endEvent));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "back to the idle");
    }

    [Fact]
    public void Arms_stretched_for_hanging_come_back_to_their_length_after_the_rope()
    {
        (Transform body, Animator animator, _) = Racer();
        Transform forearm = body.FindDeep(RacerBoneNames.ForearmL)!, hand = body.FindDeep(RacerBoneNames.HandL)!;
        // The rest lengths must be read before the rope, as hanging changes the bones' local
        // positions.
        float restFore = forearm.localPosition.Y, restHand = hand.localPosition.Y;
        animator.SetBool("RopeB", true);
        Headless.Run(40);
        Assert.Equal(restFore * RacerClips.HangArmStretch, forearm.localPosition.Y, 0.01f);

        animator.SetBool("RopeB", false);
        Headless.Run(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "back to the idle");
        Assert.Equal(restFore, forearm.localPosition.Y, 0.001f);
        Assert.Equal(restHand, hand.localPosition.Y, 0.001f);
    }

    [Fact]
    public void The_hand_ik_puts_a_hand_on_its_grip_blending_in_and_gives_a_hand_without_its_object_none()
    {
        (Transform body, Animator animator, _) = Racer();
        Transform handL = body.FindDeep(RacerBoneNames.HandL)!, handR = body.FindDeep(RacerBoneNames.HandR)!;
        Transform root = body.parent!;

        // a twin in the same pose without the IK shows where the animation alone puts the hands
        Transform twin = RacerBuilder.Build(RacerLooks.Lanes[1]).transform.Find(RacerBoneNames.Body)!;
        Animator twinAnimator = twin.gameObject.AddComponent<Animator>();
        twinAnimator.runtimeAnimatorController = Controller.Value;
        twin.gameObject.AddComponent<EventLog>();
        // Gives the twin its first frame before both get the trigger in the same frame, which
        // keeps their poses in step.
        Headless.Run(1);
        Transform twinR = twin.FindDeep(RacerBoneNames.HandR)!;
        animator.SetTrigger("StartGliderT");
        twinAnimator.SetTrigger("StartGliderT");
        Headless.Run(30);

        GameObject glider = RopeMeshes.Glider(root, "Glider");
        Transform grips = glider.transform.Find(RopeMeshes.GripTargetsName)!;
        IKHandsFREE ik = body.gameObject.AddComponent<IKHandsFREE>();
        ik.animator = animator;
        ik.leftHandObj = handL;
        ik.rightHandObj = null; // no hand object: no IK on the right, grip or not
        ik.planeAttachLeft = grips.GetChild(0);
        ik.planeAttachRight = grips.GetChild(1);
        ik.slingSnapTime = 0.5f;
        Headless.Run(1);
        // Measured before PlaneAttach, so it is the gap the animation alone leaves and the
        // yardstick for the halfway check.
        float startL = Vector3.Distance(handL.position, grips.GetChild(0).position);
        ik.PlaneAttach();

        // The snap time of 0.5 s is 30 frames, so 15 frames give a weight of 0.5. After 30 more
        // the time is past the end and the weight must stop at exactly 1.
        Headless.Run(15); // half the blend
        Assert.Equal(0.5f, ik.leftHandPositionWeight, 0.05f);
        float halfway = Vector3.Distance(handL.position, grips.GetChild(0).position);
        Assert.InRange(halfway, 0.005f, startL * 0.9f);

        Headless.Run(30);
        Assert.Equal(1f, ik.leftHandPositionWeight);
        float held = Vector3.Distance(handL.position, grips.GetChild(0).position);
        Assert.True(held < 0.01f, $"the left hand holds its grip ({held} off)");
        // Rotates the hand's own down axis into the world; a dot product above 0.9 allows a tilt
        // of about 26 degrees from straight up.
        Assert.True(Vector3.Dot(Vector3.Transform(V3.Down, handL.rotation), V3.Up) > 0.9f, "the hand points up along the arm");
        // World positions can be compared because neither racer is moved after it is built.
        Assert.True(Vector3.Distance(handR.position, twinR.position) < 1e-4f, "the right hand is left to the animation");

        ik.enabled = false;
        Headless.Run(2);
        // The second condition covers a pose that already had the hand within 0.01 of the grip,
        // where letting go would show no gap.
        Assert.True(Vector3.Distance(handL.position, grips.GetChild(0).position) > 0.005f || startL < 0.01f, "let go: the animation has the hand again");
    }
}
