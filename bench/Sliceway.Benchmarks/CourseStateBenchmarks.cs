using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using Sliceway.TestSupport;

namespace Sliceway.Benchmarks;

/// <summary>
/// Frames of one racer alone on a straight course, held in a course state by its marker: sliding, swimming, falling
/// into water, on a moving platform, on a rope, on monkey bars, stretched (pulled and let go in turn), on a narrow
/// run (a bot), or inside an action window whose obstacle is idle (dispatched every frame). Each iteration starts
/// afresh and runs, unmeasured, into the state; every measured frame lies inside it. Allocated bytes should read
/// zero ("-"). <see cref="WaterCourseStateBenchmarks"/> measures the states in the whole match.
/// </summary>
[MemoryDiagnoser]
public class CourseStateBenchmarks
{
    public const int Frames = 30;
    private const float Frame = 1f / 60f;

    private static readonly Lazy<RuntimeAnimatorController> Controller = new(RacerController.Build);

    private Runtime _runtime = null!;
    private PersScript? _lone;

    [Params("slide", "swim", "trap fall", "platforms", "rope", "monkey bars", "stretch", "narrow run", "idle window")]
    public string State { get; set; } = "swim";

    [GlobalSetup]
    public void Setup() => Log.ConsoleEnabled = false;

    [IterationSetup]
    public void LoneIntoState()
    {
        Runtime.Reset();
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Current;
        DefaultSetting.Write();
        GameObject courseGO = Behaviour.Instantiate(PlainCourses.Build("Straight", 1000f, (0f, 400f)));
        PlainCourse course = courseGO.GetComponent<PlainCourse>()!;
        course.ready = true;

        var root = new GameObject("Racer");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        Animator animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller.Value;
        PersScript racer = body.AddComponent<PersScript>();
        racer.animator = animator;
        RosterTemplate.Tune(racer);
        racer.finishDistance = 1000f;
        racer.PlayAsBot = State == "narrow run";
        _runtime.RunFrames(1, Frame);

        string action = State switch
        {
            "slide" => "Slide",
            "swim" => "Swim",
            "trap fall" => "TrapFall",
            "platforms" => "StartPlatforms",
            "rope" => "StartRope",
            "monkey bars" => "StartMonkeyBars",
            "stretch" => "StartStretch",
            "narrow run" => "Start Narrow Run",
            _ => "Vise",
        };
        CameraSetter marker = new GameObject(action).AddComponent<CameraSetter>();
        marker.action = action;
        marker.regionMaxSpeed = 8f;
        marker.regionAccTime = 1f;
        marker.actionIsActive = State != "idle window";
        marker.endDistanceOffset = State == "idle window" ? 300f : 0f;
        marker.actionTargetTr = new GameObject("Water Level").transform;
        marker.actionTargetTr.position = new Vector3(0f, -40f, 0f);
        marker.CalculateTrueDistance(1f);
        course.actionsHolders.Add(marker);
        course.actionsDistances.Add(marker.startDistance);
        if (State == "platforms")
        {
            var platform = new GameObject("Platform");
            platform.AddComponent<SplinePositioner>();
            var slab = new GameObject("Slab") { layer = PersScript.PlatformLayer };
            slab.transform.SetParent(platform.transform, false);
            slab.transform.position = new Vector3(0f, -0.2f, 200f);
            slab.AddComponent<BoxCollider>().size = new Vector3(4f, 0.4f, 400f);
        }

        // a second and a half in: past the first strokes' and steps' one-off work
        racer.TouchDown();
        _runtime.RunFrames(90, Frame);
        _lone = racer;
        Check(_lone);
    }

    /// <summary>The lone racer's frames in the state.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Lone()
    {
        PersScript racer = _lone!;
        for (int i = 0; i < Frames; i++)
        {
            if (State == "stretch" && i % 10 == 0)
            {
                // pull and let go in turn: the release carries the racer on
                if (racer.mouseHolded)
                {
                    racer.TouchUp();
                }
                else
                {
                    racer.TouchDown();
                }
            }

            _runtime.RunFrame(Frame);
        }
    }

    [IterationCleanup]
    public void LoneStillInState() => Check(_lone);

    private void Check(PersScript? racer)
    {
        if (!InState(State, racer))
        {
            throw new InvalidOperationException($"the racer is not in the state \"{State}\"");
        }
    }

    /// <summary>Whether the racer (or on the narrow run, any bot of the match) is in the state.</summary>
    public static bool InState(string state, PersScript? racer) => state switch
    {
        "slide" => racer is { slideB: true },
        "swim" => racer is { swimB: true, trapFallB: false },
        "trap fall" => racer is { trapFallB: true },
        "platforms" => racer is { platformsB: true },
        "rope" => racer is { ropedB: true },
        "monkey bars" => racer is { monkeyBarsB: true },
        "stretch" => racer is { stretchB: true, enabled: true },
        "narrow run" => racer is { narrowRunB: true },
        _ => racer?.actionHolder is { action: "Vise" } || racer?.actionHolder is { endDistanceOffset: > 0f },
    };

}
