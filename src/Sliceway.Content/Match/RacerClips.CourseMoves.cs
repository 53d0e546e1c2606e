using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The racer's motion in the course's moving sections: the slide and its landing, swimming with a splash at each
/// hand's stroke, climbing out of the water, hanging under a glider and letting go, the jump over, the fall and the
/// drop into water, the monkey bars hand over hand, and the slingshot stretch. Hanging poses lift the hips so the
/// hands reach <see cref="GripHeight"/>, the height of the ropes, bars and glider handles the hand IK grips.
/// </summary>
public static partial class RacerClips
{
    /// <summary>The hips' height while hanging by the hands from a rope, a bar or a glider handle.</summary>
    public const float HangHipsY = 0.85f;

    /// <summary>
    /// How far a hanging racer's soft arms stretch (upper arm and forearm; the hand keeps its size), so the hands
    /// close on a rope or bar over the top of its head.
    /// </summary>
    public const float HangArmStretch = 2.9f;

    /// <summary>
    /// Height above the racer root of a hanging racer's wrists, the arms a little short of straight: where the
    /// grips of ropes, bars and glider handles belong.
    /// </summary>
    public const float GripHeight = HangHipsY + 0.70f + (0.26f * HangArmStretch);

    /// <summary>The rig's rest lengths (drop) of the upper arm and the forearm.</summary>
    public const float UpperArmLength = 0.14f, ForearmLength = 0.13f;

    public const string HandL = ForearmL + "/hand.L";
    public const string HandR = ForearmR + "/hand.R";

    /// <summary>How far the hips travel forward in one hand's pull on the monkey bars; the racer reads it as its progress.</summary>
    public const float MonkeyBarPull = 0.3f;

    /// <summary>One hand's pull on the monkey bars, and the part of it that carries the racer forward (read).</summary>
    public const float MonkeyBarHalf = 0.6f, MonkeyBarRead = 0.42f;

    /// <summary>How long the landing at the foot of a slide takes; its clip ends with the landed event.</summary>
    public const float LandLength = 0.45f;

    /// <summary>How long a jump over takes; its clip ends with the jump's end event.</summary>
    public const float JumpOverLength = 0.8f;

    /// <summary>One swimming stroke of both arms; each hand splashes as it goes into the water.</summary>
    public const float SwimStroke = 1f;

    /// <summary>
    /// The soft arms stretched long by each key's factor: the elbow and the wrist move out along the arm (the bones
    /// keep their size, so the hand IK's chain stays rigid), or back to their rest lengths at 1.
    /// </summary>
    private static void HangArms(ClipBuilder b, params (float t, float stretch)[] keys)
    {
        foreach ((string fore, string hand) in (ReadOnlySpan<(string, string)>)[(ForearmL, HandL), (ForearmR, HandR)])
        {
            b.MoveY(fore, [.. keys.Select(k => (k.t, -UpperArmLength * k.stretch))]);
            b.MoveY(hand, [.. keys.Select(k => (k.t, -ForearmLength * k.stretch))]);
        }
    }

    /// <summary>
    /// Sliding down feet first, sitting back with the legs out in front, the arms thrown up and out in delight and
    /// the body rocking over the bumps.
    /// </summary>
    public static AnimationClip Slide()
    {
        const float T = 0.8f;
        var b = new ClipBuilder("Slide", T).Loop();
        b.MoveY(Hips, Loop(T, u => 0.34f + (0.02f * S(u, 2f, 0f))));
        b.Rotate(Hips, Loop3(T, u => new(-38f + (3f * S(u, 2f, 0.1f)), 0f, 4f * S(u, 1f, 0f))));
        for (int i = 1; i < Spine.Length; i++)
        {
            float lag = i * 0.05f;
            b.Rotate(Spine[i], Loop3(T, u => new(9f + (2f * S(u, 2f, 0.1f - lag)), 0f, 2f * S(u, 1f, -lag))));
        }

        b.Rotate(ArmL, Loop3(T, u => new(-20f, 0f, -125f - (15f * S(u, 2f, 0f)))));
        b.Rotate(ArmR, Loop3(T, u => new(-20f, 0f, 125f + (15f * S(u, 2f, 0.5f)))));
        b.RotateX(ForearmL, Loop(T, u => -20f + (10f * S(u, 2f, 0.2f))));
        b.RotateX(ForearmR, Loop(T, u => -20f + (10f * S(u, 2f, 0.7f))));
        b.Rotate(ThighL, Loop3(T, u => new(-82f + (4f * S(u, 2f, 0f)), 0f, -8f)));
        b.Rotate(ThighR, Loop3(T, u => new(-82f + (4f * S(u, 2f, 0.3f)), 0f, 8f)));
        b.RotateX(ShinL, (0f, 8f), (T, 8f));
        b.RotateX(ShinR, (0f, 8f), (T, 8f));
        b.RotateX(Head, Loop(T, u => -6f + (4f * S(u, 2f, 0.3f))));
        return b.Build();
    }

