using Sliceway.Engine;
using static Sliceway.Engine.AnimatorCondition;

namespace Sliceway.Content;

/// <summary>
/// The racer's animator controller: every parameter the racer and its reactions set, the idles and start poses,
/// the run leaning by "BendRatio", the win with its five dances by "DanceIndex", the loss, and a state for each
/// track action and injury: the knocks, the dizzy walk, the hop, the hang and the bare injury move, the slide and
/// landing, swimming and climbing out, the glider, the jump over, the falls, the monkey bars and the stretch. The
/// grinders, the squeeze, the rake and the vacuum still hold poses until their machines bring their own motion.
/// </summary>
public static class RacerController
{
    public static readonly string[] Triggers =
    [
        "Run", "Idle", "idle1", "idle2", "idle3", "idle4", "idle5", "Win", "Lose",
        "SlideT", "LandT", "SwimT", "UnswimT", "StartGliderT", "FinishGliderT", "Jump Over", "Fall", "FallToRun",
        "FallIntoWater", "SpinnerGrinderT", "TeskGrinderT", "Stretch",
        "StartMonkeyBars", "EndMonkeyBars", "HitFromBehind", "FrontalHit", "StartRaker", "VacuumSucked", "UnVacuumHitted",
    ];

    public static readonly string[] Bools =
    [
        "RunB", "idle", "SuperIdle", "Stop Idle Change", "CrowlB", "InjuredB", "DizzyB", "HalfB", "RopeB", "SqueezeB",
    ];

    public static readonly string[] Floats = ["BendRatio", "RunSpeed", "MonkeyBarSpeed"];

    /// <summary>States entered by a trigger from anywhere, and whether they hand back to the run or idle when done.</summary>
    private static readonly (string State, string Trigger, bool OneShot, Func<string, AnimationClip> Clip)[] TriggerStates =
    [
        ("Slide", "SlideT", false, _ => RacerClips.Slide()),
        ("Land", "LandT", true, _ => RacerClips.Land()),
        ("Swim", "SwimT", false, _ => RacerClips.Swim()),
        ("Unswim", "UnswimT", true, _ => RacerClips.Unswim()),
        ("Start Glider", "StartGliderT", false, _ => RacerClips.GliderHang()),
        ("Finish Glider", "FinishGliderT", true, _ => RacerClips.GliderLetGo()),
        ("Jump Over", "Jump Over", true, _ => RacerClips.JumpOver()),
        ("Fall", "Fall", false, _ => RacerClips.Fall()),
        ("Fall To Run", "FallToRun", true, _ => RacerClips.FallToRun()),
        ("Fall Into Water", "FallIntoWater", false, _ => RacerClips.FallIntoWater()),
        ("Spinner Grinder", "SpinnerGrinderT", false, Held(15f, 140f, 0.5f)),
        ("Tesk Grinder", "TeskGrinderT", false, Held(15f, 140f, 0.5f)),
        ("Stretch", "Stretch", false, _ => RacerClips.Stretch()),
        ("Monkey Bars", "StartMonkeyBars", false, _ => RacerClips.MonkeyBarsHang()),
        ("End Monkey Bars", "EndMonkeyBars", true, _ => RacerClips.MonkeyBarsDrop()),
        ("Hit From Behind", "HitFromBehind", true, _ => RacerClips.HitFromBehind()),
        ("Frontal Hit", "FrontalHit", true, _ => RacerClips.FrontalHit()),
        ("Raker", "StartRaker", true, _ => CrusherClips.Raker()),
        ("Vacuum Sucked", "VacuumSucked", false, Held(-20f, 170f, 0.6f)),
        ("UnVacuum Hitted", "UnVacuumHitted", true, Held(40f, 90f, 0.4f)),
    ];

    /// <summary>States held while an injury or hold flag is on.</summary>
    private static readonly (string State, string Bool, Func<string, AnimationClip> Clip)[] BoolStates =
    [
        ("Dizzy", "DizzyB", _ => RacerClips.Dizzy()),
        ("Half", "HalfB", _ => RacerClips.Half()),
        ("Rope", "RopeB", _ => RacerClips.Rope()),
        ("Squeeze", "SqueezeB", _ => CrusherClips.Squeeze()),
        ("Injured", "InjuredB", _ => RacerClips.Injured()),
    ];

    /// <summary>A held pose (see <see cref="RacerClips.Pose"/>) for a state whose motion comes with its obstacle.</summary>
    private static Func<string, AnimationClip> Held(float lean, float arms, float hipsY) =>
        name => RacerClips.Pose(name, lean, arms, hipsY);

