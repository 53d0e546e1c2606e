using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The racer's motion in the crushing machines: knocked flat and dragged by a rake then getting up, and squeezed
/// upright in a vise. The flattened (press) and hammered bodies are the crawl and the dizzy walk with the body
/// corrected after the animation, so they need no clip of their own.
/// </summary>
public static class CrusherClips
{
    /// <summary>When the raked racer lies flat on its back: the animator stops there while the rake drags it.</summary>
    public const float RakeLieTime = 0.4f;

    public const float RakerLength = 1.7f;

    /// <summary>When the getting-up is done and the racer is free again.</summary>
    public const float ReviveTime = 1.55f;

    private const string Hips = RacerClips.Hips;
    private static readonly string[] Spine = [RacerClips.Spine1, RacerClips.Spine2, RacerClips.Spine3];

    /// <summary>
    /// Caught by the rake: the feet are swept from under it and it falls flat on its back, arms flung over its head
    /// and legs up; the animator stops in that pose (<c>SwitchAnimatorOff</c>) while the rake drags it. When the rake
    /// lets go the animator runs on: it sits up, draws its knees in, stands and shakes its arms out, and the clip
    /// ends in <c>EndRevive</c>.
    /// </summary>
    public static AnimationClip Raker()
    {
        const float T = RakerLength;
        const float L = RakeLieTime;
        var b = new ClipBuilder("Raker", T).Once();
        b.MoveY(Hips, (0f, 0.5f), (0.12f, 0.56f), (0.3f, 0.3f), (L, 0.28f), (0.7f, 0.3f), (0.95f, 0.32f), (1.2f, 0.42f), (1.4f, 0.5f), (T, 0.5f));
        b.Rotate(Hips, (0f, 0f, 0f, 0f), (0.12f, -25f, 0f, 0f), (0.3f, -80f, 0f, 0f), (L, -88f, 0f, 0f), (0.7f, -60f, 0f, 0f), (0.95f, -10f, 0f, 0f), (1.2f, 25f, 0f, 0f), (1.4f, 0f, 0f, 0f), (T, 0f, 0f, 0f));
        for (int i = 0; i < Spine.Length; i++)
        {
            float d = i * 0.03f;
            b.RotateX(Spine[i], (0f, 0f), (0.12f + d, -12f), (L, -4f), (0.7f, 12f), (0.95f, 18f), (1.2f, 8f), (1.4f, -4f), (T, 0f));
        }

        b.RotateX(RacerClips.Head, (0f, 0f), (0.12f, 20f), (L, 8f), (0.7f, 10f), (1.2f, 5f), (1.45f, -8f), (T, 0f));
        b.Rotate(RacerClips.ArmL, (0f, 0f, 0f, -8f), (0.15f, -40f, 0f, -70f), (L, -20f, 0f, -165f), (0.7f, 20f, 0f, -60f), (0.95f, 30f, 0f, -25f), (1.3f, 0f, 0f, -40f), (1.45f, 0f, 0f, -70f), (T, 0f, 0f, -8f));
        b.Rotate(RacerClips.ArmR, (0f, 0f, 0f, 8f), (0.15f, -40f, 0f, 70f), (L, -20f, 0f, 165f), (0.7f, 20f, 0f, 60f), (0.95f, 30f, 0f, 25f), (1.3f, 0f, 0f, 40f), (1.45f, 0f, 0f, 70f), (T, 0f, 0f, 8f));
        b.RotateX(RacerClips.ThighL, (0f, 0f), (0.15f, -50f), (L, -70f), (0.7f, -90f), (0.95f, -100f), (1.2f, -40f), (1.4f, 0f), (T, 0f));
        b.RotateX(RacerClips.ThighR, (0f, 0f), (0.15f, -40f), (L, -60f), (0.7f, -85f), (0.95f, -95f), (1.2f, -35f), (1.4f, 0f), (T, 0f));
        b.RotateX(RacerClips.ShinL, (0f, 0f), (0.15f, 20f), (L, 15f), (0.7f, 90f), (0.95f, 110f), (1.2f, 40f), (1.4f, 0f), (T, 0f));
        b.RotateX(RacerClips.ShinR, (0f, 0f), (0.15f, 25f), (L, 20f), (0.7f, 85f), (0.95f, 105f), (1.2f, 35f), (1.4f, 0f), (T, 0f));
        b.Event(L, "SwitchAnimatorOff");
        b.Event(ReviveTime, "EndRevive");
        return b.Build();
    }

    /// <summary>Pressed in a vise: standing straight, arms clamped to its sides, wriggling against the jaws.</summary>
    public static AnimationClip Squeeze()
    {
        const float T = 0.8f;
        var b = new ClipBuilder("Squeeze", T).Loop();
        b.MoveY(Hips, (0f, 0.47f), (T * 0.5f, 0.45f), (T, 0.47f));
        b.RotateZ(RacerClips.ArmL, (0f, -4f), (T * 0.25f, -12f), (T * 0.5f, -4f), (T * 0.75f, -12f), (T, -4f));
        b.RotateZ(RacerClips.ArmR, (0f, 4f), (T * 0.25f, 12f), (T * 0.5f, 4f), (T * 0.75f, 12f), (T, 4f));
        b.RotateX(RacerClips.ThighL, (0f, 0f), (T * 0.25f, -15f), (T * 0.5f, 0f), (T, 0f));
        b.RotateX(RacerClips.ThighR, (0f, 0f), (T * 0.5f, 0f), (T * 0.75f, -15f), (T, 0f));
        b.RotateY(RacerClips.Head, (0f, -10f), (T * 0.5f, 10f), (T, -10f));
        return b.Build();
    }
}