    /// <summary>Off the slide onto the feet: a squat on touching down, a bounce up, then standing; ends with <c>Landed</c>.</summary>
    public static AnimationClip Land()
    {
        const float T = LandLength;
        var b = new ClipBuilder("Land", T).Once();
        b.MoveY(Hips, (0f, 0.34f), (T * 0.3f, 0.32f), (T * 0.65f, 0.56f), (T, 0.5f));
        b.RotateX(Hips, (0f, -30f), (T * 0.3f, 10f), (T * 0.65f, 4f), (T, 0f));
        LeanSpine(b, 4f, 4f, T);
        b.RotateX(ThighL, (0f, -70f), (T * 0.3f, -60f), (T * 0.65f, -10f), (T, 0f));
        b.RotateX(ThighR, (0f, -70f), (T * 0.3f, -55f), (T * 0.65f, -8f), (T, 0f));
        b.RotateX(ShinL, (0f, 20f), (T * 0.3f, 85f), (T * 0.65f, 15f), (T, 0f));
        b.RotateX(ShinR, (0f, 20f), (T * 0.3f, 85f), (T * 0.65f, 15f), (T, 0f));
        b.Rotate(ArmL, (0f, -20f, 0f, -120f), (T * 0.3f, -40f, 0f, -60f), (T * 0.65f, 0f, 0f, -30f), (T, 0f, 0f, -10f));
        b.Rotate(ArmR, (0f, -20f, 0f, 120f), (T * 0.3f, -40f, 0f, 60f), (T * 0.65f, 0f, 0f, 30f), (T, 0f, 0f, 10f));
        b.Event(T, "Landed");
        return b.Build();
    }

    /// <summary>
    /// Swimming the crawl at the surface: the body lies along the water with the head up, the arms wheel over in
    /// turn and each hand splashes as it goes in ahead of the head, the legs flutter behind.
    /// </summary>
    public static AnimationClip Swim()
    {
        const float T = SwimStroke;
        var b = new ClipBuilder("Swim", T).Loop().LinearKeys();
        b.MoveY(Hips, (0f, 0.12f), (T * 0.25f, 0.16f), (T * 0.5f, 0.12f), (T * 0.75f, 0.16f), (T, 0.12f));
        b.Rotate(Hips, (0f, 74f, 0f, 8f), (T * 0.5f, 74f, 0f, -8f), (T, 74f, 0f, 8f));
        for (int i = 1; i < Spine.Length; i++)
        {
            // the chest and head curl up out of the water
            float a = i < 3 ? -6f : -16f;
            b.Rotate(Spine[i], (0f, a, 0f, -2f), (T * 0.5f, a, 0f, 2f), (T, a, 0f, -2f));
        }

        // each arm wheels forward over the water (the rotation keeps running round) and pulls back under it; the
        // hand goes in ahead of the head at the start of its pull
        b.Rotate(ArmL, (0f, -170f, 0f, -20f), (T * 0.45f, 0f, 0f, -20f), (T * 0.5f, 20f, 0f, -35f), (T, 190f, 0f, -20f));
        b.Rotate(ArmR, (0f, 20f, 0f, 35f), (T * 0.5f, 190f, 0f, 20f), (T * 0.95f, 360f, 0f, 20f), (T, 380f, 0f, 35f));
        b.RotateX(ForearmL, (0f, -10f), (T * 0.3f, -45f), (T * 0.6f, -10f), (T, -10f));
        b.RotateX(ForearmR, (0f, -10f), (T * 0.5f, -10f), (T * 0.8f, -45f), (T, -10f));
        b.LinearKeys(false);
        b.RotateX(ThighL, Loop(T, u => 8f + (14f * S(u, 4f, 0f))));
        b.RotateX(ThighR, Loop(T, u => 8f + (14f * S(u, 4f, 0.5f))));
        b.RotateX(ShinL, Loop(T, u => 15f + (10f * S(u, 4f, 0.2f))));
        b.RotateX(ShinR, Loop(T, u => 15f + (10f * S(u, 4f, 0.7f))));
        b.RotateX(Head, (0f, -24f), (T, -24f));
        b.Event(0f, "PlayLeftHandSplashPS");
        b.Event(T * 0.5f, "PlayRightHandSplashPS");
        return b.Build();
    }