    public static RuntimeAnimatorController Build()
    {
        // the hands' IK (ropes, bars, glider handles) runs on the base layer, which carries the arms
        var c = new ControllerBuilder("Racer").IKPass();
        c.Trigger(Triggers);
        foreach (string b in Bools)
        {
            c.Bool(b);
        }

        foreach (string f in Floats)
        {
            c.Float(f, f == "RunSpeed" || f == "MonkeyBarSpeed" ? 1f : 0f);
        }

        c.Int("DanceIndex");

        c.Blend("Idle", "BendRatio", (-0.5f, RacerClips.Idle("Idle Back", -0.5f)), (0f, RacerClips.Idle("Idle Upright", 0f)), (1f, RacerClips.Idle("Idle Lean", 1f)));
        c.Blend("Run", "BendRatio", (-0.5f, RacerClips.Run("Run Back", -0.5f)), (0f, RacerClips.Run("Run Upright", 0f)), (1f, RacerClips.Run("Run Lean", 1f)), (1.5f, RacerClips.Run("Run Deep Lean", 1.5f)))
            .Speed(1f, "RunSpeed");
        c.State("Waving", RacerClips.Waving());
        c.State("Arm Stretching", RacerClips.ArmStretching());
        c.State("Aware", RacerClips.Aware());
        c.State("Warming Up", RacerClips.WarmingUp());
        for (int i = 1; i <= 5; i++)
        {
            c.State("idle" + i, RacerClips.RandomIdle(i));
        }

        c.State("Win", RacerClips.Win());
        for (int i = 1; i <= 5; i++)
        {
            c.State("Dance " + i, RacerClips.Dance(i));
        }

        c.State("Lose", RacerClips.Lose());
        c.State("Crowl", RacerClips.Crawl());
        foreach ((string state, _, _, Func<string, AnimationClip> clip) in TriggerStates)
        {
            c.State(state, clip(state));
        }

        foreach ((string state, _, Func<string, AnimationClip> clip) in BoolStates)
        {
            c.State(state, clip(state));
        }

        c.State("Monkey Bars Climb", RacerClips.MonkeyBarsClimb()).Speed(1f, "MonkeyBarSpeed");
        c.Default("Idle");

        // the finish comes before everything else, then the injuries, then the track actions, then the run
        c.AnyState("Win", 0.15f, If("Win"));
        c.AnyState("Lose", 0.2f, If("Lose"));
        for (int i = 1; i <= 5; i++)
        {
            c.ExitTransition("Win", "Dance " + i, 1f, 0.25f, Equal("DanceIndex", i));
        }

        c.AnyState("Crowl", 0.2f, If("CrowlB"));
        // A bare injury plays only when no injury of its own kind does, and never from any state: a knock sets
        // the injury in the same frame as its trigger, and an any-state bare injury would cut the knock short.
        // It follows a one-shot's end, or an idle or a run that finds the racer injured.
        AnimatorCondition[] bareInjury = [If("InjuredB"), IfNot("CrowlB"), IfNot("DizzyB"), IfNot("HalfB"), IfNot("RopeB"), IfNot("SqueezeB")];
        c.Transition("Idle", "Injured", 0.2f, bareInjury);
        c.Transition("Run", "Injured", 0.2f, bareInjury);
        foreach ((string state, string flag, _) in BoolStates)
        {
            if (flag != "InjuredB")
            {
                c.AnyState(state, 0.2f, If(flag));
            }

            c.Transition(state, "Idle", 0.25f, IfNot(flag), IfNot("RunB"));
            c.Transition(state, "Run", 0.25f, IfNot(flag), If("RunB"));
        }

        c.Transition("Crowl", "Idle", 0.25f, IfNot("CrowlB"), IfNot("RunB"));
        c.Transition("Crowl", "Run", 0.25f, IfNot("CrowlB"), If("RunB"));
        foreach ((string state, string trigger, bool oneShot, _) in TriggerStates)
        {
            c.AnyState(state, 0.15f, If(trigger));
            if (oneShot)
            {
                c.ExitTransition(state, "Injured", 1f, 0.2f, bareInjury);
                c.ExitTransition(state, "Run", 1f, 0.2f, If("RunB"));
                c.ExitTransition(state, "Idle", 1f, 0.2f, IfNot("RunB"));
            }
        }

        c.Transition("Monkey Bars", "Monkey Bars Climb", 0.1f, If("RunB"));
        c.Transition("Monkey Bars Climb", "Monkey Bars", 0.1f, IfNot("RunB"));
        c.Transition("Swim", "Idle", 0.3f, If("Idle"), IfNot("RunB"));
        c.Transition("Slide", "Land", 0.15f, If("LandT"));

        c.AnyState("Run", 0.12f, If("Run"), IfNot("InjuredB"));
        c.Transition("Run", "Idle", 0.2f, If("Idle"), IfNot("RunB"));
        c.Transition("Idle", "Run", 0.15f, If("RunB"), IfNot("InjuredB"));
        for (int i = 1; i <= 5; i++)
        {
            c.Transition("Idle", "idle" + i, 0.2f, If("idle" + i), If("SuperIdle"));
            c.ExitTransition("idle" + i, "Idle", 1f, 0.25f);
        }

        return c.Build();
    }
}
