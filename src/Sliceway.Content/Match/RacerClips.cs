using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The racer's motion, keyed on the rig below the body: idles, start poses, the run with its footsteps, the lean,
/// the win, the loss and the dances. Bones stand at identity rest rotations, so every key is the whole local turn.
/// A positive pitch (x) tips a spine bone forward and swings a hanging limb back; a positive roll (z) lifts the
/// right arm out to the side, a negative one the left.
/// </summary>
public static partial class RacerClips
{
    public const string Hips = "metarig.067/spine";
    public const string Spine1 = Hips + "/spine.001";
    public const string Spine2 = Spine1 + "/spine.002";
    public const string Spine3 = Spine2 + "/spine.003";
    public const string Head = Spine3 + "/spine.004";
    public const string ThighL = Hips + "/thigh.L";
    public const string ShinL = ThighL + "/shin.L";
    public const string ThighR = Hips + "/thigh.R";
    public const string ShinR = ThighR + "/shin.R";
    public const string ArmL = Head + "/upper_arm.L";
    public const string ForearmL = ArmL + "/forearm.L";
    public const string ArmR = Head + "/upper_arm.R";
    public const string ForearmR = ArmR + "/forearm.R";

    private static readonly string[] Spine = [Hips, Spine1, Spine2, Spine3, Head];

    /// <summary>Standing, breathing; <paramref name="lean"/> tips the whole spine forward (negative: back).</summary>
    public static AnimationClip Idle(string name, float lean)
    {
        float per = lean * 11f;
        var b = new ClipBuilder(name, 2f).Loop();
        LeanSpine(b, per, 1.5f, 2f);
        b.RotateZ(ArmL, (0f, -8f), (1f, -12f), (2f, -8f));
        b.RotateZ(ArmR, (0f, 8f), (1f, 12f), (2f, 8f));
        b.MoveY(Hips, (0f, 0.50f), (1f, 0.49f), (2f, 0.50f));
        return b.Build();
    }

    /// <summary>The run: legs and arms in turn, a bounce, a footstep at each contact; <paramref name="lean"/> as for the idle.</summary>
    public static AnimationClip Run(string name, float lean)
    {
        float per = lean * 12f;
        const float T = 0.5f;
        var b = new ClipBuilder(name, T).Loop();
        LeanSpine(b, per, 2f, T);
        b.RotateX(ThighL, (0f, -45f), (T * 0.5f, 40f), (T, -45f));
        b.RotateX(ThighR, (0f, 40f), (T * 0.5f, -45f), (T, 40f));
        b.RotateX(ShinL, (0f, 10f), (T * 0.25f, 60f), (T * 0.5f, 20f), (T * 0.75f, 5f), (T, 10f));
        b.RotateX(ShinR, (0f, 20f), (T * 0.25f, 5f), (T * 0.5f, 10f), (T * 0.75f, 60f), (T, 20f));
        b.Rotate(ArmL, (0f, 40f, 0f, -15f), (T * 0.5f, -40f, 0f, -15f), (T, 40f, 0f, -15f));
        b.Rotate(ArmR, (0f, -40f, 0f, 15f), (T * 0.5f, 40f, 0f, 15f), (T, -40f, 0f, 15f));
        b.RotateX(ForearmL, (0f, -30f), (T, -30f));
        b.RotateX(ForearmR, (0f, -30f), (T, -30f));
        b.MoveY(Hips, (0f, 0.50f), (T * 0.25f, 0.56f), (T * 0.5f, 0.50f), (T * 0.75f, 0.56f), (T, 0.50f));
        b.RotateY(Spine2, (0f, 6f), (T * 0.5f, -6f), (T, 6f));
        b.Event(0f, "PlaceLeftFootprint");
        b.Event(T * 0.5f, "PlaceRightFootprint");
        return b.Build();
    }

