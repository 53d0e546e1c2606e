using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>Swings a chain of bones back and forth, each a little later than the one below, so the body bends like a worm.</summary>
public sealed class BoneWave : Behaviour
{
    public Transform[] bones = [];

    /// <summary>Swing of each bone in degrees.</summary>
    public float amplitude = 18f;

    /// <summary>Swings per second.</summary>
    public float frequency = 0.6f;

    /// <summary>Delay along the chain, in cycles per bone.</summary>
    public float phasePerBone = 0.18f;

    public float phase;

    protected override void Update()
    {
        float t = (Time.time * frequency) + phase;
        for (int i = 1; i < bones.Length; i++)
        {
            float a = MathF.Sin((t - (i * phasePerBone)) * MathF.Tau) * amplitude;
            float b = MathF.Cos((t - (i * phasePerBone)) * MathF.Tau * 0.5f) * amplitude * 0.4f;
            bones[i].localRotation = Quaternion.CreateFromYawPitchRoll(0f, b * Mathf.Deg2Rad, a * Mathf.Deg2Rad);
        }
    }
}
