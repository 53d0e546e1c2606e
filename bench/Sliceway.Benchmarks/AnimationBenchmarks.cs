/*
 * Times a whole frame and the animation pass alone on a built scene of three rigged racers and
 * fifty obstacles. Setup builds the bodies, controller and clips in code, starts them, and then
 * runs Frame 120 times so that both benchmarks measure a scene already in motion. Frame moves the
 * two blend parameters and then steps the runtime; AnimationPass calls the system directly and
 * leaves those parameters as the last Frame set them. The nested behaviours receive what the clips
 * and animators drive: keyed fields, named events and the IK callback.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sliceway.Engine;

namespace Sliceway.Benchmarks;

/// <summary>
/// A steady race for the animation pass: three racers of 25 bones, each with a blended base layer, an arm layer and
/// hand IK, footstep events; and fifty looping obstacle clips keying their open/closed flags, a float and a blade.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    /// <summary>
    /// Paths below the body, with parents listed before their children: Racer finds each parent by
    /// path, so a bone placed above its parent would have nothing to attach to. The clips use the
    /// same strings as their binding paths, so a rename here reaches both the skeleton and the
    /// curves.
    /// </summary>
    private static readonly string[] Bones =
    [
        "metarig.067",
        "metarig.067/spine",
        "metarig.067/spine/spine.001",
        "metarig.067/spine/spine.001/spine.002",
        "metarig.067/spine/spine.001/spine.002/spine.003",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/neck",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/neck/head",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/upper_arm.L",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/upper_arm.L/forearm.L",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/upper_arm.L/forearm.L/hand.L",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/upper_arm.L/forearm.L/hand.L/finger.L",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/upper_arm.R",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/upper_arm.R/forearm.R",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/upper_arm.R/forearm.R/hand.R",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/upper_arm.R/forearm.R/hand.R/finger.R",
        "metarig.067/spine/thigh.L",
        "metarig.067/spine/thigh.L/shin.L",
        "metarig.067/spine/thigh.L/shin.L/foot.L",
        "metarig.067/spine/thigh.L/shin.L/foot.L/toe.L",
        "metarig.067/spine/thigh.R",
        "metarig.067/spine/thigh.R/shin.R",
        "metarig.067/spine/thigh.R/shin.R/foot.R",
        "metarig.067/spine/thigh.R/shin.R/foot.R/toe.R",
        "metarig.067/spine/spine.001/spine.002/spine.003/spine.004/Crown",
    ];

    private Runtime _runtime = null!;
    private AnimationSystem _system = null!;
    private Animator[] _racers = null!;
    /// <summary>
    /// Seconds of simulated time, advanced by Frame only; it drives the sine that bends the racers.
    /// </summary>
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Reset();
        RuntimeAnimatorController controller = RacerController();
        _racers = new Animator[3];
        for (int r = 0; r < 3; r++)
        {
            GameObject body = Racer(r);
            Animator a = body.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            body.AddComponent<Steps>();
            body.AddComponent<HandsOnRope>();
            // Run is both a trigger and a state name: setting the trigger takes the controller
            // from Idle to Run, and Setup later checks for the state of that name.
            a.SetTrigger("Run");
            _racers[r] = a;
        }

        AnimationClip cycle = ObstacleCycle();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Obstacle " + i);
            go.AddComponent<Flags>();
            var blade = new GameObject("blade");
            blade.transform.SetParent(go.transform, false);
            Engine.Animation anim = go.AddComponent<Engine.Animation>();
            anim.playAutomatically = false;
            anim.AddClip(cycle);
            // Staggers the start times in steps of 0.037 s, from 0 to -1.813 s for the last
            // obstacle. That is less than one 2 s cycle, so no two obstacles share a phase and
            // their key changes and events spread over the frames.
            anim["Cycle"]!.time = -0.037f * i;
            anim.Play("Cycle");
        }

        _system = AnimationSystem.Current;
        // 120 frames are two simulated seconds: enough for the 0.1 s transition into Run, several
        // footstep events and one full length of the obstacle cycle.
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }

        // The scene must really be racing: errors or silent racers would make the figures meaningless.
        if (_runtime.CallbackErrors > 0 || _racers[0].GetComponent<Steps>()!.steps < 4 || !_racers[0].GetCurrentAnimatorStateInfo(0).IsName("Run"))
        {
            throw new InvalidOperationException($"the animation benchmark scene does not run as intended: {_runtime.CallbackErrors} errors, {_racers[0].GetComponent<Steps>()!.steps} steps, state {_racers[0].GetCurrentAnimatorStateInfo(0).name}");
        }
    }

    /// <summary>A whole frame of a scene holding only the animated objects.</summary>
    [Benchmark]
    public void Frame()
    {
        _t += 1f / 60f;
        // Stays within 0 to 1, the two blend thresholds of the Run state, so RunSpeed below ranges
        // from 1.5 to 2.5. Changing it on each call keeps the blend weights moving.
        float bend = 0.5f + (0.5f * MathF.Sin(_t));
        for (int i = 0; i < _racers.Length; i++)
        {
            _racers[i].SetFloat("BendRatio", bend);
            _racers[i].SetFloat("RunSpeed", 1.5f + bend);
        }

        _runtime.RunFrame(1f / 60f);
    }

    /// <summary>The animation pass alone (clips, animators, events, IK) at the last frame's time step.</summary>
    [Benchmark]
    public void AnimationPass() => _system.AnimationPass();

    private static GameObject Racer(int index)
    {
        var body = new GameObject("Body " + index);
        // Indices 0, 1 and 2 stand at x = -1.5, 0 and 1.5.
        body.transform.localPosition = new Vector3((index - 1) * 1.5f, 0f, 0f);
        foreach (string path in Bones)
        {
            int slash = path.LastIndexOf('/');
            // A path without a slash is the root bone and hangs from the body itself. For
            // "metarig.067/spine" the parent is found as "metarig.067" and the new object is named
            // "spine".
            Transform parent = slash < 0 ? body.transform : body.transform.Find(path[..slash])!;
            var bone = new GameObject(path[(slash + 1)..]);
            bone.transform.SetParent(parent, false);
            bone.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        }

        return body;
    }

    private static RuntimeAnimatorController RacerController()
    {
        ClipBuilder run = new ClipBuilder("Run", 0.6f).Loop(), lean = new ClipBuilder("Run Lean", 0.6f).Loop();
        ClipBuilder idle = new ClipBuilder("Idle", 2f).Loop(), arms = new ClipBuilder("Arms Swing", 0.6f).Loop();
        // Starts at 1, so the root bone gets no curves.
        for (int b = 1; b < Bones.Length; b++)
        {
            // Gives each bone its own swing: bone 1 goes 11, -11, 11 in run and 31, 9, 31 in lean,
            // the same motion shifted by 20. First and last keys are equal, so the loops close
            // without a jump.
            float a = 10f + b;
            run.Rotate(Bones[b], (0f, a, 0f, 0f), (0.3f, -a, 5f, 0f), (0.6f, a, 0f, 0f));
            lean.Rotate(Bones[b], (0f, a + 20f, 0f, 0f), (0.3f, 20f - a, 5f, 0f), (0.6f, a + 20f, 0f, 0f));
            idle.Rotate(Bones[b], (0f, 0f, 0f, 2f), (1f, 0f, 0f, -2f), (2f, 0f, 0f, 2f));
            // Tests the whole path, so everything below an upper arm matches too, fingers
            // included.
            if (Bones[b].Contains("_arm", StringComparison.Ordinal) || Bones[b].Contains("hand", StringComparison.Ordinal))
            {
                arms.Rotate(Bones[b], (0f, 0f, 0f, 30f), (0.3f, 0f, 0f, -30f), (0.6f, 0f, 0f, 30f));
            }
        }

        run.MoveZ(Bones[1], (0f, 0f), (0.3f, 0.1f), (0.6f, 0f))
            .Event(0.15f, "PlaceLeftFootprint").Event(0.45f, "PlaceRightFootprint");
        // Lean carries the same events at the same times as run, so both ends of the blend have
        // footsteps.
        lean.Event(0.15f, "PlaceLeftFootprint").Event(0.45f, "PlaceRightFootprint");
        return new ControllerBuilder("Racer")
            .Trigger("Run", "Idle").Bool("RunB").Float("BendRatio").Float("RunSpeed", 1f)
            .State("Idle", idle.Build())
            .Blend("Run", "BendRatio", (0f, run.Build()), (1f, lean.Build())).Speed(1f, "RunSpeed")
            .Transition("Idle", "Run", 0.1f, AnimatorCondition.If("Run"))
            .Transition("Run", "Idle", 0.2f, AnimatorCondition.If("Idle"))
            .Layer("Arms", 0.7f, true, "upper_arm.L", "upper_arm.R")
            .State("Swing", arms.Build())
            .Build();
    }

    /// <summary>
    /// The flags take turns: opened until 0.8 s, closing until 1 s, closed until 1.6 s, opening
    /// until 1.8 s. The two events fall on the keys that switch mayCut on and off. Fields and event
    /// methods are named by string, so renaming one in Flags means changing it here.
    /// </summary>
    private static AnimationClip ObstacleCycle() => new ClipBuilder("Cycle", 2f).Loop()
        .Bool<Flags>(string.Empty, "opened", (0f, true), (0.8f, false))
        .Bool<Flags>(string.Empty, "isClosing", (0f, false), (0.8f, true), (1f, false))
        .Bool<Flags>(string.Empty, "closed", (0f, false), (1f, true), (1.6f, false))
        .Bool<Flags>(string.Empty, "isOpening", (0f, false), (1.6f, true), (1.8f, false))
        .Bool<Flags>(string.Empty, "mayCut", (0f, false), (0.9f, true), (1.5f, false))
        .Float<Flags>(string.Empty, "moveRatio", (0f, 0f), (1f, 1f), (2f, 0f))
        .RotateZ("blade", (0f, 0f), (1f, 90f), (2f, 0f))
        .Event(0.9f, "ActivateAction").Event(1.5f, "DeactivateAction")
        .Build();

    public sealed class Flags : Behaviour
    {
        public bool opened;
        public bool isClosing;
        public bool closed;
        public bool isOpening;
        public bool mayCut;
        public float moveRatio;
        /// <summary>
        /// Up by one at 0.9 s and down by one at 1.5 s, so a full loop leaves it unchanged.
        /// </summary>
        public int actions;

        public void ActivateAction() => actions++;

        public void DeactivateAction() => actions--;
    }

    public sealed class Steps : Behaviour
    {
        /// <summary>
        /// Setup reads this to prove that clip events arrive; fewer than 4 after the warm-up stops
        /// the benchmark.
        /// </summary>
        public int steps;

        public void PlaceLeftFootprint() => steps++;

        public void PlaceRightFootprint() => steps++;
    }

    public sealed class HandsOnRope : Behaviour
    {
        protected override void OnAnimatorIK(int layerIndex)
        {
            Animator a = GetComponent<Animator>()!;
            // The targets are taken from the body's position at each call, so they move with it;
            // the middle racer at the origin reaches for (-0.2, 2.4, 0.4) and (0.2, 2.4, 0.4).
            Vector3 p = transform.position + new Vector3(0f, 2.4f, 0.4f);
            a.SetIKPosition(AvatarIKGoal.LeftHand, p + new Vector3(-0.2f, 0f, 0f));
            a.SetIKPosition(AvatarIKGoal.RightHand, p + new Vector3(0.2f, 0f, 0f));
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            a.SetIKRotation(AvatarIKGoal.LeftHand, Quaternion.Identity);
            a.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0.5f);
        }
    }
}