    /// <summary>The five random idles, each a short one-off with its idle-bool event at the start.</summary>
    public static AnimationClip RandomIdle(int index)
    {
        var b = new ClipBuilder("idle" + index, 1.6f).Once();
        b.Event(0f, "SetSuperIdleBool");
        switch (index)
        {
            case 1: // looks left and right
                b.RotateY(Head, (0f, 0f), (0.4f, 45f), (0.8f, 0f), (1.2f, -45f), (1.6f, 0f));
                b.RotateY(Spine3, (0f, 0f), (0.4f, 15f), (0.8f, 0f), (1.2f, -15f), (1.6f, 0f));
                break;
            case 2: // stretches both arms overhead
                b.RotateZ(ArmL, (0f, -8f), (0.5f, -165f), (1.1f, -165f), (1.6f, -8f));
                b.RotateZ(ArmR, (0f, 8f), (0.5f, 165f), (1.1f, 165f), (1.6f, 8f));
                LeanSpine(b, -4f, 0f, 1.6f);
                break;
            case 3: // a little hop
                b.MoveY(Hips, (0f, 0.5f), (0.3f, 0.45f), (0.6f, 0.75f), (0.9f, 0.5f), (1.1f, 0.46f), (1.6f, 0.5f));
                b.RotateX(ThighL, (0f, 0f), (0.3f, -20f), (0.6f, 10f), (0.9f, 0f));
                b.RotateX(ThighR, (0f, 0f), (0.3f, -20f), (0.6f, 10f), (0.9f, 0f));
                break;
            case 4: // side bend
                for (int i = 1; i < Spine.Length; i++)
                {
                    b.RotateZ(Spine[i], (0f, 0f), (0.5f, 9f), (1.0f, -9f), (1.6f, 0f));
                }

                break;
            default: // scratches its head
                b.Rotate(ArmR, (0f, 0f, 0f, 8f), (0.4f, -60f, 0f, 150f), (1.2f, -60f, 0f, 150f), (1.6f, 0f, 0f, 8f));
                b.RotateX(ForearmR, (0f, 0f), (0.4f, -90f), (0.6f, -70f), (0.8f, -95f), (1.0f, -70f), (1.2f, -90f), (1.6f, 0f));
                b.RotateZ(Head, (0f, 0f), (0.4f, -10f), (1.2f, -10f), (1.6f, 0f));
                break;
        }

        return b.Build();
    }

    public static AnimationClip Waving()
    {
        var b = new ClipBuilder("Waving", 1.2f).Loop();
        b.RotateZ(ArmR, (0f, 150f), (1.2f, 150f));
        b.RotateZ(ForearmR, (0f, 25f), (0.3f, -25f), (0.6f, 25f), (0.9f, -25f), (1.2f, 25f));
        b.RotateZ(ArmL, (0f, -10f), (1.2f, -10f));
        b.RotateZ(Head, (0f, -4f), (0.6f, 4f), (1.2f, -4f));
        return b.Build();
    }

    public static AnimationClip ArmStretching()
    {
        var b = new ClipBuilder("Arm Stretching", 2.4f).Loop();
        b.RotateZ(ArmL, (0f, -20f), (0.6f, -170f), (1.2f, -20f), (2.4f, -20f));
        b.RotateZ(ArmR, (0f, 20f), (1.2f, 20f), (1.8f, 170f), (2.4f, 20f));
        for (int i = 1; i < Spine.Length; i++)
        {
            b.RotateZ(Spine[i], (0f, 0f), (0.6f, 6f), (1.2f, 0f), (1.8f, -6f), (2.4f, 0f));
        }

        return b.Build();
    }

    public static AnimationClip Aware()
    {
        var b = new ClipBuilder("Aware", 1.6f).Loop();
        LeanSpine(b, 4f, 1f, 1.6f);
        b.Rotate(ArmL, (0f, -30f, 0f, -35f), (0.8f, -35f, 0f, -38f), (1.6f, -30f, 0f, -35f));
        b.Rotate(ArmR, (0f, -30f, 0f, 35f), (0.8f, -35f, 0f, 38f), (1.6f, -30f, 0f, 35f));
        b.RotateX(ForearmL, (0f, -50f), (1.6f, -50f));
        b.RotateX(ForearmR, (0f, -50f), (1.6f, -50f));
        b.MoveY(Hips, (0f, 0.47f), (0.8f, 0.46f), (1.6f, 0.47f));
        return b.Build();
    }

    public static AnimationClip WarmingUp()
    {
        var b = new ClipBuilder("Warming Up", 0.8f).Loop();
        b.MoveY(Hips, (0f, 0.5f), (0.2f, 0.6f), (0.4f, 0.5f), (0.6f, 0.6f), (0.8f, 0.5f));
        b.RotateZ(ArmL, (0f, -15f), (0.2f, -60f), (0.4f, -15f), (0.6f, -60f), (0.8f, -15f));
        b.RotateZ(ArmR, (0f, 15f), (0.2f, 60f), (0.4f, 15f), (0.6f, 60f), (0.8f, 15f));
        b.RotateX(ThighL, (0f, 0f), (0.2f, -15f), (0.4f, 0f), (0.8f, 0f));
        b.RotateX(ThighR, (0f, 0f), (0.4f, 0f), (0.6f, -15f), (0.8f, 0f));
        return b.Build();
    }