    /// <summary>Climbing out of the water: both hands push down on the edge, a knee comes up, then it stands and runs on.</summary>
    public static AnimationClip Unswim()
    {
        const float T = 0.6f;
        var b = new ClipBuilder("Unswim", T).Once();
        b.MoveY(Hips, (0f, 0.12f), (T * 0.4f, 0.3f), (T * 0.7f, 0.52f), (T, 0.5f));
        b.RotateX(Hips, (0f, 74f), (T * 0.4f, 45f), (T * 0.7f, 12f), (T, 0f));
        for (int i = 1; i < Spine.Length; i++)
        {
            b.RotateX(Spine[i], (0f, i < 3 ? -6f : -16f), (T * 0.5f, 2f), (T, 2f));
        }

        b.Rotate(ArmL, (0f, -60f, 0f, -20f), (T * 0.4f, -10f, 0f, -25f), (T * 0.7f, 10f, 0f, -20f), (T, 0f, 0f, -10f));
        b.Rotate(ArmR, (0f, -60f, 0f, 20f), (T * 0.4f, -10f, 0f, 25f), (T * 0.7f, 10f, 0f, 20f), (T, 0f, 0f, 10f));
        b.RotateX(ThighL, (0f, 10f), (T * 0.4f, -70f), (T * 0.75f, -20f), (T, 0f));
        b.RotateX(ThighR, (0f, 10f), (T * 0.5f, 20f), (T * 0.8f, -10f), (T, 0f));
        b.RotateX(ShinL, (0f, 15f), (T * 0.4f, 90f), (T * 0.75f, 20f), (T, 0f));
        b.RotateX(ShinR, (0f, 15f), (T * 0.5f, 40f), (T, 0f));
        b.RotateX(Head, (0f, -24f), (T * 0.5f, -5f), (T, 0f));
        return b.Build();
    }

    /// <summary>
    /// Hanging under a glider by both hands: the arms straight up to the handle, the body trailing a little behind
    /// in the wind, the legs swinging and kicking slowly, the head looking about.
    /// </summary>
    public static AnimationClip GliderHang()
    {
        const float T = 1.4f;
        var b = new ClipBuilder("Start Glider", T).Loop();
        b.MoveY(Hips, Loop(T, u => HangHipsY + (0.02f * S(u, 1f, 0f))));
        b.Rotate(Hips, Loop3(T, u => new(-12f + (3f * S(u, 1f, 0f)), 0f, 3f * S(u, 1f, 0.25f))));
        for (int i = 1; i < Spine.Length; i++)
        {
            b.Rotate(Spine[i], Loop3(T, u => new(2f + (1.5f * S(u, 1f, -0.1f * i)), 0f, 0f)));
        }

        b.Rotate(ArmL, Loop3(T, u => new(12f - (3f * S(u, 1f, 0f)), 0f, -166f)));
        b.Rotate(ArmR, Loop3(T, u => new(12f - (3f * S(u, 1f, 0f)), 0f, 166f)));
        b.RotateX(ForearmL, (0f, -8f), (T, -8f));
        b.RotateX(ForearmR, (0f, -8f), (T, -8f));
        b.Rotate(ThighL, Loop3(T, u => new(14f + (22f * S(u, 1f, 0f)), 0f, -5f)));
        b.Rotate(ThighR, Loop3(T, u => new(14f + (22f * S(u, 1f, 0.5f)), 0f, 5f)));
        b.RotateX(ShinL, Loop(T, u => 30f + (25f * S(u, 1f, 0.15f))));
        b.RotateX(ShinR, Loop(T, u => 30f + (25f * S(u, 1f, 0.65f))));
        b.Rotate(Head, Loop3(T, u => new(-10f, 20f * S(u, 0.5f, 0f), 0f)));
        HangArms(b, (0f, HangArmStretch), (T, HangArmStretch));
        return b.Build();
    }

