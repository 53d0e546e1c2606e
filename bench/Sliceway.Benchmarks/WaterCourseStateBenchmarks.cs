using BenchmarkDotNet.Attributes;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.Benchmarks;

/// <summary>
/// Frames of the "Water &amp; ropes" match (level 6) while the player's racer, held from the quick start, is in a
/// course state: sliding, falling through the hatch (started as it reaches the hatch), swimming, on the moving
/// platforms, on the rope, on the monkey bars, gliding, or while a bot is on the narrow run. Each iteration starts a
/// fresh match and runs it, unmeasured, into the state; every measured frame lies inside it. The racers' states
/// allocate nothing themselves (<see cref="CourseStateBenchmarks"/>); what a frame of the match allocates comes from
/// the rest of the match: the bots' report events as they pass markers, and first plays of effects.
/// </summary>
[MemoryDiagnoser]
public class WaterCourseStateBenchmarks
{
    public const int Frames = 30;
    public const int WaterCourseLevel = 6;
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;

    [Params("slide", "trap fall", "swim", "platforms", "rope", "monkey bars", "glide", "narrow run")]
    public string State { get; set; } = "swim";

    [GlobalSetup]
    public void Setup() => Log.ConsoleEnabled = false;

    [IterationSetup]
    public void MatchIntoState()
    {
        _runtime = HeldPointer.StartMatch(WaterCourseLevel);
        for (int i = 0; i < 60 * 90 && !InState(State); i++)
        {
            if (State == "trap fall" && Player is { actionHolder.action: "TrapFall", trapFallB: false } p)
            {
                p.StartTrapFall(p.persRootTr.position.Y - 8f);
            }

            _runtime.RunFrame(Frame);
        }

        // a few frames in, past the state's first frame and its one-off work (its event, a trigger)
        _runtime.RunFrames(3, Frame);
        Check();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void StateFrame()
    {
        for (int i = 0; i < Frames; i++)
        {
            _runtime.RunFrame(Frame);
        }
    }

    [IterationCleanup]
    public void StillInState() => Check();

    private void Check()
    {
        if (!InState(State))
        {
            throw new InvalidOperationException($"the racer is not in the state \"{State}\"");
        }
    }

    private static bool InState(string state) => state switch
    {
        "slide" => Player is { slideB: true },
        "trap fall" => Player is { trapFallB: true },
        "swim" => Player is { swimB: true, trapFallB: false },
        "platforms" => Player is { platformsB: true },
        "rope" => Player is { ropedB: true },
        "monkey bars" => Player is { monkeyBarsB: true },
        "glide" => Player is { glideB: true },
        "narrow run" => GameManager.gameManager?.persScripts.Exists(p => p.narrowRunB && p.overallDistance < p.endNarrowDistance - 3f) == true,
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, "no such course state"),
    };

    private static PersScript? Player => PersScript.playerPersScript;
}