    /// <summary>Both arms up, a jump of joy.</summary>
    public static AnimationClip Win()
    {
        var b = new ClipBuilder("Win", 1.2f).Once();
        b.RotateZ(ArmL, (0f, -10f), (0.3f, -160f), (1.2f, -160f));
        b.RotateZ(ArmR, (0f, 10f), (0.3f, 160f), (1.2f, 160f));
        b.MoveY(Hips, (0f, 0.5f), (0.25f, 0.44f), (0.5f, 0.85f), (0.8f, 0.5f), (1.2f, 0.5f));
        LeanSpine(b, -5f, 0f, 1.2f);
        return b.Build();
    }

    /// <summary>Slumped, head down, arms hanging.</summary>
    public static AnimationClip Lose()
    {
        var b = new ClipBuilder("Lose", 2f).Loop();
        LeanSpine(b, 7f, 1f, 2f);
        b.RotateX(Head, (0f, 25f), (1f, 30f), (2f, 25f));
        b.RotateZ(ArmL, (0f, -3f), (2f, -3f));
        b.RotateZ(ArmR, (0f, 3f), (2f, 3f));
        b.MoveY(Hips, (0f, 0.46f), (1f, 0.45f), (2f, 0.46f));
        return b.Build();
    }

    /// <summary>The five finish dances, by "DanceIndex".</summary>
    public static AnimationClip Dance(int index)
    {
        var b = new ClipBuilder("Dance " + index, 1.6f).Loop();

        // The shoes are kicked off in the dance, one and then the other.
        b.Event(0.35f, "ThrowLeftShoesOnFinish");
        b.Event(1.15f, "ThrowRightShoesOnFinish");
        switch (index)
        {
            case 1: // arms pumping
                b.RotateZ(ArmL, (0f, -40f), (0.4f, -150f), (0.8f, -40f), (1.2f, -150f), (1.6f, -40f));
                b.RotateZ(ArmR, (0f, 150f), (0.4f, 40f), (0.8f, 150f), (1.2f, 40f), (1.6f, 150f));
                b.MoveY(Hips, (0f, 0.5f), (0.4f, 0.58f), (0.8f, 0.5f), (1.2f, 0.58f), (1.6f, 0.5f));
                break;
            case 2: // hip sway
                for (int i = 1; i < Spine.Length; i++)
                {
                    b.RotateZ(Spine[i], (0f, 8f), (0.8f, -8f), (1.6f, 8f));
                }

                b.MoveX(Hips, (0f, -0.08f), (0.8f, 0.08f), (1.6f, -0.08f));
                b.RotateZ(ArmL, (0f, -60f), (0.8f, -30f), (1.6f, -60f));
                b.RotateZ(ArmR, (0f, 30f), (0.8f, 60f), (1.6f, 30f));
                break;
            case 3: // spin
                b.RotateY(Hips, (0f, 0f), (0.8f, 180f), (1.6f, 360f));
                b.RotateZ(ArmL, (0f, -90f), (1.6f, -90f));
                b.RotateZ(ArmR, (0f, 90f), (1.6f, 90f));
                break;
            case 4: // jumping jacks
                b.MoveY(Hips, (0f, 0.5f), (0.4f, 0.75f), (0.8f, 0.5f), (1.2f, 0.75f), (1.6f, 0.5f));
                b.RotateZ(ArmL, (0f, -10f), (0.4f, -170f), (0.8f, -10f), (1.2f, -170f), (1.6f, -10f));
                b.RotateZ(ArmR, (0f, 10f), (0.4f, 170f), (0.8f, 10f), (1.2f, 170f), (1.6f, 10f));
                b.RotateZ(ThighL, (0f, 0f), (0.4f, -25f), (0.8f, 0f), (1.2f, -25f), (1.6f, 0f));
                b.RotateZ(ThighR, (0f, 0f), (0.4f, 25f), (0.8f, 0f), (1.2f, 25f), (1.6f, 0f));
                break;
            default: // the wave through the body
                for (int i = 0; i < Spine.Length; i++)
                {
                    float d = i * 0.16f;
                    b.RotateX(Spine[i], (0f, 0f), (0.2f + d, 12f), (0.6f + d, -12f), (1.6f, 0f));
                }

                b.RotateZ(ArmL, (0f, -45f), (1.6f, -45f));
                b.RotateZ(ArmR, (0f, 45f), (1.6f, 45f));
                break;
        }

        return b.Build();
    }