    /// <summary>Letting go of the glider: the arms fly up and out, the body drops, lands in a squat and stands.</summary>
    public static AnimationClip GliderLetGo()
    {
        const float T = 0.6f;
        var b = new ClipBuilder("Finish Glider", T).Once();
        HangArms(b, (0f, HangArmStretch), (T * 0.35f, 1f), (T, 1f));
        b.MoveY(Hips, (0f, HangHipsY), (T * 0.45f, 0.55f), (T * 0.65f, 0.34f), (T, 0.5f));
        b.RotateX(Hips, (0f, -12f), (T * 0.45f, 0f), (T * 0.65f, 12f), (T, 0f));
        LeanSpine(b, 3f, 3f, T);
        b.Rotate(ArmL, (0f, 12f, 0f, -166f), (T * 0.35f, 0f, 0f, -120f), (T * 0.65f, -30f, 0f, -70f), (T, 0f, 0f, -10f));
        b.Rotate(ArmR, (0f, 12f, 0f, 166f), (T * 0.35f, 0f, 0f, 120f), (T * 0.65f, -30f, 0f, 70f), (T, 0f, 0f, 10f));
        b.RotateX(ThighL, (0f, 14f), (T * 0.45f, -30f), (T * 0.65f, -65f), (T, 0f));
        b.RotateX(ThighR, (0f, 14f), (T * 0.45f, -25f), (T * 0.65f, -60f), (T, 0f));
        b.RotateX(ShinL, (0f, 30f), (T * 0.45f, 30f), (T * 0.65f, 90f), (T, 0f));
        b.RotateX(ShinR, (0f, 30f), (T * 0.45f, 30f), (T * 0.65f, 90f), (T, 0f));
        return b.Build();
    }

    /// <summary>
    /// A running leap over an obstacle: a crouch, the spring up with the arms swung overhead, the legs tucked at the
    /// top, and a soft landing; ends with <c>JumpOverEnd</c>.
    /// </summary>
    public static AnimationClip JumpOver()
    {
        const float T = JumpOverLength;
        var b = new ClipBuilder("Jump Over", T).Once();
        b.MoveY(Hips, (0f, 0.5f), (T * 0.15f, 0.4f), (T * 0.5f, 1.55f), (T * 0.85f, 0.45f), (T, 0.5f));
        b.RotateX(Hips, (0f, 5f), (T * 0.15f, 18f), (T * 0.5f, -8f), (T * 0.85f, 12f), (T, 5f));
        LeanSpine(b, 5f, 6f, T);
        b.Rotate(ArmL, (0f, 40f, 0f, -15f), (T * 0.15f, 60f, 0f, -20f), (T * 0.45f, -150f, 0f, -40f), (T * 0.8f, -60f, 0f, -60f), (T, 0f, 0f, -15f));
        b.Rotate(ArmR, (0f, -40f, 0f, 15f), (T * 0.15f, 60f, 0f, 20f), (T * 0.45f, -150f, 0f, 40f), (T * 0.8f, -60f, 0f, 60f), (T, 0f, 0f, 15f));
        b.RotateX(ThighL, (0f, -45f), (T * 0.15f, -40f), (T * 0.5f, -95f), (T * 0.85f, -40f), (T, -20f));
        b.RotateX(ThighR, (0f, 40f), (T * 0.15f, -40f), (T * 0.5f, -90f), (T * 0.85f, -35f), (T, 20f));
        b.RotateX(ShinL, (0f, 10f), (T * 0.15f, 70f), (T * 0.5f, 110f), (T * 0.85f, 60f), (T, 20f));
        b.RotateX(ShinR, (0f, 20f), (T * 0.15f, 70f), (T * 0.5f, 110f), (T * 0.85f, 60f), (T, 10f));
        b.Event(T, "JumpOverEnd");
        return b.Build();
    }

