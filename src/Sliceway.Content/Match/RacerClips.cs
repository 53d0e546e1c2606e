using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The racer's motion, keyed on the rig below the body: idles, start poses, the run with its footsteps, the lean,
/// the win, the loss and the dances. Bones stand at identity rest rotations, so every key is the whole local turn.
/// A positive pitch (x) tips a spine bone forward and swings a hanging limb back; a positive roll (z) lifts the
/// right arm out to the side, a negative one the left.
/// </summary>
public static class RacerClips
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
    /// Crawling on the hands: the hips travel forward in local z while the arms pull, and snap back while they reach.
    /// The racer reads only the forward travel and turns it into course distance (0.75 of bone travel a pull, about
    /// 2.5 units a second with the default crawl factor), so the snap back costs nothing and never shows.
    /// </summary>
    public static AnimationClip Crawl()
    {
        const float T = 0.6f, Pull = 0.45f;
        var b = new ClipBuilder("Crowl", T).Loop();
        LeanSpine(b, 16f, 0f, T);
        b.MoveY(Hips, (0f, 0.25f), (T, 0.25f));
        b.MoveZ(Hips, (0f, 0f), (Pull, 0.75f), (T, 0f));
        b.RotateX(ArmL, (0f, -120f), (Pull, -40f), (T, -120f));
        b.RotateX(ArmR, (0f, -40f), (Pull, -120f), (T, -40f));
        return b.Build();
    }

    private static void LeanSpine(ClipBuilder b, float degreesPerBone, float wobble, float length)
    {
        for (int i = 1; i < Spine.Length; i++)
        {
            b.RotateX(Spine[i], (0f, degreesPerBone), (length * 0.5f, degreesPerBone + wobble), (length, degreesPerBone));
        }
    }
}