    /// <summary>A held pose for the states whose motion comes with their obstacles: a bend of the spine and a set of the arms.</summary>
    public static AnimationClip Pose(string name, float lean, float arms, float hipsY = 0.5f)
    {
        var b = new ClipBuilder(name, 1f).Loop();
        LeanSpine(b, lean / 5f, 0f, 1f);
        b.RotateZ(ArmL, (0f, -arms), (1f, -arms));
        b.RotateZ(ArmR, (0f, arms), (1f, arms));
        b.MoveY(Hips, (0f, hipsY), (1f, hipsY));
        return b.Build();
    }

    /// <summary>
    /// Crawling on the belly: the body lies along the road with the chest and head raised, the arms reach forward
    /// and pull, the legs trail behind with small kicks. The hips travel forward in local z while the arms pull and
    /// snap back while they reach; the racer reads only the forward travel and turns it into course distance (0.75
    /// of bone travel a pull, about 2.5 units a second with the default crawl factor), so the snap back costs
    /// nothing and never shows. The knocks end on this clip's first pose (<see cref="CrawlPose"/>).
    /// </summary>
    public static AnimationClip Crawl()
    {
        const float T = 0.6f, Pull = 0.45f;
        var b = new ClipBuilder("Crowl", T).Loop();
        CrawlPose p = CrawlPose.Start;
        b.MoveY(Hips, (0f, p.HipsY), (Pull * 0.5f, p.HipsY + 0.03f), (Pull, p.HipsY), (T, p.HipsY));
        b.MoveZ(Hips, (0f, 0f), (Pull, 0.75f), (T, 0f));
        b.Rotate(Hips, (0f, p.HipsPitch, 0f, 0f), (Pull * 0.5f, p.HipsPitch, 0f, 6f), (Pull, p.HipsPitch, 0f, 0f), (T, p.HipsPitch, 0f, 0f));
        for (int i = 1; i < Spine.Length; i++)
        {
            float a = p.SpinePitch[i - 1];
            b.RotateX(Spine[i], (0f, a), (Pull * 0.5f, a - 3f), (Pull, a), (T, a));
        }

        b.RotateX(ArmL, (0f, p.ArmL), (Pull, p.ArmL + 80f), (T, p.ArmL));
        b.RotateX(ArmR, (0f, p.ArmR), (Pull, p.ArmR - 80f), (T, p.ArmR));
        b.RotateX(ThighL, (0f, p.ThighL), (Pull, p.ThighR), (T, p.ThighL));
        b.RotateX(ThighR, (0f, p.ThighR), (Pull, p.ThighL), (T, p.ThighR));
        b.RotateX(ShinL, (0f, p.Shin), (Pull * 0.5f, p.Shin + 25f), (T, p.Shin));
        b.RotateX(ShinR, (0f, p.Shin), (Pull * 0.5f + 0.15f, p.Shin + 25f), (T, p.Shin));
        return b.Build();
    }

    /// <summary>The first pose of the crawl, where both knocks end.</summary>
    public readonly record struct CrawlPose(float HipsY, float HipsPitch, float[] SpinePitch, float ArmL, float ArmR, float ThighL, float ThighR, float Shin)
    {
        public static readonly CrawlPose Start = new(0.33f, 72f, [6f, 4f, -18f, -38f], -130f, -50f, 10f, 30f, 20f);
    }

    /// <summary>
    /// Length of the two knocks, which end on the first pose of the crawl. The racer is tuned to start crawling
    /// this long after the blow (its knock time), by a timer rather than the clip's end.
    /// </summary>
    public const float KnockLength = 1f;

    /// <summary>
    /// The dizzy walk: two unsteady steps a loop, the feet crossing, the hips weaving from side to side while the
    /// spine and head circle drunkenly, each bone a little behind the one below, and the arms out for balance. The
    /// hips lurch forward and back on each step; the racer reads that travel and turns it into the lurch of its
    /// walking speed (faster as the hips surge, slower as they fall back), so the walk keeps the racer's own pace
    /// on average.
    /// </summary>
    /// <summary>How far the hips surge forward and fall back on each dizzy step.</summary>
    public const float DizzyLurch = 0.12f;