    /// <summary>Falling through the air: the arms wheel, the legs cycle as if running on nothing, the head thrown back.</summary>
    public static AnimationClip Fall()
    {
        const float T = 0.5f;
        var b = new ClipBuilder("Fall", T).Loop();
        b.MoveY(Hips, (0f, 0.55f), (T, 0.55f));
        b.RotateX(Hips, Loop(T, u => -8f + (4f * S(u, 1f, 0f))));
        for (int i = 1; i < Spine.Length; i++)
        {
            b.RotateX(Spine[i], Loop(T, u => -3f + (2f * S(u, 1f, -0.1f * i))));
        }

        b.Rotate(ArmL, Loop3(T, u => new(60f * S(u, 1f, 0f), 0f, -120f + (30f * S(u, 1f, 0.25f)))));
        b.Rotate(ArmR, Loop3(T, u => new(60f * S(u, 1f, 0.5f), 0f, 120f - (30f * S(u, 1f, 0.75f)))));
        b.RotateX(ThighL, Loop(T, u => -30f + (35f * S(u, 1f, 0f))));
        b.RotateX(ThighR, Loop(T, u => -30f + (35f * S(u, 1f, 0.5f))));
        b.RotateX(ShinL, Loop(T, u => 50f + (30f * S(u, 1f, 0.25f))));
        b.RotateX(ShinR, Loop(T, u => 50f + (30f * S(u, 1f, 0.75f))));
        b.RotateX(Head, Loop(T, u => -15f + (6f * S(u, 2f, 0f))));
        return b.Build();
    }

    /// <summary>Touching down from a fall: a deep squash with the arms thrown forward, then straight into the run.</summary>
    public static AnimationClip FallToRun()
    {
        const float T = 0.4f;
        var b = new ClipBuilder("Fall To Run", T).Once();
        b.MoveY(Hips, (0f, 0.5f), (T * 0.3f, 0.3f), (T * 0.75f, 0.52f), (T, 0.5f));
        b.RotateX(Hips, (0f, -5f), (T * 0.3f, 20f), (T, 6f));
        LeanSpine(b, 6f, 6f, T);
        b.RotateX(ThighL, (0f, -30f), (T * 0.3f, -75f), (T, -45f));
        b.RotateX(ThighR, (0f, -30f), (T * 0.3f, -70f), (T, 40f));
        b.RotateX(ShinL, (0f, 50f), (T * 0.3f, 100f), (T, 10f));
        b.RotateX(ShinR, (0f, 50f), (T * 0.3f, 100f), (T, 20f));
        b.Rotate(ArmL, (0f, 0f, 0f, -110f), (T * 0.3f, -70f, 0f, -30f), (T, 40f, 0f, -15f));
        b.Rotate(ArmR, (0f, 0f, 0f, 110f), (T * 0.3f, -70f, 0f, 30f), (T, -40f, 0f, 15f));
        return b.Build();
    }

    /// <summary>
    /// Dropping through a trap door into the water: straight down, the arms flung overhead and flapping in panic,
    /// the legs kicking together, the head tipped back to look up at the hole.
    /// </summary>
    public static AnimationClip FallIntoWater()
    {
        const float T = 0.4f;
        var b = new ClipBuilder("Fall Into Water", T).Loop();
        b.MoveY(Hips, (0f, 0.5f), (T, 0.5f));
        b.RotateX(Hips, Loop(T, u => -6f + (2f * S(u, 1f, 0f))));
        for (int i = 1; i < Spine.Length; i++)
        {
            b.RotateX(Spine[i], (0f, -2f), (T, -2f));
        }

        b.Rotate(ArmL, Loop3(T, u => new(-10f, 0f, -150f + (25f * S(u, 1f, 0f)))));
        b.Rotate(ArmR, Loop3(T, u => new(-10f, 0f, 150f - (25f * S(u, 1f, 0f)))));
        b.RotateX(ForearmL, Loop(T, u => -20f + (15f * S(u, 1f, 0.2f))));
        b.RotateX(ForearmR, Loop(T, u => -20f + (15f * S(u, 1f, 0.2f))));
        b.Rotate(ThighL, Loop3(T, u => new(-15f + (20f * S(u, 1f, 0f)), 0f, -4f)));
        b.Rotate(ThighR, Loop3(T, u => new(-15f + (20f * S(u, 1f, 0.5f)), 0f, 4f)));
        b.RotateX(ShinL, Loop(T, u => 25f + (20f * S(u, 1f, 0.25f))));
        b.RotateX(ShinR, Loop(T, u => 25f + (20f * S(u, 1f, 0.75f))));
        b.RotateX(Head, (0f, -25f), (T, -25f));

        // the soft arms fly up long in the panic
        HangArms(b, (0f, 1.8f), (T, 1.8f));
        return b.Build();
    }

