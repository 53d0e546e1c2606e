using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Content;

/// <summary>
/// The regrowth clips, played by clip players on the spine: the lower body's on spine bone 0 (the hips), the upper
/// body's on spine bone 1. Paths are relative to the bone the clip plays on. Both end on the rest scales, so the
/// animator's pose takes over unchanged.
/// </summary>
public static class RegrowthClips
{
    public const float LowerLength = 0.6f;
    public const float UpperLength = 0.55f;

    /// <summary>
    /// The legs regrow: both thighs (and all below) shoot out from almost nothing, overshoot and settle, while the
    /// hips squash on the hop's take-off and stretch in the air.
    /// </summary>
    public static AnimationClip LowerBody()
    {
        const float T = LowerLength;
        var b = new ClipBuilder(PersScript.LowerBodyRegenerationClip, T).Once();
        foreach (string thigh in (ReadOnlySpan<string>)[RacerBoneNames.ThighL, RacerBoneNames.ThighR])
        {
            b.ScaleUniform(thigh, (0f, 0.05f), (T * 0.45f, 1.2f), (T * 0.7f, 0.92f), (T, 1f));
        }

        b.Scale(string.Empty, (0f, 1.12f, 0.82f, 1.12f), (T * 0.3f, 0.93f, 1.12f, 0.93f), (T * 0.65f, 1.03f, 0.97f, 1.03f), (T, 1f, 1f, 1f));
        return b.Build();
    }

    /// <summary>The upper body grows back out of the waist: from a stub it swells past its size and settles, with a wobble.</summary>
    public static AnimationClip UpperBody()
    {
        const float T = UpperLength;
        var b = new ClipBuilder(PersScript.UpperBodyRegenerationClip, T).Once();
        b.Scale(string.Empty, (0f, 0.55f, 0.2f, 0.55f), (T * 0.45f, 1.12f, 1.18f, 1.12f), (T * 0.75f, 0.96f, 0.95f, 0.96f), (T, 1f, 1f, 1f));
        b.RotateZ(string.Empty, (0f, 0f), (T * 0.4f, 7f), (T * 0.7f, -4f), (T, 0f));
        return b.Build();
    }
}