    public static AnimationClip Dizzy()
    {
        const float T = 1.6f;
        var b = new ClipBuilder("Dizzy", T).Loop();
        b.MoveY(Hips, Loop(T, u => 0.47f - (0.025f * MathF.Abs(S(u, 1f, 0.1f))) + (0.01f * S(u, 1f, 0f))));
        b.MoveX(Hips, Loop(T, u => 0.09f * S(u, 1f, 0f)));
        b.MoveZ(Hips, Loop(T, u => DizzyLurch * S(u, 2f, 0.1f)));
        b.Rotate(Hips, Loop3(T, u => new(3f + (2f * S(u, 2f, 0.2f)), 9f * S(u, 1f, 0.1f), -6f * S(u, 1f, 0.2f))));
        for (int i = 1; i < Spine.Length; i++)
        {
            // each bone circles a little further and a little later than the one below it
            float lag = i * 0.07f, size = 1f + (i * 0.25f);
            b.Rotate(Spine[i], Loop3(T, u => new(3f + (3.5f * size * S(u, 1f, 0.25f - lag)), 3f * S(u, 1f, -lag), 7f * size * S(u, 1f, -lag))));
        }

        // the stagger: a lurching step with each foot, the swinging foot crossing in front of the other
        b.Rotate(ThighL, (0f, 15f, 0f, 0f), (T * 0.2f, -30f, 0f, 10f), (T * 0.35f, -22f, 0f, 6f), (T * 0.55f, 0f, 0f, -2f), (T * 0.8f, 20f, 0f, -6f), (T, 15f, 0f, 0f));
        b.Rotate(ThighR, (0f, -22f, 0f, 2f), (T * 0.3f, 0f, 0f, 4f), (T * 0.5f, 18f, 0f, 2f), (T * 0.7f, -32f, 0f, -12f), (T * 0.85f, -24f, 0f, -6f), (T, -22f, 0f, 2f));
        b.RotateX(ShinL, (0f, 15f), (T * 0.1f, 45f), (T * 0.3f, 10f), (T * 0.6f, 5f), (T, 15f));
        b.RotateX(ShinR, (0f, 8f), (T * 0.5f, 12f), (T * 0.6f, 50f), (T * 0.8f, 10f), (T, 8f));
        b.Rotate(ArmL, Loop3(T, u => new(-20f + (25f * S(u, 1f, 0.5f)), 0f, -55f + (18f * S(u, 2f, 0f)))));
        b.Rotate(ArmR, Loop3(T, u => new(-20f + (25f * S(u, 1f, 0f)), 0f, 55f + (18f * S(u, 2f, 0.35f)))));
        b.RotateX(ForearmL, Loop(T, u => -35f + (20f * S(u, 1f, 0.3f))));
        b.RotateX(ForearmR, Loop(T, u => -35f + (20f * S(u, 1f, 0.8f))));
        return b.Build();
    }

    /// <summary>
    /// Hopping on the right leg, the left leg and hand cut away: a crouch on landing, a push that lifts the hips
    /// well off the road, the leg tucked in the air; the body leans over the leg, jiggles on each landing, and the
    /// right arm pumps for balance. Its speed is the racer's own; the hips never travel forward.
    /// </summary>
    public static AnimationClip Half()
    {
        const float T = 0.5f;
        var b = new ClipBuilder("Half", T).Loop();
        b.MoveY(Hips, (0f, 0.45f), (T * 0.12f, 0.42f), (T * 0.3f, 0.52f), (T * 0.55f, 0.7f), (T * 0.85f, 0.5f), (T, 0.45f));
        b.MoveX(Hips, (0f, 0.06f), (T * 0.5f, 0.04f), (T, 0.06f));
        b.Rotate(Hips, (0f, 6f, 0f, -8f), (T * 0.3f, -2f, 0f, -6f), (T * 0.6f, 0f, 0f, -9f), (T, 6f, 0f, -8f));
        for (int i = 1; i < Spine.Length; i++)
        {
            // the landing squashes the body forward a little, later the higher up
            float d = i * 0.03f;
            b.RotateX(Spine[i], (0f, 3f), (T * 0.15f + d, 8f), (T * 0.45f + d, -2f), (T * 0.8f, 2f), (T, 3f));
        }

        b.RotateX(ThighR, (0f, -25f), (T * 0.12f, -30f), (T * 0.35f, 12f), (T * 0.6f, -35f), (T * 0.85f, -28f), (T, -25f));
        b.RotateX(ShinR, (0f, 30f), (T * 0.12f, 45f), (T * 0.35f, 5f), (T * 0.6f, 60f), (T * 0.85f, 25f), (T, 30f));
        b.Rotate(ArmR, (0f, 25f, 0f, 35f), (T * 0.35f, -45f, 0f, 60f), (T * 0.7f, -10f, 0f, 45f), (T, 25f, 0f, 35f));
        b.RotateX(ForearmR, (0f, -20f), (T * 0.35f, -60f), (T, -20f));
        b.Rotate(ArmL, (0f, 0f, 0f, -30f), (T * 0.35f, 0f, 0f, -50f), (T, 0f, 0f, -30f));
        b.Rotate(Head, (0f, 4f, 0f, 6f), (T * 0.25f, 12f, 0f, 8f), (T * 0.55f, -6f, 0f, 4f), (T, 4f, 0f, 6f));
        return b.Build();
    }

