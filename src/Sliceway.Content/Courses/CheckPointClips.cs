using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>The checkpoint gate's clips, played once when the player's racer passes it: the flash pops and spins, the flags wave.</summary>
public static class CheckPointClips
{
    public const string FlashClip = "CheckPoint Flash";
    public const string FlagClip = "CheckPoint Flag";

    public static void Attach(GameObject go, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(clip);
        Animation anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(clip);
        anim.clip = clip;
    }

    /// <summary>The banner over the gate: from nothing it pops past its size (1 × 0.4 × 0.1), spins once and settles.</summary>
    public static AnimationClip Flash()
    {
        var b = new ClipBuilder(FlashClip, 0.8f).Once();
        b.Scale(string.Empty, (0f, 0f, 0f, 0.1f), (0.25f, 1.4f, 0.56f, 0.1f), (0.45f, 0.9f, 0.36f, 0.1f), (0.8f, 1f, 0.4f, 0.1f));
        b.RotateY(string.Empty, (0f, 0f), (0.6f, 360f), (0.8f, 360f));
        b.MoveY(string.Empty, (0f, 3.1f), (0.25f, 3.7f), (0.8f, 3.4f));
        return b.Build();
    }

    /// <summary>A flag post waves out to its side (<paramref name="side"/> ±1) and back, three times, dying away.</summary>
    public static AnimationClip FlagWave(float side)
    {
        float a = 9f * side;
        var b = new ClipBuilder(FlagClip, 1.2f).Once();
        b.RotateZ(string.Empty, (0f, 0f), (0.15f, a), (0.4f, -a * 0.6f), (0.65f, a * 0.35f), (0.9f, -a * 0.15f), (1.2f, 0f));
        return b.Build();
    }
}