    /// <summary>
    /// Hanging still from the monkey bars by both hands (the racer released): the arms up, the body swinging
    /// gently under them and the legs dangling a beat behind.
    /// </summary>
    public static AnimationClip MonkeyBarsHang()
    {
        const float T = 1.8f;
        var b = new ClipBuilder("Monkey Bars", T).Loop();
        HangArms(b, (0f, HangArmStretch), (T, HangArmStretch));
        b.MoveY(Hips, (0f, HangHipsY), (T, HangHipsY));
        b.RotateX(Hips, Loop(T, u => 6f * S(u, 1f, 0f)));
        for (int i = 1; i < Spine.Length; i++)
        {
            b.RotateX(Spine[i], Loop(T, u => -1.5f * S(u, 1f, 0f)));
        }

        // the arms hold the swing back, so the hands stay on the bar
        b.Rotate(ArmL, Loop3(T, u => new(-6f * S(u, 1f, 0f), 0f, -170f)));
        b.Rotate(ArmR, Loop3(T, u => new(-6f * S(u, 1f, 0f), 0f, 170f)));
        b.RotateX(ForearmL, (0f, -6f), (T, -6f));
        b.RotateX(ForearmR, (0f, -6f), (T, -6f));
        b.RotateX(ThighL, Loop(T, u => -6f + (12f * S(u, 1f, -0.12f))));
        b.RotateX(ThighR, Loop(T, u => -6f + (12f * S(u, 1f, -0.18f))));
        b.RotateX(ShinL, Loop(T, u => 18f + (10f * S(u, 1f, -0.25f))));
        b.RotateX(ShinR, Loop(T, u => 18f + (10f * S(u, 1f, -0.3f))));
        b.RotateX(Head, (0f, -12f), (T, -12f));
        return b.Build();
    }

    /// <summary>
    /// Hand over hand along the monkey bars while the racer is held: in each half one hand holds and the body
    /// swings forward under it (the hips travel <see cref="MonkeyBarPull"/> forward, read as progress between
    /// <c>StartToReadMonkeyBars</c> and <c>StopToReadMonkeyBars</c>), then the trailing hand lets go and reaches
    /// past to the next bar while the swing settles. Played at "MonkeyBarSpeed".
    /// </summary>
    public static AnimationClip MonkeyBarsClimb()
    {
        const float H = MonkeyBarHalf, T = 2f * H, R = MonkeyBarRead;
        var b = new ClipBuilder("Monkey Bars Climb", T).Loop();
        HangArms(b, (0f, HangArmStretch), (T, HangArmStretch));
        b.MoveY(Hips, (0f, HangHipsY), (R * 0.5f, HangHipsY - 0.04f), (R, HangHipsY), (H, HangHipsY + 0.02f), (H + (R * 0.5f), HangHipsY - 0.04f), (H + R, HangHipsY), (T, HangHipsY));
        b.LinearKeys();
        b.MoveZ(Hips, (0f, 0f), (R, MonkeyBarPull), (H, 0f), (H + R, MonkeyBarPull), (T, 0f));
        b.LinearKeys(false);

        // the body swings: back as the pull starts, forward as it carries through, twisting towards the leading hand
        b.Rotate(Hips, (0f, -10f, -8f, 0f), (R, 12f, -8f, 0f), (H, -10f, 8f, 0f), (H + R, 12f, 8f, 0f), (T, -10f, -8f, 0f));

        // right hand leads in the first half: it holds (swinging back past the shoulder) while the left reaches ahead
        b.Rotate(ArmR, (0f, 35f, 0f, 168f), (R, -25f, 0f, 168f), (H, -30f, 0f, 160f), (H + R * 0.5f, 0f, 0f, 150f), (H + R, 40f, 0f, 165f), (T, 35f, 0f, 168f));
        b.Rotate(ArmL, (0f, -30f, 0f, -160f), (R * 0.5f, 0f, 0f, -150f), (R, 40f, 0f, -165f), (H, 35f, 0f, -168f), (H + R, -25f, 0f, -168f), (T, -30f, 0f, -160f));
        b.RotateX(ForearmR, (0f, -5f), (H, -5f), (H + R * 0.5f, -40f), (H + R, -5f), (T, -5f));
        b.RotateX(ForearmL, (0f, -5f), (R * 0.5f, -40f), (R, -5f), (T, -5f));

        // the legs swing a beat behind the body and kick through at the end of each pull
        b.RotateX(ThighL, (0f, 10f), (R, -30f), (H, 10f), (H + R, -25f), (T, 10f));
        b.RotateX(ThighR, (0f, 15f), (R, -25f), (H, 15f), (H + R, -30f), (T, 15f));
        b.RotateX(ShinL, (0f, 40f), (R, 15f), (H, 40f), (H + R, 20f), (T, 40f));
        b.RotateX(ShinR, (0f, 35f), (R, 20f), (H, 35f), (H + R, 15f), (T, 35f));
        b.RotateX(Head, (0f, -12f), (T, -12f));
        b.Event(0f, "StartToReadMonkeyBars");
        b.Event(R, "StopToReadMonkeyBars");
        b.Event(H, "StartToReadMonkeyBars");
        b.Event(H + R, "StopToReadMonkeyBars");
        return b.Build();
    }