    /// <summary>
    /// Hurt with no injury of its own kind (the moment after a knock, before the crawl): doubled over, reeling in a
    /// slow circle on buckling knees, the head lolling and the arms dangling.
    /// </summary>
    public static AnimationClip Injured()
    {
        const float T = 1.2f;
        var b = new ClipBuilder("Injured", T).Loop();
        b.MoveY(Hips, Loop(T, u => 0.4f + (0.02f * S(u, 2f, 0f))));
        b.MoveX(Hips, Loop(T, u => 0.03f * S(u, 1f, 0f)));
        b.Rotate(Hips, Loop3(T, u => new(6f, 5f * S(u, 1f, 0.3f), -4f * S(u, 1f, 0.1f))));
        for (int i = 1; i < Spine.Length; i++)
        {
            float lag = i * 0.06f;
            b.Rotate(Spine[i], Loop3(T, u => new(12f + (3f * S(u, 1f, 0.25f - lag)), 0f, 5f * S(u, 1f, -lag))));
        }

        b.Rotate(Head, Loop3(T, u => new(18f + (8f * S(u, 1f, 0f)), 10f * S(u, 1f, 0.4f), 12f * S(u, 1f, -0.3f))));
        b.Rotate(ThighL, Loop3(T, u => new(-25f + (8f * S(u, 2f, 0f)), 0f, -4f)));
        b.Rotate(ThighR, Loop3(T, u => new(-25f + (8f * S(u, 2f, 0.5f)), 0f, 4f)));
        b.RotateX(ShinL, Loop(T, u => 40f + (10f * S(u, 2f, 0f))));
        b.RotateX(ShinR, Loop(T, u => 40f + (10f * S(u, 2f, 0.5f))));
        b.Rotate(ArmL, Loop3(T, u => new(-40f + (15f * S(u, 1f, 0.1f)), 0f, -10f)));
        b.Rotate(ArmR, Loop3(T, u => new(-40f + (15f * S(u, 1f, 0.6f)), 0f, 10f)));
        return b.Build();
    }

    /// <summary>
    /// Knocked from behind: the hips are shoved forward so the upper body whips back and the arms fly up, then the
    /// racer is thrown forward, stumbles two steps with its arms out in front, and goes down onto its hands in the
    /// first pose of the crawl. The forward throw itself is the racer's hit speed; the hips never travel forward.
    /// </summary>
    public static AnimationClip HitFromBehind()
    {
        const float T = KnockLength;
        CrawlPose c = CrawlPose.Start;
        var b = new ClipBuilder("Hit From Behind", T).Once();
        b.MoveY(Hips, (0f, 0.5f), (0.08f, 0.6f), (0.22f, 0.56f), (0.4f, 0.46f), (0.55f, 0.48f), (0.7f, 0.36f), (0.8f, 0.3f), (T, c.HipsY));
        b.Rotate(Hips, (0f, 0f, 0f, 0f), (0.08f, -12f, 0f, 0f), (0.22f, 15f, 0f, 3f), (0.4f, 22f, 0f, -4f), (0.6f, 28f, 0f, 2f), (0.78f, 45f, 0f, 0f), (T, c.HipsPitch, 0f, 0f));
        for (int i = 1; i < Spine.Length - 1; i++) // the head has a track of its own
        {
            // the whip travels up the body: each bone lags the one below it
            float d = i * 0.025f;
            b.RotateX(Spine[i], (0f, 0f), (0.06f + d, -14f), (0.22f + d, 10f), (0.45f, 14f), (0.65f, 18f), (0.85f, 12f), (T, c.SpinePitch[i - 1]));
        }

        b.Rotate(ArmL, (0f, 0f, 0f, -8f), (0.1f, 70f, 0f, -60f), (0.3f, -80f, 0f, -30f), (0.5f, -110f, 0f, -25f), (0.75f, -130f, 0f, -10f), (T, c.ArmL, 0f, 0f));
        b.Rotate(ArmR, (0f, 0f, 0f, 8f), (0.1f, 70f, 0f, 60f), (0.3f, -70f, 0f, 30f), (0.5f, -100f, 0f, 25f), (0.75f, -70f, 0f, 10f), (T, c.ArmR, 0f, 0f));
        b.RotateX(ForearmL, (0f, 0f), (0.1f, -10f), (0.4f, -30f), (T, 0f));
        b.RotateX(ForearmR, (0f, 0f), (0.1f, -10f), (0.4f, -30f), (T, 0f));

        // feet knocked from under the body, then two stumbling steps and the legs trailing as it goes down
        b.RotateX(ThighL, (0f, 0f), (0.1f, 30f), (0.25f, -40f), (0.42f, 20f), (0.6f, -20f), (0.85f, 25f), (T, c.ThighL));
        b.RotateX(ThighR, (0f, 0f), (0.1f, 20f), (0.25f, 25f), (0.42f, -45f), (0.6f, 15f), (0.85f, 20f), (T, c.ThighR));
        b.RotateX(ShinL, (0f, 0f), (0.1f, 40f), (0.25f, 20f), (0.42f, 50f), (0.6f, 20f), (T, c.Shin));
        b.RotateX(ShinR, (0f, 0f), (0.1f, 30f), (0.25f, 55f), (0.42f, 15f), (0.6f, 50f), (T, c.Shin));
        b.RotateX(Head, (0f, 0f), (0.1f, -20f), (0.3f, 15f), (0.6f, 5f), (T, c.SpinePitch[^1]));
        return b.Build();
    }

