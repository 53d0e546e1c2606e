using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Content;

/// <summary>How the crushing machines deform a racer: flat under a press, folded under a hammer, thin in a vise.</summary>
public static class CrusherTuning
{
    public static void Apply(PersScript racer)
    {
        ArgumentNullException.ThrowIfNull(racer);

        // under the press the spine lies along the road, a little apart, the hips a thin slab
        racer.interSpineBonesSmashedMult = 1.25f;
        racer.smashedScale = 0.3f;

        // under the hammer: a wide, low pancake from the hips up, the legs stubby, the arms splayed
        racer.hummeredBodyScales = [new(1.9f, 0.35f, 1.6f), new(1.15f, 0.8f, 1.1f), new(1f, 1f, 1f), new(1f, 1f, 1f), new(1f, 1f, 1f)];
        racer.legsHummeredScale = new Vector3(1.3f, 0.5f, 1.3f);
        racer.armsHummeredScale = new Vector3(1.2f, 0.7f, 1.2f);

        // in the vise: narrow across and stretched up, the head squeezed out on top
        // (each bone's size carries to the bones above it: the hips make the body thin, the head bulges back out)
        racer.spineBonesSqueezeScales = [new(0.5f, 1.2f, 0.95f), new(1f, 1.05f, 1f), new(1f, 1.02f, 1f), new(1.15f, 1f, 1.05f), new(1.35f, 1.1f, 1.1f)];
        racer.neckSqueezeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        racer.headSqueezeCurve = AnimationCurve.Smooth((0f, 0f), (0.6f, 1.1f), (1f, 1f));
        racer.armBonesSqueezeScale = new Vector3(0.6f, 1f, 0.6f);
    }
}