    /// <summary>Dropping off the end of the monkey bars: the hands let go, a drop into a squat, then up and on.</summary>
    public static AnimationClip MonkeyBarsDrop()
    {
        const float T = 0.55f;
        var b = new ClipBuilder("End Monkey Bars", T).Once();
        HangArms(b, (0f, HangArmStretch), (T * 0.35f, 1f), (T, 1f));
        b.MoveY(Hips, (0f, HangHipsY), (T * 0.4f, 0.55f), (T * 0.6f, 0.32f), (T, 0.5f));
        b.RotateX(Hips, (0f, 0f), (T * 0.6f, 15f), (T, 0f));
        LeanSpine(b, 3f, 4f, T);
        b.Rotate(ArmL, (0f, 0f, 0f, -170f), (T * 0.4f, 0f, 0f, -110f), (T * 0.6f, -40f, 0f, -50f), (T, 0f, 0f, -10f));
        b.Rotate(ArmR, (0f, 0f, 0f, 170f), (T * 0.4f, 0f, 0f, 110f), (T * 0.6f, -40f, 0f, 50f), (T, 0f, 0f, 10f));
        b.RotateX(ThighL, (0f, -5f), (T * 0.4f, -15f), (T * 0.6f, -70f), (T, 0f));
        b.RotateX(ThighR, (0f, -5f), (T * 0.4f, -15f), (T * 0.6f, -70f), (T, 0f));
        b.RotateX(ShinL, (0f, 20f), (T * 0.6f, 95f), (T, 0f));
        b.RotateX(ShinR, (0f, 20f), (T * 0.6f, 95f), (T, 0f));
        return b.Build();
    }

    /// <summary>
    /// The slingshot: the feet planted wide and braced, the body leaning well back against the pull with both arms
    /// reaching forward and up, trembling with the strain; the body's length itself comes from the stretch, so the
    /// lengthening body reaches back and up like a drawn band.
    /// </summary>
    public static AnimationClip Stretch()
    {
        const float T = 0.24f;
        var b = new ClipBuilder("Stretch", T).Loop();
        b.MoveY(Hips, Loop(T, u => 0.42f + (0.005f * S(u, 1f, 0f))));
        b.Rotate(Hips, Loop3(T, u => new(-22f + (0.8f * S(u, 1f, 0f)), 0f, 0.8f * S(u, 1f, 0.3f))));
        for (int i = 1; i < Spine.Length; i++)
        {
            b.RotateX(Spine[i], Loop(T, u => 4f + (0.6f * S(u, 1f, -0.1f * i))));
        }

        b.Rotate(ArmL, Loop3(T, u => new(-140f + (3f * S(u, 1f, 0f)), 0f, -25f)));
        b.Rotate(ArmR, Loop3(T, u => new(-140f + (3f * S(u, 1f, 0.5f)), 0f, 25f)));
        b.RotateX(ForearmL, (0f, -15f), (T, -15f));
        b.RotateX(ForearmR, (0f, -15f), (T, -15f));
        b.Rotate(ThighL, (0f, -15f, 0f, -22f), (T, -15f, 0f, -22f));
        b.Rotate(ThighR, (0f, 10f, 0f, 22f), (T, 10f, 0f, 22f));
        b.RotateX(ShinL, (0f, 25f), (T, 25f));
        b.RotateX(ShinR, (0f, 30f), (T, 30f));
        return b.Build();
    }
}