    /// <summary>
    /// Knocked over from the front: the body snaps back, the feet fly out forward and it falls flat on its back with
    /// a bounce, legs in the air; then it sits up and tips forward onto its hands in the first pose of the crawl.
    /// </summary>
    public static AnimationClip FrontalHit()
    {
        const float T = KnockLength;
        CrawlPose c = CrawlPose.Start;
        var b = new ClipBuilder("Frontal Hit", T).Once();

        // lying on its back the hips sit one body radius above the road
        b.MoveY(Hips, (0f, 0.5f), (0.1f, 0.6f), (0.3f, 0.5f), (0.45f, 0.28f), (0.52f, 0.34f), (0.6f, 0.28f), (0.75f, 0.3f), (0.88f, 0.32f), (T, c.HipsY));
        b.Rotate(Hips, (0f, 0f, 0f, 0f), (0.1f, -15f, 0f, 0f), (0.3f, -50f, 0f, 4f), (0.45f, -85f, 0f, 0f), (0.52f, -80f, 0f, 0f), (0.62f, -85f, 0f, 0f), (0.8f, -20f, 0f, 0f), (T, c.HipsPitch, 0f, 0f));
        for (int i = 1; i < Spine.Length - 1; i++) // the head has a track of its own
        {
            float d = i * 0.025f;
            b.RotateX(Spine[i], (0f, 0f), (0.08f + d, -10f), (0.3f + d, -5f), (0.45f + d, 3f), (0.62f, 0f), (0.8f, 8f), (T, c.SpinePitch[i - 1]));
        }

        b.RotateX(Head, (0f, 0f), (0.08f, 18f), (0.3f, 10f), (0.5f, -10f), (0.65f, 10f), (T, c.SpinePitch[^1]));
        b.Rotate(ArmL, (0f, 0f, 0f, -8f), (0.1f, -60f, 0f, -50f), (0.3f, -150f, 0f, -40f), (0.5f, -120f, 0f, -70f), (0.65f, -100f, 0f, -60f), (0.85f, -110f, 0f, -20f), (T, c.ArmL, 0f, 0f));
        b.Rotate(ArmR, (0f, 0f, 0f, 8f), (0.1f, -60f, 0f, 50f), (0.3f, -150f, 0f, 40f), (0.5f, -120f, 0f, 70f), (0.65f, -100f, 0f, 60f), (0.85f, -60f, 0f, 20f), (T, c.ArmR, 0f, 0f));
        b.RotateX(ThighL, (0f, 0f), (0.1f, -45f), (0.3f, -60f), (0.5f, -45f), (0.58f, -70f), (0.7f, -40f), (0.85f, 10f), (T, c.ThighL));
        b.RotateX(ThighR, (0f, 0f), (0.1f, -35f), (0.3f, -70f), (0.5f, -60f), (0.58f, -40f), (0.7f, -50f), (0.85f, 5f), (T, c.ThighR));
        b.RotateX(ShinL, (0f, 0f), (0.1f, 10f), (0.3f, 30f), (0.55f, 10f), (0.8f, 60f), (T, c.Shin));
        b.RotateX(ShinR, (0f, 0f), (0.1f, 20f), (0.3f, 15f), (0.55f, 35f), (0.8f, 60f), (T, c.Shin));
        return b.Build();
    }

    /// <summary>
    /// Hanging by both hands from the rope over its head, the arms straight up beside the head: the body sways a
    /// little under them, the legs swing a beat behind and kick now and then, the head turns to look about.
    /// </summary>
    public static AnimationClip Rope()
    {
        const float T = 2f;
        var b = new ClipBuilder("Rope", T).Loop();
        b.MoveY(Hips, (0f, HangHipsY), (T, HangHipsY));
        for (int i = 1; i < Spine.Length; i++)
        {
            b.Rotate(Spine[i], Loop3(T, u => new(-1f + (1.5f * S(u, 1f, 0f)), 0f, 1f * S(u, 1f, 0.25f))));
        }

        // the arms hold the spine's sway back, so the hands stay on the rope
        b.Rotate(ArmL, Loop3(T, u => new(-10f - (6f * S(u, 1f, 0f)), 0f, -160f - (4f * S(u, 1f, 0.25f)))));
        b.Rotate(ArmR, Loop3(T, u => new(-10f - (6f * S(u, 1f, 0f)), 0f, 160f - (4f * S(u, 1f, 0.25f)))));
        b.RotateX(ForearmL, (0f, -15f), (T, -15f));
        b.RotateX(ForearmR, (0f, -15f), (T, -15f));
        b.Rotate(ThighL, Loop3(T, u => new(-8f + (16f * S(u, 1f, -0.15f)) - (10f * MathF.Max(0f, S(u, 2f, 0.1f))), 0f, -3f + (3f * S(u, 1f, 0.1f)))));
        b.Rotate(ThighR, Loop3(T, u => new(-8f + (16f * S(u, 1f, -0.2f)) - (10f * MathF.Max(0f, S(u, 2f, 0.6f))), 0f, 3f + (3f * S(u, 1f, 0.1f)))));
        b.RotateX(ShinL, Loop(T, u => 15f + (15f * S(u, 1f, -0.3f))));
        b.RotateX(ShinR, Loop(T, u => 15f + (15f * S(u, 1f, -0.35f))));
        b.Rotate(Head, Loop3(T, u => new(-8f + (4f * S(u, 1f, 0f)), 25f * S(u, 1f, 0f), 0f)));
        HangArms(b, (0f, HangArmStretch), (T, HangArmStretch));
        return b.Build();
    }

    private static void LeanSpine(ClipBuilder b, float degreesPerBone, float wobble, float length)
    {
        for (int i = 1; i < Spine.Length; i++)
        {
            b.RotateX(Spine[i], (0f, degreesPerBone), (length * 0.5f, degreesPerBone + wobble), (length, degreesPerBone));
        }
    }

    /// <summary>sin of <paramref name="cycles"/> turns over the loop, started <paramref name="phase"/> of a turn late.</summary>
    private static float S(float u, float cycles, float phase) => MathF.Sin(((u * cycles) - phase) * MathF.Tau);

    /// <summary>
    /// Keys of a value that repeats over a loop of <paramref name="length"/>, given as a function of the loop's
    /// fraction u (0 to 1). One key lies before the clip and one after it, so the smooth curve keeps its slope
    /// through the loop's seam instead of flattening there.
    /// </summary>
    private static (float t, float value)[] Loop(float length, Func<float, float> at)
    {
        const int Steps = 16;
        var keys = new (float t, float value)[Steps + 3];
        for (int i = -1; i <= Steps + 1; i++)
        {
            float u = (float)i / Steps;
            keys[i + 1] = (u * length, at(u - MathF.Floor(u)));
        }

        return keys;
    }

    /// <summary>As <see cref="Loop"/>, for the three Euler angles of a bone.</summary>
    private static (float t, float x, float y, float z)[] Loop3(float length, Func<float, Vector3> at)
    {
        (float t, float value)[] x = Loop(length, u => at(u).X);
        (float t, float value)[] y = Loop(length, u => at(u).Y);
        (float t, float value)[] z = Loop(length, u => at(u).Z);
        return [.. x.Select((k, i) => (k.t, k.value, y[i].value, z[i].value))];
    }
}
